using RamYard.Engine;
using RamYard.Game.Art;

namespace RamYard.Game.Hud;

/// <summary>
/// The radar's images in the HUD's colours, green with red enemies or blue with orange ones for colour-blind eyes (the
/// compass is the same in both, its letters apart from the ring so the radar keeps them upright), and the way to give
/// them to a radar.
/// </summary>
public static class RadarPalette
{
    /// <summary>Side of the radar's images in the radar's reference pixels (960 × 640).</summary>
    public const int ImageSize = 150;

    private static readonly Lazy<Texture2D> CompassImage = new(() => InterfaceArt.Compass(ImageSize, letters: false));
    private static readonly Lazy<Texture2D[]> Letters = new(() => [.. InterfaceArt.CompassPoints.Select(p => InterfaceArt.CompassLetter(p.Letter, ImageSize))]);
    private static readonly Lazy<RadarImages> Standard = new(() => Make(false));
    private static readonly Lazy<RadarImages> Safe = new(() => Make(true));

    /// <summary>The radar's images in the standard or the colour-blind-safe colours.</summary>
    public static RadarImages Images(bool colourSafe) => colourSafe ? Safe.Value : Standard.Value;

    /// <summary>Gives <paramref name="radar"/> the images of the HUD's colours now.</summary>
    public static void Apply(RadarSystem radar)
    {
        var images = Images(HudLook.ColourSafe);
        radar.NavBG = images.Background;
        radar.NavCompass = images.Compass;
        radar.CompassLetters = Letters.Value;
        radar.CompassLetterRadius = 0.5f - 0.06f - InterfaceArt.CompassLetterInset;
        radar.radarRotate = images.Sweep;
        radar.Navtexture = [images.Enemy];
    }

    private static RadarImages Make(bool colourSafe) => new(
        InterfaceArt.RadarBackground(ImageSize, colourSafe),
        CompassImage.Value,
        InterfaceArt.Sweep(ImageSize, colourSafe: colourSafe),
        InterfaceArt.EnemyMarker(32, colourSafe));
}

/// <summary>The pictures a radar is drawn with.</summary>
public sealed record RadarImages(Texture2D Background, Texture2D Compass, Texture2D Sweep, Texture2D Enemy);
