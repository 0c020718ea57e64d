using System.Globalization;
using RamYard.Engine;
using RamYard.Game.Hud;

namespace RamYard.Game.Replay;

/// <summary>
/// The instant replay over a gameplay scene: the last half minute played again through the TV, chase, orbit or free
/// camera, with its bar of time and controls in place of the HUD. Played from ten seconds before the moment it was
/// opened at, at a quarter to twice real speed, paused, scrubbed, stepped, or jumped to the last wreck; photo mode
/// takes over from it. Keyboard, mouse and gamepad drive it through the bindings of the options' REPLAY tab; the back
/// key closes it, back to what it was opened from.
/// </summary>
public sealed class ReplayScreen : Behaviour
{
    /// <summary>Over the HUD and the driving controls, under the options, adverts and toasts.</summary>
    public const int SortOrder = HudCanvas.SortOrder + 50;

    /// <summary>Seconds before the moment it was opened at that a replay starts.</summary>
    public const float LeadIn = 10f;

    /// <summary>A jump to the last wreck starts this long before it.</summary>
    public const float WreckLeadIn = 3f;

    /// <summary>Seconds a rewind or forward step moves.</summary>
    public const float Step = 2f;

    public static readonly IReadOnlyList<float> Speeds = [0.25f, 0.5f, 0.75f, 1f, 1.5f, 2f];

    private readonly FreeCameraControls freeControls = new();
    private HudCover? cover;
    private bool closed;

    public GamePlayHud? Hud { get; init; }

    public ReplayOrigin Origin { get; init; }

    public ReplayPlayback Playback { get; init; } = null!;

    public ReplayStage Stage { get; init; } = null!;

    public ReplayDirector Director { get; private set; } = null!;

    /// <summary>The widgets the bar refreshes, set by its builder.</summary>
    internal ReplayBar Bar { get; } = new();

    /// <summary>Photo mode taken over from this replay, while it is up.</summary>
    public PhotoMode? Photo { get; private set; }

    /// <summary>Game times of the wrecks the replay holds, oldest first.</summary>
    public IReadOnlyList<double> Wrecks { get; private set; } = [];

    /// <summary>The replay up in <paramref name="world"/>, if any.</summary>
    public static ReplayScreen? Current(World world) => world.FindObjectOfType<ReplayScreen>() is { closed: false } s ? s : null;

    /// <summary>Opens a replay over <paramref name="hud"/>'s scene; null (and a message) when too little is recorded to show.</summary>
    public static ReplayScreen? Open(GamePlayHud hud, ReplayOrigin origin)
    {
        var world = hud.World;
        if (ReplayStage.Of(world) is not { } stage || ReplayPlayback.Open(world) is not { } playback)
        {
            world.Services.Toasts.Show("Nothing to replay yet: play a moment first.");
            return null;
        }

        stage.Watching = true;
        var wrecks = playback.Markers(Recording.WreckMarker);
        var screen = world.Build(() => ReplayCanvas.Build(world, new ReplayScreen { Hud = hud, Origin = origin, Playback = playback, Stage = stage, Wrecks = wrecks }));
        screen.cover = new HudCover(hud);
        screen.Director = new ReplayDirector(playback, playback.ActorOf(hud.Player) ?? playback.Actors.FirstOrDefault(), stage.TvPoints, stage.Bounds);
        playback.Seek(playback.End - LeadIn);
        playback.Paused = false;
        world.Log.Info($"Replay opened: {playback.Duration:0.0} s held, {wrecks.Count} wrecks.");
        return screen;
    }

    // ------------------------------------------------------------------ controls

    public void TogglePlay()
    {
        // Played to its end, play starts it again from the beginning.
        if (Playback.Paused && Playback.Time >= Playback.End)
        {
            Playback.Seek(Playback.Start);
        }

        Playback.Paused = !Playback.Paused;
    }

    public void Rewind() => Playback.Seek(Playback.Time - Step);

    public void Forward() => Playback.Seek(Playback.Time + Step);

