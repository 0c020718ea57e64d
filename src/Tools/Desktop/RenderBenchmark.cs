using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using RamYard.Engine;
using RamYard.Engine.Desktop;
using Raylib_cs;
using Color = RamYard.Engine.Color;
using Image = RamYard.Engine.Image;

namespace RamYard.Tools.Desktop;

/// <summary>
/// Times the renderer at 1280 × 720 without vsync: an empty frame, the benchmark scene drawn with raylib's own plain
/// calls and default shader (the floor: same GPU meshes, same matrices, same interface rectangles and text, no
/// lighting, shadows, fog or sky), and the same scene through this renderer at the chosen quality level. Kinds are
/// measured in short alternating rounds; the figures are medians and 99th percentiles of frame time, with the
/// processor time of all threads (the software rasteriser's too) and of the main thread beside them.
/// </summary>
public static class RenderBenchmark
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int FramesPerRound = 15;

    /// <summary>
    /// Runs the benchmark; with <paramref name="screenshotPath"/> the renderer's last frame is saved there, and the
    /// floor's beside it with "-floor" before the extension.
    /// </summary>
    public static int Run(int qualityLevel, int frames, string? screenshotPath = null)
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        world.Quality.SetLevel(qualityLevel, true);
        BenchmarkScene.Build(world);
        var (window, error) = GameWindow.Open("RamYard render benchmark", Width, Height, vsync: false, world.Log);
        if (window == null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }

        try
        {
            using var session = new DesktopSession(world, window, audio: false) { SampleDevices = false };
            using var floor = new PlainRenderer(session.Renderer);
            using var matched = new MatchedRenderer(session.Renderer, world.Quality.Current, RenderQuality.Of(world).PerPixelLighting);
            var rounds = Math.Max(1, frames / FramesPerRound);
            var empty = new Kind("empty frame");
            var plain = new Kind("raylib plain calls (floor)");
            var same = new Kind("same picture, plain way (matched)");
            var ours = new Kind("RamYard renderer");

            // Warm up: first uploads, font sizes, shader compiles and the JIT.
            for (var i = 0; i < 60; i++)
            {
                session.Step(1.0 / 60.0);
                floor.Draw(world);
                matched.Draw(world);
            }

            // Short alternating rounds, so that whatever else the machine does weighs on every kind alike.
            for (var round = 0; round < rounds; round++)
            {
                Measure(empty, FramesPerRound, EmptyFrame);
                Measure(plain, FramesPerRound, () => floor.Draw(world));
                Measure(same, FramesPerRound, () => matched.Draw(world));
                Measure(ours, FramesPerRound, () => session.Step(1.0 / 60.0));
            }

            // Then apart, with the GPU waited for after each pass: where the renderer's time goes.
            session.Renderer.Times.Enabled = true;
            floor.Times.Enabled = true;
            matched.Times.Enabled = true;
            for (var i = 0; i < FramesPerRound * 4; i++)
            {
                session.Step(1.0 / 60.0);
                floor.Draw(world);
                matched.Draw(world);
            }

            session.Renderer.Times.Enabled = false;
            floor.Times.Enabled = false;
            matched.Times.Enabled = false;
            if (screenshotPath != null)
            {
                floor.Shot = Path.ChangeExtension(screenshotPath, null) + "-floor" + Path.GetExtension(screenshotPath);
                floor.Draw(world);
                session.BeforePresent = () => Screenshot.Save(screenshotPath, world.Log);
                session.Step(1.0 / 60.0);
            }

            Report(world, qualityLevel, empty, plain, same, ours, session.Renderer, floor.Times, matched.Times);
            return 0;
        }
        finally
        {
            GameWindow.Close();
        }
    }

    private static void EmptyFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        Raylib.EndDrawing();
    }

    /// <summary>Frame times of one kind and the processor time spent on it.</summary>
    private sealed class Kind(string name)
    {
        public string Name => name;

        public List<double> Wall { get; } = [];

        public double CpuMs { get; set; }

        public double MainThreadMs { get; set; }

        public double CpuPerFrame => Wall.Count == 0 ? 0 : CpuMs / Wall.Count;

        public double MainThreadPerFrame => Wall.Count == 0 ? 0 : MainThreadMs / Wall.Count;
    }

    private static void Measure(Kind into, int frames, Action frame)
    {
        var clock = new Stopwatch();
        using var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var main = ThreadCpu.Milliseconds();
        for (var i = 0; i < frames; i++)
        {
            clock.Restart();
            frame();
            into.Wall.Add(clock.Elapsed.TotalMilliseconds);
        }

        process.Refresh();
        into.CpuMs += (process.TotalProcessorTime - cpu).TotalMilliseconds;
        into.MainThreadMs += ThreadCpu.Milliseconds() - main;
    }

    private static string Passes(PassTimes times) => string.Join(", ", Enum.GetValues<RenderPass>()
        .Where(p => times.Average(p) > 0)
        .Select(p => string.Create(CultureInfo.InvariantCulture, $"{Describe(p)} {times.Average(p):0.00}/{times.AverageCpu(p):0.00}")));

    private static string Describe(RenderPass pass) => pass switch
    {
        RenderPass.ShadowMap => "shadow map",
        RenderPass.AntiAliasing => "anti-aliasing",
        _ => pass.ToString().ToLowerInvariant(),
    };

    private static double Percentile(List<double> values, double fraction) => Mathf.Percentile(CollectionsMarshal.AsSpan(values), fraction);

    private static void Report(World world, int level, Kind empty, Kind plain, Kind same, Kind ours, FrameRenderer renderer, PassTimes floorTimes, PassTimes matchedTimes)
    {
        var preset = world.Quality.Current;
        var inv = CultureInfo.InvariantCulture;
        var shadows = preset.Shadows ? preset.ShadowMapSize.ToString(inv) : "off";
        var aa = renderer.Scene.AntiAliasingMode;
        Console.WriteLine(string.Create(inv, $"bench-render: quality {level} ({preset.Name}; shadows {shadows}, anti-aliasing {aa}), {Width}x{Height}, {ours.Wall.Count} frames per kind"));
        Console.WriteLine("  kind                              median ms   p99 ms   cpu ms/frame   main thread ms/frame");
        foreach (var k in (ReadOnlySpan<Kind>)[empty, plain, same, ours])
        {
            Console.WriteLine(string.Create(inv, $"  {k.Name,-32} {Percentile(k.Wall, 0.5),9:0.00} {Percentile(k.Wall, 0.99),8:0.00} {k.CpuPerFrame,14:0.00} {k.MainThreadPerFrame,22:0.00}"));
        }

        var ratio = Percentile(ours.Wall, 0.5) / Percentile(plain.Wall, 0.5);
        var cpuRatio = ours.CpuPerFrame / plain.CpuPerFrame;
        Console.WriteLine(string.Create(inv, $"  ratio to the floor                {ratio,9:0.00}          {cpuRatio,14:0.00}"));

        // Ours beside the same picture drawn the plain way, in work: the main thread's processor time, which with
        // LP_NUM_THREADS=0 is all the software renderer's too.
        var matchedRatio = ours.MainThreadPerFrame / same.MainThreadPerFrame;
        Console.WriteLine(string.Create(inv, $"  ratio to the matched floor (main thread's work)                  {matchedRatio,22:0.00}"));
        Console.WriteLine("  passes, ms a frame with the GPU waited for after each (wall / main thread's processor time):");
        Console.WriteLine($"    renderer: {Passes(renderer.Times)}");
        Console.WriteLine($"    floor: {Passes(floorTimes)}");
        Console.WriteLine($"    matched: {Passes(matchedTimes)}");
        Console.WriteLine(string.Create(inv,
            $"bench: {{\"quality\":{level},\"emptyMedian\":{Percentile(empty.Wall, 0.5):0.00},\"emptyP99\":{Percentile(empty.Wall, 0.99):0.00},\"floorMedian\":{Percentile(plain.Wall, 0.5):0.00},\"floorP99\":{Percentile(plain.Wall, 0.99):0.00},\"oursMedian\":{Percentile(ours.Wall, 0.5):0.00},\"oursP99\":{Percentile(ours.Wall, 0.99):0.00},\"ratio\":{ratio:0.00},\"floorCpu\":{plain.CpuPerFrame:0.00},\"oursCpu\":{ours.CpuPerFrame:0.00},\"cpuRatio\":{cpuRatio:0.00},\"matchedMedian\":{Percentile(same.Wall, 0.5):0.00},\"matchedMain\":{same.MainThreadPerFrame:0.00},\"matchedRatio\":{matchedRatio:0.00},\"floorMain\":{plain.MainThreadPerFrame:0.00},\"oursMain\":{ours.MainThreadPerFrame:0.00},\"drawn\":{renderer.Scene.DrawnObjects},\"shadowCasters\":{renderer.Scene.ShadowCasters},\"widgets\":{renderer.Widgets.DrawnWidgets}}}"));
    }
}

