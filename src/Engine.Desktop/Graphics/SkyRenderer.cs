using System.Numerics;
using Raylib_cs;

namespace RamYard.Engine.Desktop;

/// <summary>
/// Draws the scene's sky behind what the opaque pass left uncovered, after the opaque surfaces, so the sky costs
/// only the pixels it shows: a grid just inside the far plane with the gradient worked out at its points, then the
/// sun or moon as a small square of its own.
/// </summary>
internal sealed unsafe class SkyRenderer : IDisposable
{
    private const int Columns = 24;
    private const int Rows = 14;
    private readonly ShaderProgram program;
    private readonly ShaderProgram sunProgram;
    private readonly Dictionary<int, Texture2D> detail = [];
    private readonly int inverseViewProj;
    private readonly int zenith;
    private readonly int horizon;
    private readonly int ground;
    private readonly int sunDirection;
    private readonly int sunColor;
    private readonly int sunHalo;
    private readonly int cloudColor;
    private readonly int cloudOffset;
    private readonly int starAmount;
    private readonly int fogColor;
    private readonly int texture;
    private readonly int fsSunColor;
    private readonly int sunViewRotProj;
    private readonly int sunSunDirection;
    private readonly int sunRight;
    private readonly int sunUp;
    private readonly int sunSunColor;
    private readonly int sunShape;
    private readonly uint vao;
    private readonly uint vbo;
    private readonly uint ebo;
    private readonly uint sunVao;
    private readonly uint sunVbo;
    private readonly int indexCount;

    public SkyRenderer()
    {
        program = ShaderProgram.Load("sky.vs.glsl", "sky.fs.glsl");
        inverseViewProj = program.Location("inverseViewProj");
        zenith = program.Location("zenith");
        horizon = program.Location("horizon");
        ground = program.Location("groundColor");
        sunDirection = program.Location("sunDirection");
        sunColor = program.Location("sunColor");
        sunHalo = program.Location("sunHalo");
        cloudColor = program.Location("cloudColor");
        cloudOffset = program.Location("cloudOffset");
        starAmount = program.Location("starAmount");
        fogColor = program.Location("fogColor");
        texture = program.Location("texture0");
        fsSunColor = sunColor;

        sunProgram = ShaderProgram.Load("sun.vs.glsl", "sun.fs.glsl");
        sunViewRotProj = sunProgram.Location("viewRotProj");
        sunSunDirection = sunProgram.Location("sunDirection");
        sunRight = sunProgram.Location("sunRight");
        sunUp = sunProgram.Location("sunUp");
        sunSunColor = sunProgram.Location("sunColor");
        sunShape = sunProgram.Location("sunShape");

        // A grid over the whole view in clip space.
        var grid = new float[(Columns + 1) * (Rows + 1) * 3];
        for (var y = 0; y <= Rows; y++)
        {
            for (var x = 0; x <= Columns; x++)
            {
                var i = (y * (Columns + 1) + x) * 3;
                grid[i] = x * 2f / Columns - 1f;
                grid[i + 1] = y * 2f / Rows - 1f;
            }
        }

        var indices = new ushort[Columns * Rows * 6];
        var n = 0;
        for (var y = 0; y < Rows; y++)
        {
            for (var x = 0; x < Columns; x++)
            {
                var a = (ushort)(y * (Columns + 1) + x);
                var b = (ushort)(a + Columns + 1);
                indices[n++] = a;
                indices[n++] = (ushort)(a + 1);
                indices[n++] = (ushort)(b + 1);
                indices[n++] = a;
                indices[n++] = (ushort)(b + 1);
                indices[n++] = b;
            }
        }

        indexCount = n;
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (float* p = grid)
        {
            vbo = Rlgl.LoadVertexBuffer(p, grid.Length * sizeof(float), false);
        }

        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        fixed (ushort* p = indices)
        {
            ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        }

        Rlgl.DisableVertexArray();

        var square = stackalloc float[] { 0, 0, 0, 1, 0, 0, 1, 1, 0, 0, 0, 0, 1, 1, 0, 0, 1, 0 };
        sunVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(sunVao);
        sunVbo = Rlgl.LoadVertexBuffer(square, 18 * sizeof(float), false);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// Draws the sky into the current viewport behind what the opaque pass drew (depth testing on).
    /// <paramref name="viewRotationProj"/> is the camera's view without its translation, times its projection.
    /// </summary>
    public void Draw(SkyDefinition sky, in Matrix4x4 viewRotationProj, RenderSettings settings, bool clouds, double time, TextureCache textures)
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

        var texId = textures.Get(tex);
        var sunDir = Mathf.SafeNormalize(sky.SunDirection);
        var day = Daylight(sky);
        var size = MathF.Max(sky.SunSize, 0f);
        var coverage = clouds ? Mathf.Clamp01(sky.Clouds) : 0f;
        var drift = (float)(time * 0.004 % 1.0);
        var offset = new Vector2(drift, drift * 0.35f);
        program.Use();
        ShaderProgram.Set(inverseViewProj, inverse);
        ShaderProgram.SetRgb(zenith, sky.Zenith);
        ShaderProgram.SetRgb(horizon, sky.Horizon);
        ShaderProgram.SetRgb(ground, sky.Ground);
        ShaderProgram.Set(sunDirection, sunDir);
        ShaderProgram.SetRgb(sunColor, sky.SunColor);
        ShaderProgram.SetRgb(fsSunColor, sky.SunColor);
        ShaderProgram.Set(sunHalo, size > 0f ? 0.12f + 0.2f * day : 0f);
        var cloud = CloudColor(sky, day);
        ShaderProgram.Set(cloudColor, new Vector4(cloud.R, cloud.G, cloud.B, coverage));
        ShaderProgram.Set(cloudOffset, offset);
        ShaderProgram.Set(starAmount, Mathf.Clamp01(sky.Stars) * 1.3f);
        ShaderProgram.Set(fogColor, settings.Fog ? settings.FogColor.WithAlpha(0.85f).ToVector4() : Vector4.Zero);
        ShaderProgram.BindTexture(texture, 0, texId);

        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArrayElements(0, indexCount, null);
        Rlgl.DisableVertexArray();
        if (size > 0f && sunDir.Y > -0.2f)
        {
            DrawSun(sky, sunDir, size, viewRotationProj, CloudCoverAt(tex, sunDir, offset, coverage));
        }

        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableShader();
    }