    /// <summary>One speed slower (<paramref name="by"/> −1) or faster (+1), from a quarter to twice real time.</summary>
    public void ChangeSpeed(int by)
    {
        var at = 0;
        for (var i = 0; i < Speeds.Count; i++)
        {
            if (MathF.Abs(Speeds[i] - Playback.Speed) < MathF.Abs(Speeds[at] - Playback.Speed))
            {
                at = i;
            }
        }

        Playback.Speed = Speeds[Math.Clamp(at + by, 0, Speeds.Count - 1)];
    }

    /// <summary>Jumps to a little before the last wreck held and plays it; nothing without one.</summary>
    public void LastWreck()
    {
        if (Wrecks.Count == 0)
        {
            World.Services.Toasts.Show("No wreck in this replay yet.");
            return;
        }

        Playback.Seek(Wrecks[^1] - WreckLeadIn);
        Playback.Paused = false;
    }

    public void NextCamera() => Director.NextMode();

    /// <summary>Jumps to <paramref name="fraction"/> of the way through (the scrub bar).</summary>
    public void SeekFraction(float fraction) => Playback.Seek(Playback.Start + Math.Clamp(fraction, 0f, 1f) * Playback.Duration);

    /// <summary>Photo mode over the moment shown, from the camera's place; the bar comes back when it closes.</summary>
    public void OpenPhoto()
    {
        if (Photo != null)
        {
            return;
        }

        Playback.Paused = true;
        Bar.Root?.SetActive(false);
        Photo = PhotoMode.Open(this);
    }

    internal void PhotoClosed()
    {
        Photo = null;
        Bar.Root?.SetActive(true);
        Director.SetMode(Director.Mode);
    }

    /// <summary>Ends the replay: the live world runs again, the HUD shows what it was opened from (play resumes from the key).</summary>
    public void Close()
    {
        if (closed)
        {
            return;
        }

        closed = true;
        Photo?.Close();
        Playback.Close();
        Stage.Watching = false;
        cover?.Lift(Origin);
        Destroy(GameObject);
        if (Origin == ReplayOrigin.Play)
        {
            Hud?.OnResumePressed();
        }
    }

    protected override void Update()
    {
        if (closed || Photo != null)
        {
            return;
        }

        var input = World.Input;
        if (input.GetActionDown(InputAction.ReplayPlayPause))
        {
            TogglePlay();
        }

        if (input.GetActionDown(InputAction.ReplayRewind))
        {
            Rewind();
        }

        if (input.GetActionDown(InputAction.ReplayForward))
        {
            Forward();
        }

        if (input.GetActionDown(InputAction.ReplaySlower))
        {
            ChangeSpeed(-1);
        }

        if (input.GetActionDown(InputAction.ReplayFaster))
        {
            ChangeSpeed(1);
        }

        if (input.GetActionDown(InputAction.ReplayLastWreck))
        {
            LastWreck();
        }

        if (input.GetActionDown(InputAction.ReplayCamera))
        {
            NextCamera();
        }

        if (input.GetActionDown(InputAction.PhotoMode))
        {
            OpenPhoto();
        }
    }

    protected override void LateUpdate()
    {
        if (closed || Photo != null)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        Director.Update(dt, Director.Mode == ReplayCameraMode.Free ? freeControls.Read(World, dt) : default);
        Bar.Refresh(this);
    }

    /// <summary>"0:12.4": minutes, seconds and tenths.</summary>
    public static string Clock(double seconds)
    {
        seconds = Math.Max(0, seconds);
        var minutes = (int)(seconds / 60);
        return string.Create(CultureInfo.InvariantCulture, $"{minutes}:{seconds - minutes * 60:00.0}");
    }

    /// <summary>What the camera button calls each mode.</summary>
    public static string CameraName(ReplayCameraMode mode) => mode switch
    {
        ReplayCameraMode.Tv => "TV CAMERA",
        ReplayCameraMode.Chase => "CHASE",
        ReplayCameraMode.Orbit => "ORBIT",
        _ => "FREE CAMERA",
    };

    /// <summary>"1×", "0.25×": a speed as the bar shows it.</summary>
    public static string SpeedName(float speed) => speed.ToString("0.##", CultureInfo.InvariantCulture) + "×";
}
