using System.Numerics;
using Raylib_cs;

namespace RamYard.Engine.Desktop;

/// <summary>
/// Draws the scene's sky behind what the opaque pass left uncovered: one triangle just inside the far plane, after
/// the opaque surfaces, so the sky costs only the pixels it shows.
/// </summary>
internal sealed unsafe class SkyRenderer : IDisposable
{
    private readonly ShaderProgram program;
    private readonly Dictionary<int, Texture2D> detail = [];
    private readonly int inverseViewProj;
    private readonly int zenith;
    private readonly int horizon;
    private readonly int ground;
    private readonly int sunDirection;
    private readonly int sunColor;
    private readonly int sunDisc;
    private readonly int sunGlow;
    private readonly int cloudColor;
    private readonly int cloudOffset;
    private readonly int starAmount;
    private readonly int fogColor;
    private readonly int texture;
    private readonly uint vao;
    private readonly uint vbo;

    public SkyRenderer()
    {
        program = ShaderProgram.Load("sky.vs.glsl", "sky.fs.glsl");
        inverseViewProj = program.Location("inverseViewProj");
        zenith = program.Location("zenith");
        horizon = program.Location("horizon");
        ground = program.Location("groundColor");
        sunDirection = program.Location("sunDirection");
        sunColor = program.Location("sunColor");
        sunDisc = program.Location("sunDisc");
        sunGlow = program.Location("sunGlow");
        cloudColor = program.Location("cloudColor");
        cloudOffset = program.Location("cloudOffset");
        starAmount = program.Location("starAmount");
        fogColor = program.Location("fogColor");
        texture = program.Location("texture0");

        // One triangle that covers the whole view, wound counter-clockwise.
        var corners = stackalloc float[] { -1f, -1f, 0f, 3f, -1f, 0f, -1f, 3f, 0f };
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(corners, 9 * sizeof(float), false);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// Draws the sky into the current viewport behind what the opaque pass drew (depth testing on).
    /// <paramref name="viewRotationProj"/> is the camera's view without its translation, times its projection.
    /// </summary>
    public void Draw(SkyDefinition sky, in Matrix4x4 viewRotationProj, RenderSettings settings, bool clouds, double time, TextureCache textures, long frame)
    {
        if (!Matrix4x4.Invert(viewRotationProj, out var inverse))
        {
            return;
        }

        if (!detail.TryGetValue(sky.Seed, out var tex))
        {
            tex = SkyTexture.Make(sky.Seed);
            detail[sky.Seed] = tex;
        }

        var texId = textures.Get(tex, frame);
        program.Use();
        ShaderProgram.Set(inverseViewProj, inverse);
        ShaderProgram.SetRgb(zenith, sky.Zenith);
        ShaderProgram.SetRgb(horizon, sky.Horizon);
        ShaderProgram.SetRgb(ground, sky.Ground);
        ShaderProgram.Set(sunDirection, Mathf.SafeNormalize(sky.SunDirection));
        ShaderProgram.SetRgb(sunColor, sky.SunColor);
        var day = Daylight(sky);
        var size = MathF.Max(sky.SunSize, 0f);
        var outer = MathF.Cos(size * Mathf.Deg2Rad);
        var inner = MathF.Cos(size * 0.85f * Mathf.Deg2Rad);
        var glowStart = MathF.Cos(MathF.Min(size * 9f, 60f) * Mathf.Deg2Rad);
        ShaderProgram.Set(sunDisc, size > 0f ? new Vector4(outer, inner, glowStart, 1f / MathF.Max(1f - glowStart, 1e-4f)) : new Vector4(2f, 3f, 2f, 1f));
        ShaderProgram.Set(sunGlow, size > 0f ? new Vector2(0.12f + 0.2f * day, 0.55f) : Vector2.Zero);
        var cloud = CloudColor(sky, day);
        ShaderProgram.Set(cloudColor, new Vector4(cloud.R, cloud.G, cloud.B, clouds ? Mathf.Clamp01(sky.Clouds) : 0f));
        var drift = (float)(time * 0.004 % 1.0);
        ShaderProgram.Set(cloudOffset, new Vector2(drift, drift * 0.35f));
        ShaderProgram.Set(starAmount, Mathf.Clamp01(sky.Stars) * 1.3f);
        ShaderProgram.Set(fogColor, settings.Fog ? settings.FogColor.WithAlpha(0.85f).ToVector4() : Vector4.Zero);
        ShaderProgram.BindTexture(texture, 0, texId);

        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.DisableVertexArray();
        Rlgl.EnableDepthMask();
        Rlgl.DisableShader();
    }

    /// <summary>0 for a night sky, 1 for a bright day, from how light the zenith is.</summary>
    public static float Daylight(SkyDefinition sky)
    {
        var z = sky.Zenith;
        return Mathf.Clamp01((0.3f * z.R + 0.59f * z.G + 0.11f * z.B - 0.06f) / 0.25f);
    }

    private static Color CloudColor(SkyDefinition sky, float day)
    {
        var night = Color.Lerp(sky.Zenith, sky.Horizon, 0.6f) * 1.5f;
        var bright = Color.Lerp(sky.Horizon, Color.White, 0.85f);
        return Color.Lerp(night, bright, day);
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(vbo);
        program.Dispose();
    }
}
