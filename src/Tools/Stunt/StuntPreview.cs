using System.Collections;
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Boot;
using RamYard.Game.Fleet;
using RamYard.Game.Hud;
using RamYard.Game.Progress;
using RamYard.Game.Stunt;
using RamYard.Tools.Autoplay;
using RamYard.Vehicles;

namespace RamYard.Tools.Stunt;

/// <summary>What a preview scene of a stunt track brings on screen.</summary>
public enum StuntShot
{
    /// <summary>The whole track from high above.</summary>
    Overview,

    /// <summary>The slow-motion shot of the first jump, held with the vehicle in mid-air.</summary>
    Jump,

    /// <summary>The vehicle too slow for the first jump, dropping into the gap, and the fail panel after it.</summary>
    Fall,

    /// <summary>The finish line crossed: the fireworks over the gate, held mid-burst.</summary>
    Finish,
}

/// <summary>
/// Scenes that show a stunt track in one moment, for looking at it and for pictures: <c>--scene "Stunt Jump"</c> and so
/// on. Each is the real scene "GamePlayStunt" with the track of <c>--level</c> (the first unless told) and a script that
/// sets the moment up and, where the moment is fleeting, holds the game still once it is there.
/// </summary>
public sealed class StuntPreview : Behaviour
{
    public const string ScenePrefix = "Stunt";

    private static readonly WaitForSecondsRealtime Countdown = new(6.6f);

    public StuntShot Shot;

    public static IReadOnlyList<SceneDefinition> Scenes { get; } =
        [.. Enum.GetValues<StuntShot>().Select(shot => new SceneDefinition(ScenePrefix + " " + shot, w => Build(w, shot)))];

    private static IEnumerable Build(World world, StuntShot shot)
    {
        Constant.SelectedMod = Constant.StuntMod;
        Constant.Selected_Level = RunOptions.Current.Level ?? 1;
        if (shot == StuntShot.Overview)
        {
            AutoplayRun.Remove(world);
        }
        else
        {
            AutoplayRun.Install(world);
        }

        foreach (var slice in StuntScene.Build(world))
        {
            yield return slice;
        }

        new GameObject(world, "StuntPreview").AddComponent(new StuntPreview { Shot = shot });
    }

    private StuntCourse Course => StuntCourse.Of(StuntScene.SelectedTrack);

    private GameObject Player => FindWithTag("Player")!;

    private TrackDrivingAI Driver => Player.GetComponent<TrackDrivingAI>()!;

    protected override void Start() => StartCoroutine(Play());

    private IEnumerator Play()
    {
        switch (Shot)
        {
            case StuntShot.Overview:
                Overview();
                break;
            case StuntShot.Jump:
                yield return Jump();
                break;
            case StuntShot.Fall:
                yield return Fall();
                break;
            case StuntShot.Finish:
                yield return Finish();
                break;
        }
    }

    /// <summary>Puts the gameplay camera at a place looking at a point, and keeps it there.</summary>
    private void Fix(Vector3 at, Vector3 lookAt, float farClip = 500f)
    {
        var camera = FindWithTag("MainCamera")!;
        camera.GetComponent<FollowCamera>().SetEnabled(false);
        var lens = camera.GetComponent<Camera>()!;
        lens.FarClip = farClip;
        lens.DrawDistance = farClip;
        camera.Transform.Position = at;
        camera.Transform.LookAt(lookAt);
    }

    /// <summary>
    /// High to the side of the track, its long side across the picture, looking down at a slant: the whole track in one
    /// view, drawn to its far end and without the haze, which would hide it.
    /// </summary>
    private void Overview()
    {
        var (min, max) = Course.Bounds();
        var middle = (min + max) / 2f;
        var alongZ = max.Z - min.Z > max.X - min.X;
        var length = alongZ ? max.Z - min.Z : max.X - min.X;
        var side = alongZ ? -Vector3.UnitX : -Vector3.UnitZ;

        // The picture's half-width takes in half the track's length, a little over, at this distance.
        var distance = 0.55f * length + 60f;
        var elevation = 55f * Mathf.Deg2Rad;
        World.RenderSettings.Fog = false;
        Fix(middle + side * (distance * MathF.Cos(elevation)) + Vector3.UnitY * (distance * MathF.Sin(elevation)), middle, 4f * distance);
    }

    /// <summary>The first jump, in the HUD's own slow-motion shot, frozen a moment after the lip.</summary>
    private IEnumerator Jump()
    {
        // The preview takes the shot itself at the moment it wants; the zones would start a second one.
        World.FindByPath("LevelLoader/Layouts/" + "Track " + Course.Track.Level + "/StuntZones")?.SetActive(false);
        var jump = Course.Jumps[0];
        var lip = Course.Samples[jump.Lip].Distance;
        yield return new WaitUntil(() => Driver.Progress >= lip + 1f);
        var shot = GamePlayHud.gph!.StuntActionCamera();
        shot.MoveNext();
        yield return new WaitForSeconds(0.28f);
        Time.TimeScale = 0f;
    }

    /// <summary>Too slow for the first jump: set down before its kicker, the vehicle crawls up it and drops into the gap.</summary>
    private IEnumerator Fall()
    {
        yield return Countdown;
        var course = Course;
        var kicker = course.Samples.First(s => s.Piece == course.Jumps[0].Piece).Distance;
        var line = course.Line();
        Driver.Line = new RacingLine([.. line.Points.Select((p, i) => course.Samples[i].Distance > kicker - 20f ? p with { Speed = 4f } : p)]);
        SetDown(kicker - 4f, 4f);
    }

    /// <summary>Puts the player's vehicle on the road <paramref name="along"/> metres from the start, rolling at <paramref name="speed"/>.</summary>
    private void SetDown(float along, float speed)
    {
        var at = Course.Samples.Last(s => s.Distance <= along);
        Player.GetComponent<VehicleController>()!.PlaceOnWheels(at.Position + at.Up * 0.3f, at.Heading);
        Player.GetComponent<Rigidbody>()!.Velocity = at.Forward * speed;
    }

    /// <summary>The run from a little before the finish, watched from beyond the gate, held as the fireworks burst.</summary>
    private IEnumerator Finish()
    {
        yield return Countdown;
        var course = Course;
        var line = course.Samples[course.FinishLine];
        SetDown(line.Distance - 45f, 12f);
        Fix(line.Position + line.Forward * 50f + line.Right * 14f + Vector3.UnitY * 7f, line.Position + line.Forward * 12f + Vector3.UnitY * 8f);
        var fireworks = World.FindObjectOfType<FireworksShow>;
        yield return new WaitUntil(() => fireworks() != null);
        yield return new WaitForSeconds(1.4f);
        Time.TimeScale = 0f;
    }
}
