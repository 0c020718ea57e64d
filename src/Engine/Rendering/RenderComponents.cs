using System.Numerics;

namespace RamYard.Engine;

/// <summary>Holds the mesh an object shows.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
}

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object with a material.</summary>
public sealed class MeshRenderer : Behaviour
{
    private MeshFilter? filter;

    public Material? Material { get; set; }

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>
    /// How opaque this object is drawn, 0 to 1, on top of its material's own alpha: below 1 it is drawn see-through
    /// (a chase camera fades what stands between it and the player). It still casts its shadow.
    /// </summary>
    public float Opacity { get; set; } = 1f;

    public MeshFilter? Filter => filter is { IsDestroyed: false } ? filter : filter = GetComponent<MeshFilter>();
}

public enum CameraClear
{
    Sky,
    SolidColor,
    DepthOnly,
}

/// <summary>
/// A view into the scene. Active cameras draw in order of <see cref="Depth"/>, each into its viewport rectangle,
/// so a rear-view mirror is a second camera with a small rectangle and a higher depth.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Objects farther than this are not drawn; 0 leaves it to the quality level (an overview shot may want more).</summary>
    public float DrawDistance { get; set; }

    /// <summary>Part of the screen drawn into, in fractions of the screen (x, y of the top-left corner, y down).</summary>
    public RectF Viewport { get; set; } = new(0, 0, 1, 1);

    public float Depth { get; set; }

    public CameraClear Clear { get; set; } = CameraClear.Sky;

    public Color Background { get; set; } = Color.Hex("#1b1f24");

    /// <summary>Mirror the picture left to right (a rear-view mirror reads like a real one).</summary>
    public bool MirrorX { get; set; }

    /// <summary>Brightness of the picture in photographic stops: +1 doubles it, −1 halves it (photo mode's exposure).</summary>
    public float Exposure { get; set; }

    /// <summary>Draw the widgets and overlay over this camera's view (only the main view does).</summary>
    public bool DrawsInterface { get; set; } = true;

    public float Aspect(int screenWidth, int screenHeight) =>
        Viewport.Height <= 0 ? 1f : screenWidth * Viewport.Width / (screenHeight * Viewport.Height);

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var eye = t.Position;
            return Matrix4x4.CreateLookAtLeftHanded(eye, eye + t.Forward, t.Up);
        }
    }

    /// <summary>The active camera tagged "MainCamera".</summary>
    public static Camera? Main(World world) => world.FindWithTag("MainCamera")?.GetComponent<Camera>();

    /// <summary>Screen pixel of a world point (y down), and whether it lies in front of the camera.</summary>
    public (Vector2 Screen, bool InFront) WorldToScreen(Vector3 world, int screenWidth, int screenHeight)
    {
        var view = ViewMatrix;
        var p = Vector3.Transform(world, view);
        var proj = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * Mathf.Deg2Rad, Aspect(screenWidth, screenHeight), NearClip, FarClip);
        var clip = Vector4.Transform(new Vector4(p, 1), proj);
        if (clip.W <= 1e-6f)
        {
            return (default, false);
        }

        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        var vx = Viewport.X * screenWidth;
        var vy = Viewport.Y * screenHeight;
        var vw = Viewport.Width * screenWidth;
        var vh = Viewport.Height * screenHeight;
        return (new Vector2(vx + (ndc.X + 1) / 2 * vw, vy + (1 - ndc.Y) / 2 * vh), true);
    }
}

public enum LightKind
{
    Directional,
    Point,
}

/// <summary>A light. One directional light is the sun; point lights are optional extras.</summary>
public sealed class Light : Behaviour
{
    public LightKind Kind { get; set; } = LightKind.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public float Range { get; set; } = 10f;

    public bool Shadows { get; set; } = true;
}

/// <summary>Scene-wide look: sky, ambient light and fog. Each scene load starts from the defaults.</summary>
public sealed class RenderSettings
{
    /// <summary>The scene's sky material (with a <see cref="Material.Sky"/> definition).</summary>
    public Material? Skybox { get; set; }

    public Color Ambient { get; set; } = new(0.42f, 0.45f, 0.5f);

    public bool Fog { get; set; }

    public Color FogColor { get; set; } = Color.Hex("#aebfcc");

    public float FogStart { get; set; } = 60f;

    public float FogEnd { get; set; } = 260f;
}
