using System.Numerics;
using Raylib_cs;

namespace RamYard.Engine.Desktop;

/// <summary>
/// Draws the scene's sky behind what the opaque pass left uncovered, after the opaque surfaces, so the sky costs
/// only the pixels it shows: a grid just inside the far plane with the gradient worked out at its points, down to where
/// the sky turns plain (the view is cleared to that colour), then the sun or moon as a small square of its own.
/// </summary>
internal sealed unsafe class SkyRenderer : IDisposable
{
    // Indexed by (clouds ? 1 : 0) + (stars ? 2 : 0): a layer the sky does not show costs nothing.
    private readonly SkyProgram[] programs = [new(false, false), new(true, false), new(false, true), new(true, true)];
    private readonly SkyGrid grid = new();
    private readonly ShaderProgram sunProgram;
    // The detail picture of each sky seed, made on a worker thread the first time the seed is seen: until it is there,
    // the sky is drawn without clouds and stars rather than stalling a frame.
    private readonly Dictionary<int, Task<Texture2D>> detail = [];
    private uint detailSampled;
    private readonly int sunViewRotProj;
    private readonly int sunSunDirection;
    private readonly int sunRight;
    private readonly int sunUp;
    private readonly int sunSunColor;
    private readonly int sunShape;
    private readonly uint sunVao;
    private readonly uint sunVbo;

    public SkyRenderer()
    {
        sunProgram = ShaderProgram.Load("sun.vs.glsl", "sun.fs.glsl");
        sunViewRotProj = sunProgram.Location("viewRotProj");
        sunSunDirection = sunProgram.Location("sunDirection");
        sunRight = sunProgram.Location("sunRight");
        sunUp = sunProgram.Location("sunUp");
        sunSunColor = sunProgram.Location("sunColor");
        sunShape = sunProgram.Location("sunShape");

        var square = stackalloc float[] { 0, 0, 0, 1, 0, 0, 1, 1, 0, 0, 0, 0, 1, 1, 0, 0, 1, 0 };
        sunVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(sunVao);
        sunVbo = Rlgl.LoadVertexBuffer(square, 18 * sizeof(float), false);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.DisableVertexArray();
    }

    /// <summary>What to clear a view to that shows this sky: the plain colour of its lower part.</summary>
    public static Color32 Background(SkyDefinition sky, RenderSettings settings) => LowerSky.Colour(sky.Ground, Haze(settings));

    /// <summary>
    /// Draws the sky into the current viewport behind what the opaque pass drew (depth testing on), over a view cleared
    /// to <see cref="Background"/>. <paramref name="viewRotationProj"/> is the camera's view without its translation,
    /// times its projection.
    /// </summary>
    public void Draw(SkyDefinition sky, in Matrix4x4 viewRotationProj, RenderSettings settings, bool clouds, double time, TextureCache textures)
    {
        if (!Matrix4x4.Invert(viewRotationProj, out var inverse))
        {
            return;
        }

        var tex = Detail(sky);

        var sunDir = Mathf.SafeNormalize(sky.SunDirection);
        var day = Daylight(sky);
        var size = MathF.Max(sky.SunSize, 0f);
        var halo = size > 0f ? 0.12f + 0.2f * day : 0f;
        var haze = Haze(settings);
        var coverage = clouds && tex != null ? Mathf.Clamp01(sky.Clouds) : 0f;
        var stars = tex != null ? Mathf.Clamp01(sky.Stars) * 1.3f : 0f;
        var drift = (float)(time * 0.004 % 1.0);
        var offset = new Vector2(drift, drift * 0.35f);
        var p = programs[(coverage > 0f ? 1 : 0) + (stars > 0f ? 2 : 0)];
        p.Program.Use();
        ShaderProgram.Set(p.InverseViewProj, inverse);
        ShaderProgram.SetRgb(p.Zenith, sky.Zenith);
        ShaderProgram.SetRgb(p.Horizon, sky.Horizon);
        ShaderProgram.SetRgb(p.Ground, sky.Ground);
        ShaderProgram.Set(p.SunDirection, sunDir);
        ShaderProgram.SetRgb(p.SunColor, sky.SunColor);
        ShaderProgram.Set(p.SunHalo, halo);
        var cloud = CloudColor(sky, day);
        ShaderProgram.Set(p.CloudColor, new Vector4(cloud.R, cloud.G, cloud.B, coverage));
        ShaderProgram.Set(p.CloudOffset, offset);
        ShaderProgram.Set(p.StarAmount, stars);
        ShaderProgram.Set(p.FogColor, haze);
        if (tex != null && (coverage > 0f || stars > 0f))
        {
            ShaderProgram.BindTexture(p.Texture, 0, DetailOnGpu(tex, textures));
        }

        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        grid.Draw(inverse, LowerSky.Top(sunDir, sky.SunColor, halo, haze.W));
        if (size > 0f && sunDir.Y > -0.2f)
        {
            DrawSun(sky, sunDir, size, viewRotationProj, tex != null ? CloudCoverAt(tex, sunDir, offset, coverage) : 0f);
        }

        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableShader();
    }

    /// <summary>True once the detail picture of <paramref name="sky"/> is made and on the GPU (it is begun if need be).</summary>
    public bool IsReady(SkyDefinition sky, TextureCache textures)
    {
        if (Detail(sky) is not { } tex)
        {
            return false;
        }

        DetailOnGpu(tex, textures);
        return true;
    }

    /// <summary>
    /// The detail picture on the GPU, read from the nearer of two sizes rather than a blend of both: soft clouds look
    /// the same, and a software renderer reads half as much.
    /// </summary>
    private uint DetailOnGpu(Texture2D tex, TextureCache textures)
    {
        var id = textures.Get(tex);
        if (id != detailSampled)
        {
            Rlgl.TextureParameters(id, GlExtra.TextureMinFilter, GlExtra.LinearMipmapNearest);
            detailSampled = id;
        }

        return id;
    }

    private Texture2D? Detail(SkyDefinition sky)
    {
        if (!detail.TryGetValue(sky.Seed, out var making))
        {
            var seed = sky.Seed;
            making = Task.Run(() => SkyTexture.Make(seed));
            detail[seed] = making;
        }

        return making.IsCompletedSuccessfully ? making.Result : null;
    }

    /// <summary>The fog colour the horizon fades into, with how strongly it covers the lower sky (none without fog).</summary>
    private static Vector4 Haze(RenderSettings settings) => settings.Fog ? settings.FogColor.WithAlpha(0.85f).ToVector4() : Vector4.Zero;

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
        grid.Dispose();
        Rlgl.UnloadVertexArray(sunVao);
        Rlgl.UnloadVertexBuffer(sunVbo);
        foreach (var p in programs)
        {
            p.Dispose();
        }

        sunProgram.Dispose();
    }
}
