using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles.Tests;

/// <summary>The replay recorder and its playback on the test arena, with vehicles driving and ramming for real.</summary>
public sealed class ReplayPlaybackTests : IDisposable
{
    private readonly DriveScene scene = new(seed: 5, crates: 4);

    public void Dispose() => scene.Dispose();

    private World World => scene.World;

    /// <summary>A vehicle the AI drives against the others, recorded with its wheels.</summary>
    private VehicleController Recorded(VehicleParameters parameters, Vector3 at, float heading, string name, string tag)
    {
        var vehicle = PlaceholderVehicle.Build(World, parameters, Color.Red, at, heading, name, tag);
        // A vehicle tagged Player hunts Enemy, and any other tag hunts Player, so two enemies both
        // go for the player.
        vehicle.GameObject.AddComponent(new DrivingAI { TargetTag = tag == "Player" ? "Enemy" : "Player" });
        vehicle.GameObject.AddComponent(new RecordedObject { Channels = new WheelChannels(vehicle) });
        return vehicle;
    }

    /// <summary>Where every mesh of every recorded object is and whether it is drawn, keyed by its renderer.</summary>
    private Dictionary<(GameObject Root, Transform Mesh), (Matrix4x4 World, bool Shown)> Snapshot()
    {
        var shot = new Dictionary<(GameObject, Transform), (Matrix4x4, bool)>();
        // Inactive objects and meshes are included, because a hidden mesh must be in the picture
        // for its hidden state to be compared.
        foreach (var recorded in World.FindObjectsOfType<RecordedObject>(includeInactive: true))
        {
            foreach (var r in recorded.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                shot[(recorded.GameObject, r.Transform)] = (r.Transform.LocalToWorldMatrix, r.IsActiveAndEnabled);
            }
        }

        return shot;
    }

    /// <summary>
    /// Changes the live world after the moment taken, by showing a cabin again and destroying a
    /// vehicle, so that a replay that read live state instead of the recording would fail.
    /// </summary>
    [Fact]
    public void A_played_back_moment_puts_every_recorded_mesh_where_it_was_and_shows_what_showed_even_for_objects_gone_since()
    {
        var player = Recorded(VehicleParameters.Jeep, new Vector3(0f, 0f, -25f), 0f, "Player", "Player");
        var enemy = Recorded(VehicleParameters.MonsterTruck, new Vector3(8f, 0f, 25f), 180f, "Enemy", "Enemy");
        var doomed = Recorded(VehicleParameters.FormulaCar, new Vector3(-20f, 0f, 10f), 90f, "Doomed", "Enemy");
        scene.Run(6);

        // A part switched off at the moment taken, to be switched on again after it.
        var cabin = enemy.Transform.Find("Cabin")!.GameObject;
        cabin.SetActive(false);
        // One frame with the cabin off lets that state take effect before the moment is noted.
        scene.Host.Step();
        var moment = World.Time.Time;
        var taken = Snapshot();
        var wheelSpin = player.FrontLeftWheel!.SpinAngle;
        // The wheels must have turned, or comparing their matrices would say nothing about
        // recorded spin.
        Assert.NotEqual(0f, wheelSpin);

        cabin.SetActive(true);
        scene.Run(2);
        World.Destroy(doomed.GameObject);
        scene.Run(2);
        Assert.True(doomed.IsDestroyed);

        var playback = ReplayPlayback.Open(World)!;
        playback.Seek(moment);
        // The destroyed vehicle still counts as an actor, as it was there within the recording.
        Assert.Equal(3, playback.Actors.Count);
        // Pins the number of meshes, so that the loop below cannot pass by comparing too few.
        Assert.Equal(30, taken.Count);
        foreach (var ((root, mesh), (world, shown)) in taken)
        {
            var actor = playback.ActorOf(root)!;
            Assert.True(actor.Present);
            var standIn = actor.NodeOf(mesh)!.GameObject.GetComponent<MeshRenderer>()!;
            Assert.True(Near(world, standIn.Transform.LocalToWorldMatrix), $"{root.Name}/{mesh.GameObject.Name} stands elsewhere in the replay");
            Assert.Equal(shown, standIn.Enabled);
        }

        // Between two samples a stand-in is between its two places.
        playback.Seek(moment + 0.5 / ReplayRecorder.SamplesPerSecond);
        var playerActor = playback.ActorOf(player.GameObject)!;
        // Reads the position at both ends of one sample interval, then seeks to its middle, where
        // it must be the mean of the two. The actor moves with each Seek, so the values are copied
        // out first.
        playback.Seek(moment);
        var at = playerActor.Position;
        playback.Seek(moment + 1.0 / ReplayRecorder.SamplesPerSecond);
        var next = playerActor.Position;
        playback.Seek(moment + 0.5 / ReplayRecorder.SamplesPerSecond);
        Assert.True(Vector3.Distance(playerActor.Position, (at + next) / 2f) < 1e-3f);
        playback.Close();
    }

