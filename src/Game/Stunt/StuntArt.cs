using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Art;

namespace RamYard.Game.Stunt;

/// <summary>
/// The look of the stunt tracks: the two skies over the canyon, the road's asphalt with its lines, the steel deck of
/// the ramps with its chevrons, the banners of the gates, and the materials shared by every track.
/// </summary>
public static class StuntArt
{
    public static readonly Lazy<SkyLook> AfternoonLook = new(Afternoon);

    public static readonly Lazy<SkyLook> SunsetLook = new(Sunset);

    /// <summary>Asphalt, one texture across the road, repeating every <see cref="AsphaltRepeat"/> metres along it.</summary>
    public static readonly Lazy<Material> Asphalt = new(() => new Material("Stunt asphalt") { MainTexture = AsphaltTexture() });

    /// <summary>The steel deck of kickers and landing ramps: yellow chevrons pointing the way.</summary>
    public static readonly Lazy<Material> RampDeck = new(() => new Material("Stunt ramp deck") { MainTexture = ChevronTexture() });

    /// <summary>Everything coloured by its vertices: slabs, rails, kerbs, pillars, gates, rocks.</summary>
    public static readonly Lazy<Material> Paint = new(() => new Material("Stunt paint"));

    /// <summary>The lamps along the rails that light up at sunset.</summary>
    public static readonly Lazy<Material> Lamp = new(() => new Material("Stunt lamp") { Color = Color.Hex("#ffd27a"), Emission = Color.Hex("#ffb347"), Unlit = true });

    /// <summary>Firework sparks that show against a daylight sky: blended over it rather than added to it.</summary>
    public static readonly Lazy<Material> FireworkSpark = new(() => new Material("Firework spark")
    {
        Transparent = true,
        Unlit = true,
        MainTexture = SparkTexture(),
    });

    public static readonly Lazy<Material> FinishBanner = new(() => new Material("Finish banner")
    {
        MainTexture = ArenaTextures.Banner("FINISH", Color.Hex("#14161b"), Color.Hex("#ffd60a"), 256, 48),
    });

    public static readonly Lazy<Material> StartBanner = new(() => new Material("Start banner")
    {
        MainTexture = ArenaTextures.Banner("START", Color.Hex("#c1121f"), Color.Hex("#f1f3f5"), 256, 48),
    });

    /// <summary>Metres of road one copy of the asphalt texture covers.</summary>
    public const float AsphaltRepeat = 12f;

    public static readonly Color Slab = Color.Hex("#8d8a86");
    public static readonly Color Underside = Color.Hex("#55514d");
    public static readonly Color RailRed = Color.Hex("#d62828");
    public static readonly Color RailWhite = Color.Hex("#f1f3f5");
    public static readonly Color Girder = Color.Hex("#2f5d8a");
    public static readonly Color KerbRed = Color.Hex("#e63946");

    public static SkyLook LookOf(StuntLook look) => look == StuntLook.Sunset ? SunsetLook.Value : AfternoonLook.Value;

    /// <summary>A hot, hazy afternoon: pale blue over a dusty ochre horizon, the sun high and white.</summary>
    private static SkyLook Afternoon()
    {
        var sky = new SkyDefinition
        {
            Zenith = Color.Hex("#3a78c9"),
            Horizon = Color.Hex("#f0cf9c"),
            Ground = Color.Hex("#b4653a"),
            SunDirection = Vector3.Normalize(new Vector3(-0.5f, 0.7f, 0.45f)),
            SunColor = new Color(1f, 0.96f, 0.86f),
            SunSize = 2.8f,
            Clouds = 0.18f,
            Seed = 21,
        };
        return new SkyLook("Canyon afternoon", new Material("Canyon afternoon sky") { Sky = sky, Unlit = true }, new Color(0.56f, 0.5f, 0.46f),
            Color.Hex("#e7c29a"), 120f, 520f, new Color(1f, 0.93f, 0.8f), 1.15f, sky.SunDirection);
    }

