using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game.Art;

/// <summary>
/// How a scene looks under one sky: the sky material, ambient light, fog that matches the horizon, and the main
/// light. <see cref="SunDirection"/> points towards the light; the light itself shines the other way.
/// </summary>
public sealed record SkyLook(
    string Name,
    Material Skybox,
    Color Ambient,
    Color FogColor,
    float FogStart,
    float FogEnd,
    Color SunColor,
    float SunIntensity,
    Vector3 SunDirection)
{
    public SkyDefinition Sky => Skybox.Sky!;

    /// <summary>Puts this look on a scene: its render settings and, when given, its sun.</summary>
    public void Apply(RenderSettings settings, Light? sun)
    {
        settings.Skybox = Skybox;
        settings.Ambient = Ambient;
        settings.Fog = true;
        settings.FogColor = FogColor;
        settings.FogStart = FogStart;
        settings.FogEnd = FogEnd;
        if (sun != null)
        {
            sun.Kind = LightKind.Directional;
            sun.Color = SunColor;
            sun.Intensity = SunIntensity;
            sun.Transform.Rotation = Mathf.LookRotation(-SunDirection);
        }
    }
}

/// <summary>When a level is fought: the light it has.</summary>
public enum TimeOfDay
{
    /// <summary>Afternoon sun high in a blue sky.</summary>
    Noon,

    /// <summary>A low, warm sun in an orange and violet sky.</summary>
    Dusk,

    /// <summary>Dark sky and stars; the floodlights light the arena.</summary>
    Night,
}

/// <summary>The weather over an arena.</summary>
public enum Weather
{
    Clear,

    /// <summary>Grey cloud cover: flat light, closer haze.</summary>
    Overcast,

    /// <summary>Overcast and darker, with rain falling.</summary>
    Rain,
}

/// <summary>The skies of the arenas, for every time of day and weather.</summary>
public static class SkyArt
{
    private static readonly Dictionary<(TimeOfDay, Weather), SkyLook> Made = [];

    /// <summary>The look of <paramref name="time"/> in <paramref name="weather"/>, made once per run and shared.</summary>
    public static SkyLook For(TimeOfDay time, Weather weather)
    {
        lock (Made)
        {
            if (!Made.TryGetValue((time, weather), out var look))
            {
                var clear = time switch
                {
                    TimeOfDay.Dusk => Dusk(),
                    TimeOfDay.Night => Night(),
                    _ => Day(),
                };
                look = weather == Weather.Clear ? clear : Clouded(clear, weather == Weather.Rain, time == TimeOfDay.Night);
                Made[(time, weather)] = look;
            }

            return look;
        }
    }

    /// <summary>
    /// A clear look under cloud: the sky greyed towards a flat cover, the sun veiled and weaker, the ambient light
    /// flatter and the haze nearer; rain makes all of it darker still.
    /// </summary>
    private static SkyLook Clouded(SkyLook clear, bool rain, bool night)
    {
        // Cloud at night is a dark grey lit from below by the floodlights, by day a light one.
        var grey = night ? Color.Hex(rain ? "#1b2029" : "#232a36") : Color.Hex(rain ? "#5d6670" : "#9aa3ad");
        var k = rain ? 0.8f : 0.6f;
        var sky = clear.Sky with
        {
            Zenith = Color.Lerp(clear.Sky.Zenith, grey * 0.8f, k),
            Horizon = Color.Lerp(clear.Sky.Horizon, grey, k),
            SunSize = clear.Sky.SunSize * 0.8f,
            SunColor = clear.Sky.SunColor * (rain ? 0.35f : 0.6f),
            Clouds = rain ? 1f : 0.85f,
            Stars = clear.Sky.Stars * 0.2f,
            Seed = clear.Sky.Seed + (rain ? 2 : 1),
        };
        var name = clear.Name + (rain ? " rain" : " overcast");
        return new SkyLook(name, new Material(name + " sky") { Sky = sky, Unlit = true },
            Color.Lerp(clear.Ambient, grey * 0.75f, 0.45f),
            Color.Lerp(clear.FogColor, grey, k), clear.FogStart * (rain ? 0.45f : 0.7f), clear.FogEnd * (rain ? 0.55f : 0.75f),
            Color.Lerp(clear.SunColor, Color.White, 0.4f), clear.SunIntensity * (night ? 0.85f : rain ? 0.55f : 0.7f), clear.SunDirection);
    }

    /// <summary>A bright afternoon: deep blue overhead, a pale hazy horizon, a warm sun and a few clouds.</summary>
    public static SkyLook Day()
    {
        var sky = new SkyDefinition
        {
            Zenith = Color.Hex("#2f6fd0"),
            Horizon = Color.Hex("#c4ddf2"),
            Ground = Color.Hex("#6f6a60"),
            SunDirection = Vector3.Normalize(new Vector3(0.45f, 0.62f, 0.5f)),
            SunColor = new Color(1f, 0.95f, 0.82f),
            SunSize = 2.6f,
            Clouds = 0.35f,
            Stars = 0f,
            Seed = 7,
        };
        return new SkyLook("Day", new Material("Day sky") { Sky = sky, Unlit = true }, new Color(0.47f, 0.5f, 0.56f),
            Color.Hex("#bdd3e6"), 90f, 320f, new Color(1f, 0.95f, 0.84f), 1.1f, sky.SunDirection);
    }

    /// <summary>Sunset: a violet sky over an orange horizon, a low red sun throwing long shadows, warm haze.</summary>
    public static SkyLook Dusk()
    {
        var sky = new SkyDefinition
        {
            Zenith = Color.Hex("#3a3f7a"),
            Horizon = Color.Hex("#f4a259"),
            Ground = Color.Hex("#4a3f3a"),
            SunDirection = Vector3.Normalize(new Vector3(-0.75f, 0.2f, 0.45f)),
            SunColor = new Color(1f, 0.62f, 0.35f),
            SunSize = 3.4f,
            Clouds = 0.45f,
            Stars = 0.05f,
            Seed = 9,
        };
        return new SkyLook("Dusk", new Material("Dusk sky") { Sky = sky, Unlit = true }, new Color(0.42f, 0.36f, 0.4f),
            Color.Hex("#d99a76"), 80f, 300f, new Color(1f, 0.72f, 0.5f), 1f, Vector3.Normalize(new Vector3(-0.75f, 0.35f, 0.45f)));
    }

    /// <summary>
    /// A clear night: near-black overhead, a deep blue glow at the horizon, stars and a pale moon. The main light
    /// stands for the floodlights, high and cool, so the arena stays readable.
    /// </summary>
    public static SkyLook Night()
    {
        var sky = new SkyDefinition
        {
            Zenith = Color.Hex("#03060f"),
            Horizon = Color.Hex("#1b2a4d"),
            Ground = Color.Hex("#0c0e13"),
            SunDirection = Vector3.Normalize(new Vector3(-0.35f, 0.5f, 0.6f)),
            SunColor = new Color(0.78f, 0.84f, 1f),
            SunSize = 1.6f,
            Clouds = 0.08f,
            Stars = 0.85f,
            Seed = 11,
        };
        return new SkyLook("Night", new Material("Night sky") { Sky = sky, Unlit = true }, new Color(0.17f, 0.19f, 0.27f),
            Color.Hex("#111a2e"), 70f, 260f, new Color(0.86f, 0.9f, 1f), 0.8f, Vector3.Normalize(new Vector3(0.15f, 0.92f, 0.3f)));
    }
}
