using RamYard.Engine;

namespace RamYard.Game.Menu;

/// <summary>Marks a mode card; it has no behaviour of its own (the cards move by <see cref="AnimationHandler"/>).</summary>
public sealed class modeAnim : Behaviour
{
}