    /// <summary>Sunset: violet overhead, a burning orange rim, a big low sun and warm, long light.</summary>
    private static SkyLook Sunset()
    {
        var sky = new SkyDefinition
        {
            Zenith = Color.Hex("#2b2a5e"),
            Horizon = Color.Hex("#ff8f4a"),
            Ground = Color.Hex("#6b2f2a"),
            SunDirection = Vector3.Normalize(new Vector3(0.75f, 0.16f, 0.62f)),
            SunColor = new Color(1f, 0.72f, 0.42f),
            SunSize = 4.2f,
            Clouds = 0.3f,
            Stars = 0.15f,
            Seed = 23,
        };
        return new SkyLook("Canyon sunset", new Material("Canyon sunset sky") { Sky = sky, Unlit = true }, new Color(0.46f, 0.36f, 0.42f),
            Color.Hex("#e48a5e"), 100f, 460f, new Color(1f, 0.7f, 0.45f), 1.05f, Vector3.Normalize(new Vector3(0.7f, 0.35f, 0.6f)));
    }

    /// <summary>A round spark with a solid bright core and a short soft edge, so that it reads at a distance by day.</summary>
    private static Texture2D SparkTexture()
    {
        const int size = 32;
        var c = new PixelCanvas(size, size);
        var centre = new Vector2(size / 2f);
        c.Shade((x, y, _) =>
        {
            var r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) / (size / 2f);
            return Color.Lerp(Color.White, new Color(1f, 1f, 1f, 0.85f), Mathf.Clamp01(r * 2f)).WithAlpha(Mathf.Clamp01((1f - r) * 2.5f));
        });
        return c.ToTexture("Firework spark");
    }

    /// <summary>Dark asphalt with grain, white edge lines and a dashed centre line; u runs across the road, v along it.</summary>
    private static Texture2D AsphaltTexture()
    {
        const int w = 128, h = 256;
        var c = new PixelCanvas(w, h);
        c.Shade((x, y, _) =>
        {
            var n = ArtNoise.Tiling(x / 6f, y / 6f, w / 6, 31, 3);
            var v = 0.2f + 0.07f * n + ArtNoise.Hash01(x, y, 2, 31) * 0.05f;
            return new Color(v, v * 0.98f, v * 1.02f);
        });
        var line = Color.Hex("#eeeae0").WithAlpha(0.92f);
        c.FillRect(6, 0, 9, h, line);
        c.FillRect(w - 9, 0, w - 6, h, line);
        c.FillRect(w / 2f - 1.5f, 0, w / 2f + 1.5f, h * 0.45f, Color.Hex("#ffd166").WithAlpha(0.9f));

        // Tyre-worn bands where the wheels run.
        c.Shade((x, y, col) =>
        {
            var band = MathF.Abs(MathF.Abs(x - w / 2f) - w * 0.22f) < w * 0.07f ? 0.86f : 1f;
            return col * band;
        });
        return c.ToTexture("Stunt asphalt", repeat: true);
    }

    /// <summary>Steel deck plate with yellow and black chevrons pointing along the ramp; u across, v along.</summary>
    private static Texture2D ChevronTexture()
    {
        const int size = 128;
        var c = new PixelCanvas(size, size);
        var yellow = Color.Hex("#f5c518");
        var black = Color.Hex("#1e1f24");
        c.Shade((x, y, _) =>
        {
            // A V whose point leads along +v: distance across from the middle plus the way along.
            var phase = (MathF.Abs(x - size / 2f) + y) % (size / 2f);
            var paint = phase < size / 4f ? yellow : black;
            var grain = 0.92f + ArtNoise.Hash01(x, y, 3, 41) * 0.08f;
            return paint * grain;
        });

        // Raised tread dots of the steel show through the paint.
        for (var y = 4; y < size; y += 8)
        {
            for (var x = (y / 8 % 2) * 4 + 2; x < size; x += 8)
            {
                c.FillCircle(new Vector2(x, y), 1.2f, Color.White.WithAlpha(0.18f));
            }
        }

        return c.ToTexture("Stunt ramp deck", repeat: true);
    }
}
