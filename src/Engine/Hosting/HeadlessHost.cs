using System.Numerics;

namespace RamYard.Engine;

/// <summary>
/// Runs a world without a window on a virtual clock: every frame advances real time by <see cref="FrameTime"/>, as fast
/// as the machine allows. Tests and scripted runs play scenes with it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly Action draw;

    public HeadlessHost(WorldOptions? options = null, float frameTime = 1f / 60f)
    {
        World = new World(options);
        FrameTime = frameTime;
        draw = World.RunOverlayPass;

        // Without a desktop, links are recorded rather than opened in the machine's browser, and notifications
        // rather than handed to the desktop.
        Launches = World.Services.UseRecordingLauncher();
        Notified = World.Services.UseRecordingNotifier();
    }

    public World World { get; }

    /// <summary>Virtual real seconds per frame.</summary>
    public float FrameTime { get; set; }

    public RuntimeLog Log => World.Log;

    public KeyValueStore Store => World.Store;

    public InputState Input => World.Input;

    public IReadOnlyList<AudioEvent> AudioPlayed => World.Audio.Played;

    /// <summary>The addresses game code asked to open.</summary>
    public RecordingLauncher Launches { get; }

    /// <summary>The notifications handed to the desktop.</summary>
    public RecordingNotifier Notified { get; }

    /// <summary>Runs frames; each draws nothing but runs the overlay pass as a drawn frame would.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.RunFrame(FrameTime, draw);
        }
    }

    /// <summary>
    /// Runs until <paramref name="seconds"/> of game time have passed (at least one frame). At a tiny time scale that
    /// takes very many frames; at a time scale of 0 it never ends and throws at once.
    /// </summary>
    public void RunGameSeconds(double seconds)
    {
        var end = World.Time.Time + seconds;
        do
        {
            if (World.Time.TimeScale == 0f)
            {
                throw new InvalidOperationException("Game time stands still at a time scale of 0; run real seconds instead.");
            }

            Step();
        }
        while (World.Time.Time < end - 1e-9);
    }

    /// <summary>Runs until <paramref name="seconds"/> of real (virtual) time have passed.</summary>
    public void RunRealSeconds(double seconds)
    {
        var end = World.Time.RealTimeSinceStartup + seconds;
        while (World.Time.RealTimeSinceStartup < end - 1e-9)
        {
            Step();
        }
    }

    /// <summary>Runs frames until the condition holds; false when <paramref name="maxRealSeconds"/> pass first.</summary>
    public bool RunUntil(Func<bool> condition, double maxRealSeconds)
    {
        var end = World.Time.RealTimeSinceStartup + maxRealSeconds;
        while (!condition())
        {
            if (World.Time.RealTimeSinceStartup >= end)
            {
                return false;
            }

            Step();
        }

        return true;
    }

    /// <summary>The object at a path of names from a root ("Canvas/Pause/Resume"), inactive ones included.</summary>
    public GameObject? Find(string path) => World.FindByPath(path);

    /// <summary>The first active object with the tag.</summary>
    public GameObject? FindWithTag(string tag) => World.FindWithTag(tag);

    /// <summary>Presses the button at a path as the player would; fails with a clear message when it cannot be pressed.</summary>
    public void Press(string path)
    {
        var go = Find(path) ?? throw new InvalidOperationException($"No object at '{path}'.");
        var button = go.GetComponent<Button>() ?? throw new InvalidOperationException($"'{path}' has no button.");
        if (!go.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"The button '{path}' is not shown.");
        }

        if (!button.Interactable || !button.Enabled)
        {
            throw new InvalidOperationException($"The button '{path}' cannot be pressed now.");
        }

        button.Click();
    }

    /// <summary>A click with the mouse at a screen point: press on one frame, release on the next.</summary>
    public void ClickAt(Vector2 screenPoint)
    {
        Input.MousePosition = screenPoint;
        Input.SetMouseButton(MouseButton.Left, true);
        Step();
        Input.SetMouseButton(MouseButton.Left, false);
        Step();
    }

    /// <summary>Holds a key for a number of frames, then releases it.</summary>
    public void TapKey(Key key, int frames = 1)
    {
        Input.SetKey(key, true);
        Step(frames);
        Input.SetKey(key, false);
        Step();
    }

    public void Dispose() => World.Dispose();
}
