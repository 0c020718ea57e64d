using RamYard.Engine;

namespace RamYard.Game.ArenaObjects;

/// <summary>Carried by some scene objects; it has no behaviour, and nothing reads its two flags.</summary>
public sealed class RotateObject : Behaviour
{
#pragma warning disable CS0169 // named by the design, read by nothing
    private bool coRoutineOnce;
    private bool RotateLeft;
#pragma warning restore CS0169
}
