namespace RamYard.Game.Boot;

/// <summary>What a scripted run asks of the game before its first scene.</summary>
public sealed record RunOptions
{
    /// <summary>The options of the run in progress (defaults when the game was started plainly).</summary>
    public static RunOptions Current { get; set; } = new();

    public string? Scene { get; init; }

    public string? Mode { get; init; }

    public int? Level { get; init; }

    public int? Car { get; init; }

    /// <summary>The run plays on its own through every screen; the driving AI drives the player's vehicle.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: the player's vehicle is never driven (it stands where it spawned).</summary>
    public bool Park { get; init; }

    /// <summary>End the run once a level result has run to its end.</summary>
    public bool UntilResult { get; init; }

    /// <summary>With <see cref="Autoplay"/>: after the result, HOME is pressed and the run ends at the main menu.</summary>
    public bool BackToMenu { get; init; }
}
