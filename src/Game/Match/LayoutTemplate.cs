using RamYard.Engine;

namespace RamYard.Game.Match;

/// <summary>Marks an entry of a level list as a layout to be copied into the arena: what the copy is built from.</summary>
public sealed class LayoutTemplate : Component
{
    public Prefab? Layout { get; set; }
}