    /// <summary>The sun's square reaches to its glow's edge, nine disc radii out.</summary>
    private void DrawSun(SkyDefinition sky, Vector3 sunDir, float size, in Matrix4x4 viewRotationProj, float cover)
    {
        var glowAngle = MathF.Min(size * 9f, 50f) * Mathf.Deg2Rad;
        var extent = MathF.Tan(glowAngle);
        var helper = MathF.Abs(sunDir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(helper, sunDir)) * extent;
        var up = Vector3.Normalize(Vector3.Cross(sunDir, right)) * extent;
        var discRadius = MathF.Tan(size * Mathf.Deg2Rad) / extent;
        sunProgram.Use();
        ShaderProgram.Set(sunViewRotProj, viewRotationProj);
        ShaderProgram.Set(sunSunDirection, sunDir);
        ShaderProgram.Set(sunRight, right);
        ShaderProgram.Set(sunUp, up);
        ShaderProgram.SetRgb(sunSunColor, sky.SunColor);
        ShaderProgram.Set(sunShape, new Vector4(discRadius, discRadius * 0.18f, 0.55f, cover * 0.85f));
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Additive);
        Rlgl.EnableVertexArray(sunVao);
        Rlgl.DrawVertexArray(0, 6);
        Rlgl.DisableVertexArray();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableColorBlend();
    }

    /// <summary>How much cloud lies in front of the sun, read from the same picture the sky program samples.</summary>
    private static float CloudCoverAt(Texture2D tex, Vector3 sunDir, Vector2 offset, float coverage)
    {
        if (coverage <= 0f || sunDir.Y <= 0f)
        {
            return 0f;
        }

        var uv = new Vector2(sunDir.X, sunDir.Z) / (sunDir.Y + 0.12f) * 0.16f + offset;
        var x = (int)(Mathf.Repeat(uv.X, 1f) * tex.Width) % tex.Width;
        var y = (int)(Mathf.Repeat(uv.Y, 1f) * tex.Height) % tex.Height;
        var noise = tex.GetPixel(x, y).R / 255f;
        var edge = 1f - coverage;
        return Mathf.SmoothStep((noise - edge) / 0.3f) * Mathf.Clamp01(sunDir.Y * 8f);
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
        Rlgl.UnloadVertexBuffer(ebo);
        Rlgl.UnloadVertexArray(sunVao);
        Rlgl.UnloadVertexBuffer(sunVbo);
        program.Dispose();
        sunProgram.Dispose();
    }
}
