using RamYard.Engine;

namespace RamYard.Game;

/// <summary>Carried by some scene objects; it has no behaviour.</summary>
public sealed class RotateObject : Behaviour
{
}