    /// <summary>
    /// Two vehicles charge each other until a hard impact, then the whole recording is played to
    /// its end. State is checked while the replay is open and again after it closes.
    /// </summary>
    [Fact]
    public void Playing_through_throws_the_recorded_sparks_and_plays_the_crashes_again_while_the_live_world_waits_unseen_and_unheard()
    {
        var player = Recorded(VehicleParameters.MonsterTruck, new Vector3(0f, 0f, -20f), 0f, "Player", "Player");
        var enemy = Recorded(VehicleParameters.Jeep, new Vector3(0f, 0f, 20f), 180f, "Enemy", "Enemy");
        var crashes = 0;
        player.ContactBegan += (v, c) => crashes += v.IsHardImpact(c) ? 1 : 0;
        Assert.True(scene.RunUntil(() => crashes > 0, 20), "the vehicles never crashed");
        World.Effects.Mark("wreck", enemy.Transform.Position);
        var wreckAt = World.Time.Time;
        // A further second puts the crash inside the recording and not at its very end.
        scene.Run(1);
        var camera = World.Build(() => new GameObject(World, "Watcher").AddComponent(new Camera()));
        // An unusual time scale shows that closing restores the earlier value; with 1, a plain
        // reset would pass too.
        World.Time.TimeScale = 0.5f;
        var held = player.Transform.Position;

        var playback = ReplayPlayback.Open(World)!;
        Assert.Equal(wreckAt, playback.LastMarker("wreck"));
        Assert.Equal(0f, World.Time.TimeScale);
        Assert.True(player.GameObject.HiddenFromCameras && enemy.GameObject.HiddenFromCameras);
        Assert.False(camera.Enabled);
        Assert.All(player.Audio!.EngineSources, s => Assert.False(s.IsPlaying && !s.IsPaused));

        // The audio log keeps the sounds of the live crash, so a replayed one shows only as a rise
        // in the count.
        var soundsBefore = World.Audio.Played.Count(e => e.Kind == AudioEventKind.PlayOneShot);
        playback.Seek(playback.Start);
        playback.Paused = false;
        var sparksSeen = false;
        // The loop ends because the playback pauses itself on reaching its end. Sparks are looked
        // for in each frame, since particles may have died by the time it stops.
        while (!playback.Paused)
        {
            scene.Host.Step();
            sparksSeen |= playback.Actors.Any(a => a.Root.GetComponentsInChildren<ParticleEmitter>().Any(e => e.AliveCount > 0));
        }

        Assert.True(sparksSeen, "no stand-in threw sparks");
        Assert.True(World.Audio.Played.Count(e => e.Kind == AudioEventKind.PlayOneShot) > soundsBefore, "no crash was heard again");
        Assert.Equal(playback.End, playback.Time);
        // The live vehicle has not moved, although frames were stepped throughout the replay.
        Assert.Equal(held, player.Transform.Position);

        playback.Close();
        scene.Host.Step();
        Assert.Equal(0.5f, World.Time.TimeScale);
        Assert.False(player.GameObject.HiddenFromCameras);
        Assert.True(camera.Enabled);
        Assert.True(World.Replay.Recording);
        Assert.Null(World.FindByPath("Replay"));
    }

    /// <summary>
    /// Destroys the replay's root without calling Close. After one step the playback must have
    /// closed itself and undone its changes; the time scale returns to 1 because this test never
    /// altered it.
    /// </summary>
    [Fact]
    public void A_replay_whose_objects_go_with_their_scene_puts_the_live_world_back_as_a_close_would()
    {
        var player = Recorded(VehicleParameters.Jeep, new Vector3(0f, 0f, -20f), 0f, "Player", "Player");
        scene.Run(1);
        var playback = ReplayPlayback.Open(World)!;
        World.Destroy(playback.Root);
        scene.Host.Step();

        Assert.False(playback.IsOpen);
        Assert.Equal(1f, World.Time.TimeScale);
        Assert.False(player.GameObject.HiddenFromCameras);
        Assert.True(World.Replay.Recording);
    }

    /// <summary>
    /// Compares all sixteen elements, so rotation, scale and position share one absolute tolerance
    /// of 0.002.
    /// </summary>
    private static bool Near(Matrix4x4 a, Matrix4x4 b)
    {
        for (var i = 0; i < 4; i++)
        {
            for (var j = 0; j < 4; j++)
            {
                if (MathF.Abs(a[i, j] - b[i, j]) > 2e-3f)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
