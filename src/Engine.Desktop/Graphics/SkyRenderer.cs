using System.Numerics;
using Raylib_cs;

namespace RamYard.Engine.Desktop;

/// <summary>
/// Draws the scene's sky behind what the opaque pass left uncovered: a dome at the far plane, after the opaque
/// surfaces, so the sky costs only the pixels it shows.
/// </summary>
internal sealed unsafe class SkyRenderer : IDisposable
{
    private static readonly float[] Elevations = [-90f, -40f, -15f, -5f, 0f, 3f, 7f, 12f, 20f, 30f, 45f, 60f, 75f, 90f];
    private const int Segments = 32;
    private readonly ShaderProgram program;
    private readonly Dictionary<int, Texture2D> detail = [];
    private readonly int viewRotProj;
    private readonly int zenith;
    private readonly int horizon;
    private readonly int ground;
    private readonly int sunDirection;
    private readonly int sunColor;
    private readonly int sunHalo;
    private readonly int sunDisc;
    private readonly int sunGlow;
    private readonly int cloudColor;
    private readonly int cloudOffset;
    private readonly int starAmount;
    private readonly int fogColor;
    private readonly int texture;
    private readonly uint vao;
    private readonly uint vbo;
    private readonly int vertexCount;

    public SkyRenderer()
    {
        program = ShaderProgram.Load("sky.vs.glsl", "sky.fs.glsl");
        viewRotProj = program.Location("viewRotProj");
        zenith = program.Location("zenith");
        horizon = program.Location("horizon");
        ground = program.Location("groundColor");
        sunDirection = program.Location("sunDirection");
        sunColor = program.Location("sunColor");
        sunHalo = program.Location("sunHalo");
        sunDisc = program.Location("sunDisc");
        sunGlow = program.Location("sunGlow");
        cloudColor = program.Location("cloudColor");
        cloudOffset = program.Location("cloudOffset");
        starAmount = program.Location("starAmount");
        fogColor = program.Location("fogColor");
        texture = program.Location("texture0");

        var dome = Dome();
        vertexCount = dome.Length;
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (Vector3* p = dome)
        {
            vbo = Rlgl.LoadVertexBuffer(p, dome.Length * sizeof(Vector3), false);
        }

        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Triangles of a sphere of directions, with rings packed closer near the horizon where the sky changes most.</summary>
    private static Vector3[] Dome()
    {
        var list = new List<Vector3>();
        for (var r = 0; r + 1 < Elevations.Length; r++)
        {
            for (var s = 0; s < Segments; s++)
            {
                var a = Direction(Elevations[r], s);
                var b = Direction(Elevations[r], s + 1);
                var c = Direction(Elevations[r + 1], s);
                var d = Direction(Elevations[r + 1], s + 1);
                list.AddRange([a, c, b, b, c, d]);
            }
        }

        return [.. list];
    }

    private static Vector3 Direction(float elevationDegrees, int segment)
    {
        var e = elevationDegrees * Mathf.Deg2Rad;
        var a = MathF.Tau * segment / Segments;
        return new Vector3(MathF.Cos(e) * MathF.Sin(a), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(a));
    }

    /// <summary>Draws the sky into the current viewport behind what the opaque pass drew (depth testing on).</summary>
    public void Draw(SkyDefinition sky, in Matrix4x4 viewRotationProj, RenderSettings settings, double time, TextureCache textures, long frame)
    {
        if (!detail.TryGetValue(sky.Seed, out var tex))
        {
            tex = SkyTexture.Make(sky.Seed);
            detail[sky.Seed] = tex;
        }

        var texId = textures.Get(tex, frame);
        program.Use();
        ShaderProgram.Set(viewRotProj, viewRotationProj);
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
        ShaderProgram.Set(sunHalo, size > 0f ? 0.12f + 0.2f * day : 0f);
        ShaderProgram.Set(sunGlow, size > 0f ? 0.55f : 0f);
        var cloud = CloudColor(sky, day);
        ShaderProgram.Set(cloudColor, new Vector4(cloud.R, cloud.G, cloud.B, Mathf.Clamp01(sky.Clouds)));
        var drift = (float)(time * 0.004 % 1.0);
        ShaderProgram.Set(cloudOffset, new Vector2(drift, drift * 0.35f));
        ShaderProgram.Set(starAmount, Mathf.Clamp01(sky.Stars) * 1.3f);
        ShaderProgram.Set(fogColor, settings.Fog ? settings.FogColor.WithAlpha(0.85f).ToVector4() : Vector4.Zero);
        ShaderProgram.BindTexture(texture, 0, texId);

        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArray(0, vertexCount);
        Rlgl.DisableVertexArray();
        Rlgl.EnableBackfaceCulling();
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
