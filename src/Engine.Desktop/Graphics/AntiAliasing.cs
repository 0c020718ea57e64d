using Raylib_cs;

namespace RamYard.Engine.Desktop;

/// <summary>
/// Where the cameras draw so that edges come out smooth. A preset asking for up to 4 samples gets fast approximate
/// anti-aliasing (the 3D picture is drawn into a texture, then filtered into the window in one pass of five unfiltered
/// and two filtered reads a pixel: a software renderer pays a fraction of what 4× multisampling costs it); more samples
/// get a multisampled framebuffer, resolved into the window. With 0 the cameras draw straight into the window.
/// </summary>
internal sealed unsafe class AntiAliasing(RuntimeLog log) : IDisposable
{
    private readonly RuntimeLog log = log;
    private ShaderProgram? fxaa;
    private int fxaaTexel;
    private int fxaaLastTexel;
    private int fxaaTexture;
    private uint triangleVao;
    private uint triangleVbo;
    private RenderTexture2D picture;
    private (uint Fbo, uint Color, uint Depth) msaa;
    private (int Width, int Height, int Samples) shape;
    private bool msaaRefused;

    public string Mode { get; private set; } = "off";

    /// <summary>Binds the target for this frame's cameras and clears it; the window itself when anti-aliasing is off.</summary>
    public void Begin(int width, int height, int presetSamples)
    {
        // 0: straight into the window; 1: filtered; more: multisampled.
        var samples = presetSamples <= 0 ? 0 : presetSamples > 4 && !msaaRefused ? Math.Max(1, MultisampleCount(presetSamples)) : 1;
        if (shape != (width, height, samples))
        {
            Free();
            shape = (width, height, samples);
            if (samples > 1)
            {
                msaa = GlExtra.CreateMultisampleTarget(width, height, samples);
                if (msaa.Fbo == 0)
                {
                    msaaRefused = true;
                    log.Warn($"The driver refused a {samples}x multisampled framebuffer; fast approximate anti-aliasing instead.");
                    samples = 1;
                }
            }

            if (samples == 1)
            {
                picture = Raylib.LoadRenderTexture(width, height);
                Raylib.SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
            }

            Mode = samples > 1 ? $"{samples}x multisampling" : samples == 1 ? "fast approximate" : "off";
        }

        var fbo = msaa.Fbo != 0 ? msaa.Fbo : picture.Id;
        if (fbo == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.DisableScissorTest();
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
    }

    /// <summary>Puts the cameras' picture into the window.</summary>
    public void End(int width, int height)
    {
        if (msaa.Fbo != 0)
        {
            GlExtra.ResolveToScreen(msaa.Fbo, width, height);
        }
        else if (picture.Id != 0)
        {
            Rlgl.DisableFramebuffer();
            Filter(width, height);
        }
    }

    private int MultisampleCount(int wanted)
    {
        GlExtra.Load();
        var max = GlExtra.Available ? GlExtra.GetInteger(GlExtra.MaxSamples) : 0;
        if (max <= 1)
        {
            msaaRefused = true;
            log.Warn("Multisampling is not available here; fast approximate anti-aliasing instead.");
            return 0;
        }

        return Math.Min(wanted, max);
    }

    private void Filter(int width, int height)
    {
        if (fxaa == null)
        {
            fxaa = ShaderProgram.Load("fxaa.vs.glsl", "fxaa.fs.glsl");
            fxaaTexel = fxaa.Location("texel");
            fxaaLastTexel = fxaa.Location("lastTexel");
            fxaaTexture = fxaa.Location("texture0");
            var corners = stackalloc float[] { -1f, -1f, 0f, 3f, -1f, 0f, -1f, 3f, 0f };
            triangleVao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(triangleVao);
            triangleVbo = Rlgl.LoadVertexBuffer(corners, 9 * sizeof(float), false);
            Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 0, 0);
            Rlgl.EnableVertexAttribute(0);
            Rlgl.DisableVertexArray();
        }

        Rlgl.Viewport(0, 0, width, height);
        Rlgl.DisableDepthTest();
        Rlgl.DisableColorBlend();
        fxaa.Use();
        ShaderProgram.Set(fxaaTexel, new System.Numerics.Vector2(1f / width, 1f / height));
        ShaderProgram.Set(fxaaLastTexel, width - 1, height - 1);
        ShaderProgram.BindTexture(fxaaTexture, 0, picture.Texture.Id);
        Rlgl.EnableVertexArray(triangleVao);
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    private void Free()
    {
        if (msaa.Fbo != 0)
        {
            GlExtra.DeleteMultisampleTarget(msaa.Fbo, msaa.Color, msaa.Depth);
            msaa = default;
        }

        if (picture.Id != 0)
        {
            Raylib.UnloadRenderTexture(picture);
            picture = default;
        }

    }

    public void Dispose()
    {
        Free();
        fxaa?.Dispose();
        if (triangleVao != 0)
        {
            Rlgl.UnloadVertexArray(triangleVao);
            Rlgl.UnloadVertexBuffer(triangleVbo);
        }
    }
}
