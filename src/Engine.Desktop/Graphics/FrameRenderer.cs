using Raylib_cs;

namespace RamYard.Engine.Desktop;

/// <summary>
/// Turns what a world holds into one picture: the 3D cameras, then the widgets, then the overlay pass. Keeps the GPU
/// copies of meshes and textures and lets go of those nothing refers to any more when the world asks.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly SceneContents contents = new();
    private readonly RuntimeLog log;

    public FrameRenderer(RuntimeLog log)
    {
        this.log = log;
        Meshes = new MeshCache(log);
        Textures = new TextureCache();
        Fonts = new FontLibrary(log);
        Text = new TextPainter(Fonts);
        Scene = new SceneRenderer(Meshes, Textures, Times, log);
        Widgets = new WidgetRenderer(Text, Textures);
        Overlay = new OverlayRenderer(Textures);
        Preparer = new ScenePreparer(this);
    }

    /// <summary>Gets a scene built in the background ready behind the running one.</summary>
    public ScenePreparer Preparer { get; }

    public MeshCache Meshes { get; }

    /// <summary>Drawing time pass by pass, when switched on (the render benchmark does).</summary>
    public PassTimes Times { get; } = new();

    public TextureCache Textures { get; }

    public FontLibrary Fonts { get; }

    public TextPainter Text { get; }

    public SceneRenderer Scene { get; }

    public WidgetRenderer Widgets { get; }

    public OverlayRenderer Overlay { get; }

    /// <summary>Takes the photos the world asks for, from the picture before the interface goes over it.</summary>
    public PhotoWriter Photos { get; } = new();

    /// <summary>Draws the world into the window's back buffer; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(World world)
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        contents.Collect(world);

        // Drawn first, so that the clear below and the running scene's own drawing cover it.
        if (world.Scenes.Staged is { Ready: false } staged)
        {
            Preparer.Advance(world, staged, width, height);
        }

        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        Times.BeginFrame();
        Scene.Render(world, contents, width, height);
        ExposurePass.Apply(contents.Cameras, width, height);
        Photos.Capture(world);
        world.RunOverlayPass();
        if (DrawsInterface(contents.Cameras))
        {
            Widgets.Draw(world, Overlay, width, height);
        }

        Rlgl.DrawRenderBatchActive();
        Times.End(RenderPass.Interface);
        Times.EndFrame();

        // Nothing drawn is held on to between frames, so that what the game lets go of can be released.
        contents.Clear();
        Scene.Forget();
        Widgets.Forget();
    }

    /// <summary>The interface goes over the picture unless every camera says it does not draw it.</summary>
    private static bool DrawsInterface(List<Camera> cameras)
    {
        if (cameras.Count == 0)
        {
            return true;
        }

        foreach (var c in cameras)
        {
            if (c.DrawsInterface)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Collections <see cref="ReleaseUnusedAssets"/> has forced.</summary>
    public int ForcedCollections { get; private set; }

    /// <summary>
    /// Drops the GPU copies of meshes and pictures that no object refers to any more: those the garbage collector has
    /// already let go of or, with <paramref name="collect"/> (a scene was replaced, behind the loading screen), all of them.
    /// </summary>
    public void ReleaseUnusedAssets(bool collect)
    {
        if (collect)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            ForcedCollections++;
        }

        var meshes = Meshes.ReleaseUnreferenced();
        var textures = Textures.ReleaseUnreferenced();
        if (meshes + textures > 0)
        {
            log.Info($"Released {meshes} meshes and {textures} textures from the GPU.");
        }
    }

    public void Dispose()
    {
        Widgets.Dispose();
        Scene.Dispose();
        Fonts.Dispose();
        Textures.Dispose();
        Meshes.Dispose();
    }
}
