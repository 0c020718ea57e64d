namespace RamYard.Tools.Autoplay;

/// <summary>How an autoplay run plays, beyond playing on its own (<c>--autoplay [park]</c>, <c>--back-to-menu</c>).</summary>
public sealed record AutoplayOptions
{
    /// <summary>The player's vehicle is never driven (it stands where it spawned); a stunt track is driven all the same.</summary>
    public bool Park { get; init; }

    /// <summary>After the result, HOME is pressed and the run ends at the main menu.</summary>
    public bool BackToMenu { get; init; }
}
