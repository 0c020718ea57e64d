using System.Diagnostics;

namespace RamYard.Engine.Desktop;

/// <summary>
/// Gets a scene built in the background ready while the running scene (the loading screen) still shows: over as many
/// frames as it takes, a share of each frame's time at most, it uploads the new scene's meshes and pictures, draws its
/// surfaces and its interface once, unseen (the frame's own drawing covers them), and marks the scene ready in the first
/// frame that finds nothing left to do. The first frame the scene is shown in then builds nothing and uploads nothing.
/// </summary>
internal sealed class ScenePreparer(FrameRenderer renderer)
{
    /// <summary>What one frame spends on getting the scene ready, at most (one draw that builds the driver's code for a new state may run over).</summary>
    public const double BudgetMilliseconds = 12.0;

    // A step that took this long built something (the driver's code for a new state, a font size): the next may too,
    // so it waits for a frame of its own rather than add to this one.
    private const double SlowStepMilliseconds = 4.0;

    private readonly SceneContents contents = new();
    private StagedScene? scene;
    private Step step;
    private int next;
    private long started;

    private enum Step
    {
        Upload,
        Surfaces,
        Interface,
        Done,
    }

    /// <summary>Frames spent on the scene being got ready (or the last one).</summary>
    public int Frames { get; private set; }

    /// <summary>Does the next share of the work on <paramref name="staged"/>; call it where a frame draws, before the frame's own drawing.</summary>
    public void Advance(World world, StagedScene staged, int width, int height)
    {
        if (staged != scene)
        {
            scene = staged;
            step = Step.Upload;
            next = 0;
            Frames = 0;
        }

        // A frame of its own for the take-over, once the sky's picture made on a worker thread is there too.
        if (step == Step.Done && renderer.Scene.SkyReady(staged.RenderSettings))
        {
            staged.Ready = true;
            contents.Clear();
            scene = null;
            return;
        }

        if (step == Step.Done)
        {
            return;
        }

        // One step a frame: each begins with a draw that may build something, so none follows another's work.
        Frames++;
        started = Stopwatch.GetTimestamp();
        contents.Collect(staged);
        switch (step)
        {
            case Step.Upload:
                next = Upload(next);
                if (next == contents.Renderers.Count)
                {
                    (step, next) = (Step.Surfaces, 0);
                }

                break;
            case Step.Surfaces:
                if (renderer.Scene.Prepare(world, contents, staged.RenderSettings, width, height, ref next, BudgetMilliseconds))
                {
                    (step, next) = (Step.Interface, 0);
                }

                break;
            case Step.Interface:
                if (renderer.Widgets.Prepare(world, staged, ref next, BudgetMilliseconds))
                {
                    step = Step.Done;
                }

                break;
        }

        contents.Clear();
    }

    /// <summary>Uploads the meshes and pictures of the renderers from <paramref name="from"/> on while time is left; returns where to go on from.</summary>
    private int Upload(int from)
    {
        var renderers = contents.Renderers;
        var i = from;
        var last = started;
        while (i < renderers.Count && (i == from || GoOn(started, ref last, BudgetMilliseconds)))
        {
            var r = renderers[i++];
            if (r.Filter?.Mesh is { } mesh)
            {
                renderer.Meshes.Get(mesh);
            }

            renderer.Textures.Get(r.Material?.MainTexture);
        }

        return i;
    }

    /// <summary>
    /// Whether a frame's preparation goes on to its next step: while the budget lasts and the last step (since
    /// <paramref name="last"/>, which moves on to now) was quick.
    /// </summary>
    public static bool GoOn(long started, ref long last, double budgetMs)
    {
        var now = Stopwatch.GetTimestamp();
        var step = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
        last = now;
        return step < SlowStepMilliseconds && Stopwatch.GetElapsedTime(started, now).TotalMilliseconds < budgetMs;
    }
}
