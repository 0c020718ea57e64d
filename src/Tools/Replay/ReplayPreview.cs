using System.Collections;
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Arena;
using RamYard.Game.Boot;
using RamYard.Game.Hud;
using RamYard.Game.Modes;
using RamYard.Game.Progress;
using RamYard.Game.Replay;
using RamYard.Game.Stunt;
using RamYard.Tools.Autoplay;

namespace RamYard.Tools.Replay;

/// <summary>What a replay preview scene brings on screen.</summary>
public enum ReplayShot
{
    /// <summary>A Battle Arena fight's instant replay through the TV cameras.</summary>
    Arena,

    ArenaChase,

    ArenaOrbit,

    ArenaFree,

    /// <summary>A stunt run's replay from the trackside TV posts.</summary>
    Stunt,

    /// <summary>Photo mode over a paused fight, with its thirds grid.</summary>
    Photo,

    /// <summary>Photo mode without the grid.</summary>
    PhotoPlain,
}

/// <summary>
/// Scenes that open the instant replay or photo mode over real play, for looking at them and for pictures:
/// <c>--scene "Replay Arena"</c> (and "Replay Arena Chase", "Orbit", "Free"), "Replay Stunt", "Photo Mode" and
/// "Photo Mode Plain". The driving AI fights (or races) for a while, then the replay or photo mode opens as the player
/// would open it. With <c>--autoplay</c> the script then uses it as a player would, every camera, speed, the last wreck
/// and a photo, and closes it, so that play goes on to its result.
/// </summary>
public sealed class ReplayPreview : Behaviour
{
    private static readonly WaitForSecondsRealtime Beat = new(3f);
    private static readonly WaitForSecondsRealtime Moment = new(1f);

    public ReplayShot Shot;

    /// <summary>The run's own --autoplay: the script uses the screen it opened and closes it.</summary>
    public bool WalkThrough;

    public static IReadOnlyList<SceneDefinition> Scenes { get; } =
    [
        new("Replay Arena", w => Build(w, ReplayShot.Arena)),
        new("Replay Arena Chase", w => Build(w, ReplayShot.ArenaChase)),
        new("Replay Arena Orbit", w => Build(w, ReplayShot.ArenaOrbit)),
        new("Replay Arena Free", w => Build(w, ReplayShot.ArenaFree)),
        new("Replay Stunt", w => Build(w, ReplayShot.Stunt)),
        new("Photo Mode", w => Build(w, ReplayShot.Photo)),
        new("Photo Mode Plain", w => Build(w, ReplayShot.PhotoPlain)),
    ];

    private static IEnumerable Build(World world, ReplayShot shot)
    {
        var walk = AutoplayRun.IsOn(world);
        var stunt = shot == ReplayShot.Stunt;
        Constant.SelectedMod = stunt ? Constant.StuntMod : Constant.BattleArena;
        Constant.Selected_Level = RunOptions.Current.Level ?? 2;
        Constant.CurrentScene = stunt ? Constant.GameplayStuntScene : Constant.GameplayScreen;

        // The fight or the race drives itself, so that there is something to replay.
        AutoplayRun.Install(world);
        foreach (var slice in stunt ? StuntScene.Build(world) : ArenaScene.Build(world))
        {
            yield return slice;
        }

        new GameObject(world, "ReplayPreview").AddComponent(new ReplayPreview { Shot = shot, WalkThrough = walk });
    }

    private GamePlayHud Hud => GamePlayHud.gph!;

    private bool IsPhoto => Shot is ReplayShot.Photo or ReplayShot.PhotoPlain;

    protected override void Start() => StartCoroutine(Play());

    private IEnumerator Play()
    {
        yield return Moment;
        if (!Hud.isCloseObjective && GameModes.Find(Constant.SelectedMod)?.Goal != LevelGoal.ReachFinish)
        {
            Hud.CloseObjectiveDialog();
        }

        // Some play to look back on: a wreck, or a good stretch of fighting or racing.
        var since = Time.Time;
        yield return new WaitUntil(() => Hud.InPlay && Time.Time - since > (Shot == ReplayShot.Stunt ? 16f : 8f)
            && (World.Replay.LastMarker(Recording.WreckMarker) != null || Time.Time - since > 20f));
        if (IsPhoto)
        {
            yield return Photo();
        }
        else
        {
            yield return Replay();
        }
    }

    private IEnumerator Replay()
    {
        Hud.OnReplayPressed();
        var replay = ReplayScreen.Current(World);
        if (replay == null)
        {
            yield break;
        }

        replay.Director.SetMode(Shot switch
        {
            ReplayShot.ArenaChase => ReplayCameraMode.Chase,
            ReplayShot.ArenaOrbit => ReplayCameraMode.Orbit,
            ReplayShot.ArenaFree => ReplayCameraMode.Free,
            _ => ReplayCameraMode.Tv,
        });
        if (Shot == ReplayShot.ArenaFree)
        {
            FrameSubject(replay.Director.Free, replay.Director.Subject);
        }

        if (!WalkThrough)
        {
            // Kept playing over and over for pictures taken at any frame.
            while (!replay.IsDestroyed)
            {
                if (replay.Playback.Paused && replay.Photo == null)
                {
                    replay.TogglePlay();
                }

                yield return null;
            }

            yield break;
        }

        yield return Beat;
        replay.LastWreck();
        yield return Beat;
        foreach (var _ in Enum.GetValues<ReplayCameraMode>())
        {
            replay.NextCamera();
            yield return Beat;
        }

        replay.ChangeSpeed(-1);
        replay.ChangeSpeed(-1);
        yield return Beat;
        replay.OpenPhoto();
        yield return Moment;
        replay.Photo?.TakePhoto();
        yield return Beat;
        replay.Photo?.Close();
        yield return Moment;
        World.Log.Info("Autoplay: the replay is closed, play goes on.");
        replay.Close();
    }

    private IEnumerator Photo()
    {
        Hud.OnPausePressed();
        yield return Moment;
        Hud.OnPhotoPressed();
        var photo = PhotoMode.Current(World);
        if (photo == null)
        {
            yield break;
        }

        photo.Grid = Shot == ReplayShot.Photo;
        FrameSubject(photo.Camera, photo.Playback.ActorOf(Hud.Player));
        photo.Camera.FieldOfView = 48f;
        photo.Camera.Roll = -6f;
        photo.Exposure = 0.3f;
        if (!WalkThrough)
        {
            yield break;
        }

        yield return Moment;
        photo.TakePhoto();
        yield return Beat;
        photo.ToggleGrid();
        yield return Moment;
        photo.Close();
        yield return Moment;
        World.Log.Info("Autoplay: photo mode is closed, play goes on.");
        Hud.OnResumePressed();
    }

    /// <summary>The free camera low at the subject's front corner, looking at it: a picture of the truck, not of the sky.</summary>
    private void FrameSubject(FreeCamera camera, ReplayActor? subject)
    {
        if (subject == null)
        {
            return;
        }

        var at = subject.Position;
        var front = Vector3.Transform(new Vector3(5f, 1.8f, 9.5f), subject.Rotation);
        camera.LookFrom(at + front, at + new Vector3(0f, 0.9f, 0f), World.Physics);
    }
}
