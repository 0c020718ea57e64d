namespace RamYard.Game.Boot;

/// <summary>What a scripted run asks of the game before its first scene.</summary>
public sealed record RunOptions
{
    /// <summary>The options of the run in progress (defaults when the game was started plainly).</summary>
    public static RunOptions Current
    {
        get => BootRunState.Current.Options;
        set => BootRunState.Current.Options = value;
    }

    public string? Scene { get; init; }

    public string? Mode { get; init; }

    public int? Level { get; init; }

    public int? Car { get; init; }
}
