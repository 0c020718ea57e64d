using RamYard.Engine;

namespace RamYard.Game.ArenaObjects;

/// <summary>Carried by some effect objects; it has no behaviour.</summary>
public sealed class PEDestoryTimed : Behaviour
{
}
