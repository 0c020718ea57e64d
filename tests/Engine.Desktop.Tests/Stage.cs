using System.Numerics;
using RamYard.Tools.Desktop;

namespace RamYard.Engine.Desktop.Tests;

/// <summary>A world shown in the test window, frame by frame, with small builders for test scenes.</summary>
public sealed class Stage : IDisposable
{
    private readonly DesktopSession session;
    private Screen? captured;

    internal Stage(TestWindow window, bool sampleDevices = false, bool audio = false)
    {
        World = new World(new WorldOptions { Seed = 7 });
        session = new DesktopSession(World, window.Window, audio, window.Renderer) { SampleDevices = sampleDevices };
        session.BeforePresent = () => captured = Capture ? Screen.Capture() : captured;
        window.Window.Update(World);
    }

    public World World { get; }

    /// <summary>Read each frame back (off when a test measures the frame itself).</summary>
    public bool Capture { get; set; } = true;

    internal DesktopSession Session => session;

    internal FrameRenderer Renderer => session.Renderer;

    /// <summary>Runs frames and returns the last one as it was drawn.</summary>
    public Screen Frame(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            session.Step(1.0 / 60.0);
        }

        return captured ?? (Capture ? throw new InvalidOperationException("No frame was drawn.") : null!);
    }

    public static Material Solid(Color c) => new("Solid") { Color = c };

    public GameObject Object(string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(World, name);
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = material;
        return go;
    }

    public Camera Camera(Vector3 position, Vector3 target, Color? background = null, string tag = "MainCamera")
    {
        var go = new GameObject(World, "Camera") { Tag = tag };
        go.Transform.Position = position;
        go.Transform.LookAt(target);
        var cam = go.AddComponent<Camera>();
        cam.Clear = CameraClear.SolidColor;
        cam.Background = background ?? new Color(0.1f, 0.1f, 0.12f);
        return cam;
    }

    /// <summary>A sun shining from <paramref name="towardsSun"/>.</summary>
    public Light Sun(Vector3 towardsSun, float intensity = 1f)
    {
        var go = new GameObject(World, "Sun");
        go.Transform.Rotation = Mathf.LookRotation(-Vector3.Normalize(towardsSun));
        var light = go.AddComponent<Light>();
        light.Intensity = intensity;
        return light;
    }

    /// <summary>A canvas at the window's own size (one canvas unit is one pixel).</summary>
    public GameObject Canvas()
    {
        var go = new GameObject(World, "Canvas");
        go.AddComponent<Canvas>().ReferenceResolution = new Vector2(TestWindow.Width, TestWindow.Height);
        return go;
    }

    /// <summary>A widget with its top-left corner at (x, y) in canvas units.</summary>
    public static GameObject Widget(GameObject parent, string name, float x, float y, float w, float h) => ShowcaseWidgets.Place(parent, name, x, y, w, h);

    public void Dispose()
    {
        session.Dispose();
        World.Dispose();
    }
}
