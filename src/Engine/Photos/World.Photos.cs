namespace RamYard.Engine;

public sealed partial class World
{
    /// <summary>Photos of the game's picture, taken by the window's host.</summary>
    public PhotoDesk Photos { get; } = new();
}