/// <summary>The benchmark's floor: the same GPU meshes and interface drawn with raylib's default material and shapes.</summary>
internal sealed unsafe class PlainRenderer : IDisposable
{
    private readonly FrameRenderer renderer;
    private readonly SceneContents contents = new();
    private static readonly nint IndexMarker = Marshal.AllocHGlobal(sizeof(ushort));
    private readonly List<UiDrawItem> items = [];
    private Raylib_cs.Material material;
    public string? Shot { get; set; }

    /// <summary>Drawing time of the floor's 3D part and of its interface, when switched on.</summary>
    public PassTimes Times { get; } = new();

    public PlainRenderer(FrameRenderer renderer)
    {
        this.renderer = renderer;
        material = Raylib.LoadMaterialDefault();
    }

    public void Draw(World world)
    {
        contents.Collect(world);
        var cam = Camera.Main(world);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(120, 160, 200, 255));
        Times.BeginFrame();
        if (cam != null)
        {
            Draw3D(cam);
        }

        Times.End(RenderPass.Opaque);
        DrawInterface(world);
        Times.End(RenderPass.Interface);
        Times.EndFrame();
        if (Shot != null)
        {
            Screenshot.Save(Shot, world.Log);
        }

        Raylib.EndDrawing();
    }

    private void Draw3D(Camera cam)
    {
        var t = cam.Transform;
        var view = GlMath.View(t.Position, t.Forward, t.Up);
        var projection = GlMath.Perspective(cam.FieldOfView * Mathf.Deg2Rad, (float)Raylib.GetRenderWidth() / Raylib.GetRenderHeight(), cam.NearClip, cam.FarClip);
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(GlMath.ToGl(projection));
        Rlgl.SetMatrixModelView(GlMath.ToGl(view));
        Rlgl.EnableDepthTest();
        foreach (var r in contents.Renderers)
        {
            if (r.Filter?.Mesh is not { } mesh)
            {
                continue;
            }

            var gpu = renderer.Meshes.Get(mesh);
            var m = r.Material;
            var c = (m?.Color ?? Color.White).ToColor32();
            material.Maps[0].Color = new Raylib_cs.Color(c.R, c.G, c.B, c.A);
            material.Maps[0].Texture = new Raylib_cs.Texture2D { Id = renderer.Textures.Get(m?.MainTexture), Width = 1, Height = 1, Mipmaps = 1 };
            var world = GlMath.ToGl(r.Transform.LocalToWorldMatrix);
            foreach (var part in gpu.Parts)
            {
                // DrawMesh only asks whether indices exist (they live in the GPU's vertex array); ours stay on our side.
                var indexed = part;
                indexed.Indices = (ushort*)IndexMarker;
                Raylib.DrawMesh(indexed, material, world);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
    }

    private void DrawInterface(World world)
    {
        world.Ui.CollectDrawList(items);
        foreach (var item in items)
        {
            var r = new Rectangle(item.Rect.X, item.Rect.Y, item.Rect.Width, item.Rect.Height);
            switch (item.Graphic)
            {
                case Image image:
                    var roundness = Math.Clamp(image.CornerRadius * item.Scale * 2f / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);
                    Raylib.DrawRectangleRounded(r, roundness, 8, TextPainter.ToRaylib(image.Color * item.Tint));
                    break;
                case Text text:
                    var size = text.FontSize * item.Scale;
                    var font = renderer.Fonts.Get(size, text.Bold).Font;
                    Raylib.DrawTextEx(font, text.Value, new Vector2(r.X, r.Y), size, 0f, TextPainter.ToRaylib(text.Color * item.Tint));
                    break;
            }
        }
    }

    public void Dispose()
    {
        // The default material's texture is raylib's own; only its map array is ours to free.
        material.Maps[0].Texture = default;
        Raylib.MemFree(material.Maps);
        material = default;
    }
}
