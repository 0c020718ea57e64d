using System.Numerics;
using Raylib_cs;

namespace RamYard.Engine.Desktop;

/// <summary>
/// The sun's shadow map: a depth picture seen from the sun, fitted around the part of the main view near the camera and
/// moved in whole texels so that shadow edges do not crawl while the camera moves.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private uint framebuffer;

    public int Size { get; private set; }

    public uint DepthTexture { get; private set; }

    public Matrix4x4 ViewProj { get; private set; }

    public Frustum Frustum { get; private set; }

    public float Texel => 1f / Size;

    /// <summary>Depth offset against acne, in the map's depth units.</summary>
    public float Bias { get; private set; }

    /// <summary>How far a sample point moves out along the normal, in world units.</summary>
    public float NormalOffset { get; private set; }

    /// <summary>Distance from the camera where shadows start to fade, and one over the fade's length.</summary>
    public Vector2 Fade { get; private set; }

    public bool Ensure(int size)
    {
        if (size == Size && framebuffer != 0)
        {
            return true;
        }

        Release();
        framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
        {
            return false;
        }

        GlExtra.Load();
        if (!GlExtra.Available)
        {
            Release();
            return false;
        }

        Rlgl.EnableFramebuffer(framebuffer);
        DepthTexture = GlExtra.CreateShadowDepthTexture(size);
        Rlgl.FramebufferAttach(framebuffer, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var ok = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (!ok)
        {
            Release();
            return false;
        }

        Size = size;
        return true;
    }

    /// <summary>Places the map around the first <paramref name="distance"/> units of a view.</summary>
    public void Fit(Vector3 eye, Vector3 forward, Vector3 towardsSun, float distance)
    {
        var radius = distance * 0.6f;
        var center = eye + forward * (distance * 0.45f);
        var up = MathF.Abs(towardsSun.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var view = GlMath.View(Vector3.Zero, -towardsSun, up);
        var c = Vector3.Transform(center, view);
        var texelWorld = 2f * radius / Size;
        c.X = MathF.Floor(c.X / texelWorld) * texelWorld;
        c.Y = MathF.Floor(c.Y / texelWorld) * texelWorld;

        // Casters up to two radii towards the sun still throw their shadow into the box.
        var near = -c.Z - radius * 3f;
        var far = -c.Z + radius;
        ViewProj = view * Matrix4x4.CreateTranslation(-c.X, -c.Y, 0f) * GlMath.Orthographic(radius, radius, near, far);
        Frustum = new Frustum(ViewProj);
        Bias = 0.06f / (far - near);
        NormalOffset = texelWorld * 2.5f;
        Fade = new Vector2(distance * 0.8f, 1f / (distance * 0.2f));
    }

    /// <summary>Binds the map for drawing casters into it.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.DisableScissorTest();
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();

        // Faces turned away from the sun are left out: half the work, and the lit faces' own depth is what is compared.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
    }

    public static void End() => Rlgl.DisableFramebuffer();

    private void Release()
    {
        // Unloading the framebuffer deletes its depth texture too.
        if (framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            framebuffer = 0;
            DepthTexture = 0;
        }

        if (DepthTexture != 0)
        {
            GlExtra.DeleteTexture(DepthTexture);
            DepthTexture = 0;
        }

        Size = 0;
    }

    public void Dispose() => Release();
}
