/*
 * Maps a quality level number to fixed display text through two stateless switches that must agree
 * on what levels 0 to 5 mean.
 */
namespace RamYard.Game.Options;

/// <summary>What each quality level gives, in the player's words, for the options screen.</summary>
public static class QualityPresetText
{
    /// <summary>
    /// Any number outside 0 to 5, such as -1 or 6, reads as AUTOMATIC instead of throwing, so a new
    /// level needs its own arm here.
    /// </summary>
    public static string Name(int level) => level switch
    {
        0 => "FASTEST",
        1 => "LOW",
        2 => "MEDIUM",
        3 => "GOOD",
        4 => "HIGH",
        5 => "ULTRA",
        _ => "AUTOMATIC",
    };

    /// <summary>
    /// These are literals, not read from the settings, so they need editing when a level's effects
    /// change; AUTOMATIC levels get an empty string, never null.
    /// </summary>
    public static string Description(int level) => level switch
    {
        0 => "Simple lighting, no shadows, a quarter of the sparks and smoke, a short view. For the slowest machines.",
        1 => "Simple lighting, no shadows, half the sparks and smoke. Smooth on most laptops.",
        2 => "Adds clouds, soft shadows under the interface, more smoke and a longer view.",
        3 => "Lighting on every pixel with sun highlights, shadows of the trucks and the arena, every spark and puff.",
        4 => "Sharper shadows, smoothed edges and a long view. Needs a good graphics card.",
        5 => "The sharpest shadows, the smoothest edges, half again as many particles and the longest view.",
        _ => "",
    };
}
