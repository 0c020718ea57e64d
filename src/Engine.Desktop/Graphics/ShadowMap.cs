using System.Numerics;
using Raylib_cs;

namespace RamYard.Engine.Desktop;

/// <summary>
/// The sun's shadow map: a depth picture seen from the sun, fitted around the part of the main view near the camera and
/// moved in whole texels so that shadow edges do not crawl while the camera moves. The fit holds while the view stays
/// well inside it, so that what casts a shadow without moving (walls, stands, ramps) can be drawn once into a picture of
/// its own and copied in each frame; only what moves is drawn again.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    // How much farther than the view needs the map reaches, so that the view can move that far before the map must.
    private const float Slack = 0.2f;

    private (uint Framebuffer, uint Texture) map;
    private (uint Framebuffer, uint Texture) still;
    private Vector3 fitCenter;
    private Vector3 fitTowardsSun;
    private float fitDistance;

    public int Size { get; private set; }

    /// <summary>The map the surfaces sample.</summary>
    public uint DepthTexture => map.Texture;

    public Matrix4x4 ViewProj { get; private set; }

    public Frustum Frustum { get; private set; }

    /// <summary>Depth offset against acne, in the map's depth units.</summary>
    public float Bias { get; private set; }

    /// <summary>How far a sample point moves out along the normal, in world units.</summary>
    public float NormalOffset { get; private set; }

    /// <summary>Distance from the camera where shadows start to fade, and one over the fade's length.</summary>
    public Vector2 Fade { get; private set; }

    /// <summary>Increases whenever the map is placed anew: what was drawn for an older placement is stale.</summary>
    public int Placement { get; private set; }

    /// <summary>What the picture of still casters holds: the placement it was drawn for and a digest of its casters.</summary>
    public (int Placement, long Casters) StillKey { get; set; } = (-1, 0);

    public bool Ensure(int size)
    {
        if (size == Size && map.Framebuffer != 0)
        {
            return true;
        }

        Release();
        GlExtra.Load();
        if (!GlExtra.Available || !Create(size, out map))
        {
            Release();
            return false;
        }

        Size = size;
        Placement++;
        fitDistance = 0f;
        return true;
    }

    /// <summary>
    /// Places the map around the first <paramref name="distance"/> units of a view, unless the last placement still
    /// holds that part of the view with room to spare.
    /// </summary>
    public void Fit(Vector3 eye, Vector3 forward, Vector3 towardsSun, float distance)
    {
        var radius = distance * 0.6f;
        var center = eye + forward * (distance * 0.45f);
        if (towardsSun == fitTowardsSun && distance == fitDistance && Vector3.Distance(center, fitCenter) <= radius * Slack)
        {
            return;
        }

        fitCenter = center;
        fitTowardsSun = towardsSun;
        fitDistance = distance;
        Placement++;
        radius *= 1f + Slack;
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

    /// <summary>Binds the map, cleared, for drawing every caster into it.</summary>
    public void Begin() => Bind(map.Framebuffer, clear: true);

    /// <summary>Binds the picture of still casters, cleared, for drawing them into it; false when the driver refuses one.</summary>
    public bool BeginStill()
    {
        if (still.Framebuffer == 0 && !Create(Size, out still))
        {
            return false;
        }

        Bind(still.Framebuffer, clear: true);
        return true;
    }

    /// <summary>Copies the picture of still casters into the map and binds the map for drawing what moves on top.</summary>
    public void BeginFromStill()
    {
        Rlgl.DrawRenderBatchActive();
        GlExtra.CopyDepth(still.Framebuffer, map.Framebuffer, Size);
        Bind(map.Framebuffer, clear: false);
    }

    public static void End() => Rlgl.DisableFramebuffer();

    private void Bind(uint framebuffer, bool clear)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.DisableScissorTest();
        if (clear)
        {
            Rlgl.ClearScreenBuffers();
        }

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();

        // Faces turned away from the sun are left out: half the work, and the lit faces' own depth is what is compared.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
    }

    private static bool Create(int size, out (uint Framebuffer, uint Texture) target)
    {
        target = (Rlgl.LoadFramebuffer(), 0);
        if (target.Framebuffer == 0)
        {
            return false;
        }

        Rlgl.EnableFramebuffer(target.Framebuffer);
        target.Texture = GlExtra.CreateShadowDepthTexture(size);
        Rlgl.FramebufferAttach(target.Framebuffer, target.Texture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var ok = Rlgl.FramebufferComplete(target.Framebuffer);
        Rlgl.DisableFramebuffer();
        if (!ok)
        {
            Free(ref target);
        }

        return ok;
    }

    private static void Free(ref (uint Framebuffer, uint Texture) target)
    {
        // Unloading the framebuffer deletes its depth texture too.
        if (target.Framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(target.Framebuffer);
        }
        else if (target.Texture != 0)
        {
            GlExtra.DeleteTexture(target.Texture);
        }

        target = default;
    }

    private void Release()
    {
        Free(ref map);
        Free(ref still);
        Size = 0;
        StillKey = (-1, 0);
    }

    public void Dispose() => Release();
}
