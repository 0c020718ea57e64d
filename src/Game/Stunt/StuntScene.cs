using System.Collections;
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Audio;
using RamYard.Game.Hud;
using RamYard.Game.Match;
using RamYard.Game.Progress;
using RamYard.Game.Replay;
using RamYard.Vehicles;

namespace RamYard.Game.Stunt;

/// <summary>
/// The scene "GamePlayStunt": the ten stunt tracks standing in the scene, switched off, with the level loader that
/// switches on the selected one; the canyon's light for that track; the chase camera and the two cameras of the
/// slow-motion shot; the HUD and the driving controls; and the player's vehicle at the track's start. The controls are
/// hidden from the first frame until the countdown's "GO!" (no rolling start); the vehicle's respawn knows the track's
/// course. Built in slices, so a background load keeps the loading screen moving.
/// </summary>
public static class StuntScene
{
    /// <summary>The track of the level in <see cref="Constant"/> (the first for a level out of range).</summary>
    public static StuntTrack SelectedTrack =>
        StuntTracks.Track(Constant.Selected_Level >= 1 && Constant.Selected_Level <= StuntTracks.Tracks.Count ? Constant.Selected_Level : 1);

    public static IEnumerable Build(World world)
    {
        var track = SelectedTrack;
        var course = StuntCourse.Of(track);
        var loader = new GameObject(world, "LevelLoader");
        var layouts = loader.CreateChild("Layouts");
        var entries = new Transform?[StuntTracks.Tracks.Count];
        for (var i = 0; i < entries.Length; i++)
        {
            var layout = StuntLayouts.Build(StuntTracks.Tracks[i]);
            layout.Transform.SetParent(layouts.Transform, false);
            layout.SetActive(false);
            entries[i] = layout.Transform;

            // The first load of a run generates each track's meshes: one slice a track keeps the loading screen moving.
            yield return 0.05f + 0.55f * (i + 1) / entries.Length;
        }

        loader.AddComponent(new LevelLoader { levelsArray = entries }).LoadLayout();
        Stage(world, course);
        yield return 0.65f;

        var start = course.Start;
        var main = GameplaySceneKit.MainCamera(world, start.Position + new Vector3(0f, 5f, 0f) - start.Forward * 10f);
        var look = StuntArt.LookOf(track.Look);
        GameplaySceneKit.Sky(world, look, look, false);
        var hud = GameplaySceneKit.Interface(world, null, look, look);
        Furnish(world, hud, main, track);
        yield return 0.8f;

        var spawner = GameplaySceneKit.Player(world, main, _ => (start.Position + start.Up * 0.3f, Mathf.Euler(0f, start.Heading, 0f)));
        var controls = hud.vexCanvas!.GetComponent<DrivingControls>()!;
        var vehicle = spawner.Spawned?.GetComponent<VehicleController>();
        if (vehicle != null)
        {
            // Bound now, so that the vehicle keeps these controls while they are hidden until the countdown ends.
            controls.Bind(vehicle);
            vehicle.GameObject.AddComponent(new StuntRespawn { Course = course });
        }

        controls.GameObject.SetActive(false);
        new GameObject(world, "StuntGhost").AddComponent(new StuntGhost { Track = track.Level, Controls = controls.GameObject });
    }

    /// <summary>
    /// What the stunt level puts on the HUD: the two slow-motion cameras and the normal one, the objective's text and
    /// the fail reason. There are no rams here, so the health bar and the repair button go, and the wind takes the crowd's place.
    /// </summary>
    private static void Furnish(World world, GamePlayHud hud, FollowCamera main, StuntTrack track)
    {
        hud.stuntVexCamera = main.GameObject;
        hud.stuntCameraPos1 = ShotCamera(world, "StuntCamera1", new Vector3(9f, 2.2f, 10f));
        hud.stuntCameraPos2 = ShotCamera(world, "StuntCamera2", new Vector3(-10f, 1f, 20f));
        if (hud.Objective != null)
        {
            hud.Objective.Value = $"{track.Name}: reach the finish line. Don't fall off!";
        }

        var root = hud.GameObject.Transform;
        if (root.Find("LevelFail/Panel/Reason")?.GameObject.GetComponent<Text>() is { } reason)
        {
            reason.Value = "You fell off the track.";
        }

        // The objective only shows for the two seconds before the countdown: its play button would start a second one.
        root.Find("Objectivedialog/Panel/Start")?.GameObject.SetActive(false);
        root.Find("Play/Health")?.GameObject.SetActive(false);
        root.Find("Play/RepairButton")?.GameObject.SetActive(false);

        // Out over the canyon the first ambience is the wind; there are no stands.
        if (hud.Crod1Sound?.GetComponent<AudioSource>() is { } wind)
        {
            wind.Clip = SoundPalette.Shared.CanyonWind;
            wind.Volume = 0.45f;
        }

        foreach (var crowd in (ReadOnlySpan<GameObject?>)[hud.Crod2Sound, hud.Crod3Sound, hud.Crod4Sound])
        {
            world.Destroy(crowd);
        }

        (hud.Crod2Sound, hud.Crod3Sound, hud.Crod4Sound) = (null, null, null);
    }

    /// <summary>Metres of road between two trackside TV posts.</summary>
    private const float PostSpacing = 36f;

    /// <summary>
    /// The track's replay stage: TV posts beside the road every <see cref="PostSpacing"/> metres, on alternate sides a
    /// few metres out and up, and room for the free camera over the whole course and a good way below it.
    /// </summary>
    private static void Stage(World world, StuntCourse course)
    {
        var posts = new List<Vector3>();
        var side = 1f;
        for (var along = PostSpacing / 2f; along < course.Samples[^1].Distance; along += PostSpacing)
        {
            var s = course.Samples[Math.Min(course.Samples.Count - 1, (int)(along / StuntCourse.Step))];
            posts.Add(s.Position + s.Right * (side * (s.HalfWidth + 7f)) + Vector3.UnitY * 4.5f);
            side = -side;
        }

        var (min, max) = course.Bounds();
        var room = ReplayBounds.Of((min + max) / 2f, new Vector2(max.X - min.X, max.Z - min.Z) + new Vector2(60f), min.Y - 25f, max.Y + 45f);
        new GameObject(world, "ReplayStage").AddComponent(new ReplayStage { TvPoints = posts, Bounds = room });
    }

    private static GameObject ShotCamera(World world, string name, Vector3 offset)
    {
        var go = new GameObject(world, name);
        go.AddComponent(new Camera { FieldOfView = 55f, Depth = 3f, FarClip = 600f });
        go.AddComponent<AudioListener>();
        go.AddComponent(new StuntShotCamera { Offset = offset });
        go.SetActive(false);
        return go;
    }
}
