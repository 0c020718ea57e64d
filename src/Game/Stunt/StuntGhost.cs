using RamYard.Engine;
using RamYard.Game.Art;
using RamYard.Game.Fleet;
using RamYard.Game.Hud;
using RamYard.Vehicles;

namespace RamYard.Game.Stunt;

/// <summary>What became of a stunt run's ghost, as the run's summary tells it.</summary>
public enum GhostOutcome
{
    /// <summary>No earlier run of this track was kept (or there is no data folder).</summary>
    None,

    /// <summary>The best earlier run drove beside this one.</summary>
    Raced,

    /// <summary>The track's ghost file was damaged, cut short or not a ghost: it was left aside.</summary>
    Refused,
}

/// <summary>
/// A stunt track's ghost: the best finished run of the track, kept in the data folder, raced as a see-through car
/// from the moment the driving controls come up after the countdown. This run is recorded from that moment too and,
/// finished faster than the ghost (or with no whole ghost to beat), takes its place in the file, written behind the
/// frames. The ghost car is recorded for instant replays like the other vehicles.
/// </summary>
public sealed class StuntGhost : Behaviour
{
    public const string Folder = "Ghosts";
    public const string FilePrefix = "stunt";

    /// <summary>How opaque the ghost car is drawn.</summary>
    public const float Opacity = 0.35f;

    /// <summary>Seconds the ghost stays at its finish before it goes.</summary>
    private const float LingerSeconds = 2f;

    private readonly float[] wheels = new float[WheelPoser.Channels];
    private GhostRun? best;
    private GhostTake? take;
    private GameObject? car;
    private WheelPoser? poser;
    private VehicleController? player;
    private IReplayChannels? playerWheels;
    private double? startedAt;
    private bool over;
    private Task? writing;

    /// <summary>The track (stunt level) raced.</summary>
    public int Track { get; init; }

    /// <summary>The driving controls: the run starts the first time they show, as the countdown ends.</summary>
    public GameObject? Controls { get; init; }

    public GhostOutcome Outcome { get; private set; }

    /// <summary>This run was kept as the track's new ghost.</summary>
    public bool Saved { get; private set; }

    private static StuntGhost? latest;
    private int scene;

    /// <summary>The ghost of the scene up in <paramref name="world"/> (or that was up when it quit: a window's summary comes after), if it has one.</summary>
    public static StuntGhost? Of(World world) => latest is { } g && g.World == world && g.scene == world.Scenes.LoadCount ? g : null;

    /// <summary>The ghost car while one races, else null.</summary>
    public GameObject? Car => car;

    private string? FilePath => World.DataDirectory is { } data ? GhostFile.PathFor(Path.Combine(data, Folder), FilePrefix, Track) : null;

    protected override void Start()
    {
        latest = this;
        scene = World.Scenes.LoadCount;
        player = FindWithTag("Player")?.GetComponent<VehicleController>();
        if (FilePath is not { } path || player == null)
        {
            return;
        }

        playerWheels = player.GetComponent<RecordedObject>()?.Channels ?? new WheelChannels(player);

        take = new GhostTake(WheelPoser.Channels);
        best = GhostFile.Read(path, Track, out var problem);
        if (problem != null)
        {
            Outcome = GhostOutcome.Refused;
            Log.Warn($"The ghost of stunt track {Track} is left aside: {problem}. The next finished run takes its place.");
        }

        if (best != null)
        {
            car = Build(best.Car);
        }
    }

    /// <summary>A see-through model of garage vehicle <paramref name="index"/>, recorded with its wheels, waiting at the start.</summary>
    private GameObject Build(int index)
    {
        var design = VehicleCatalog.Players[Math.Clamp(index, 0, VehicleCatalog.Players.Count - 1)];
        var model = VehicleAssembly.Model(design);
        foreach (var part in (ReadOnlySpan<GameObject?>)[model.Wreck, model.Smoke, model.Shadow, model.HealthBar])
        {
            part?.SetActive(false);
        }

        foreach (var r in model.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            r.Opacity = Opacity;
            r.CastShadows = false;
        }

        model.Root.Name = "Ghost";
        poser = WheelPoser.AtRest(model.Root.Transform, [.. model.Wheels.Select(w => w.Transform)], VehicleTuning.For(design));
        model.Root.AddComponent(new RecordedObject { Channels = new GhostWheels(this) });
        model.Root.SetActive(false);
        return model.Root;
    }

    protected override void LateUpdate()
    {
        if (take == null || player == null)
        {
            return;
        }

        if (startedAt == null)
        {
            if (Controls is not { ActiveSelf: true })
            {
                return;
            }

            startedAt = Time.Time;
        }

        var t = (float)(Time.Time - startedAt.Value);
        if (!over)
        {
            Record(t);
        }

        Race(t);
    }

    /// <summary>Takes this run's sample, and at the finish keeps the run when it beats the ghost; a fall ends it unkept.</summary>
    private void Record(float t)
    {
        take!.Sample(t, player!.Transform, playerWheels);
        var hud = GamePlayHud.gph;
        if (hud == null || hud.World != World || hud.Result == LevelResult.None)
        {
            return;
        }

        over = true;
        if (hud.Result == LevelResult.Complete && (best == null || t < best.Seconds) && take.Finish(Track, CarIndex(), t) is { } run)
        {
            Keep(run);
        }
    }

    private void Keep(GhostRun run)
    {
        var path = FilePath!;
        var log = Log;
        var track = Track;
        Saved = true;
        writing = Task.Run(() =>
        {
            try
            {
                GhostFile.Write(path, run);
                log.Info($"Stunt track {track}: this run ({run.Seconds:0.00} s) is kept as the track's ghost.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warn($"Stunt track {track}: the ghost could not be kept ({e.Message}).");
            }
        });
    }

    /// <summary>Puts the ghost car where the best run was <paramref name="t"/> seconds after its start.</summary>
    private void Race(float t)
    {
        if (car == null || best == null)
        {
            return;
        }

        var show = t <= best.Length + LingerSeconds;
        if (car.ActiveSelf != show)
        {
            car.SetActive(show);
        }

        if (!show)
        {
            return;
        }

        Outcome = GhostOutcome.Raced;
        best.At(t, out var position, out var rotation, out var from, out var to, out var f);
        car.Transform.SetPositionAndRotation(position, rotation);
        WheelPoser.Blend(from, to, f, wheels);
        poser!.Pose(car.Transform, wheels);
    }

    private int CarIndex()
    {
        for (var i = 0; i < VehicleCatalog.Players.Count; i++)
        {
            if (VehicleCatalog.Players[i].Name == player!.GameObject.Name)
            {
                return i;
            }
        }

        return 0;
    }

    /// <summary>A run being written when the game closes is finished first (within a moment), so it is not lost.</summary>
    protected override void OnDestroy() => writing?.Wait(TimeSpan.FromSeconds(3));

    /// <summary>The ghost car's wheels for the replay: as the ghost last posed them.</summary>
    private sealed class GhostWheels(StuntGhost ghost) : IReplayChannels
    {
        public int ChannelCount => WheelPoser.Channels;

        public void Capture(Span<float> values) => ghost.wheels.CopyTo(values);

        public void Pose(ReadOnlySpan<float> from, ReadOnlySpan<float> to, float t, ReplayActor actor)
        {
            Span<float> values = stackalloc float[WheelPoser.Channels];
            WheelPoser.Blend(from, to, t, values);
            ghost.poser?.Pose(actor.Root.Transform, values, actor);
        }
    }
}
