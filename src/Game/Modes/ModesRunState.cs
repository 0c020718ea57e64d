namespace RamYard.Game.Modes;

/// <summary>The modes of a world when some were added to it (the game's own first), one per world; null while it plays the game's own.</summary>
internal sealed class ModesRunState
{
    public List<GameMode>? modes;
}
