/*
 * Tests vehicle sounds at two levels. Compose feeds made-up impacts to CrashSound with the named
 * clips in Layers, which shows exactly which layers, volumes and pitches an energy, directness and
 * kind produce. The scene tests drive vehicles into each other, along a wall or through a skid,
 * then read the audio log or the volumes of the car's own sources. Some also measure allocation on
 * the test's thread, because the code runs every frame.
 */
using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles.Tests;

/// <summary>What the vehicle layer makes heard: one crash for one contact, crashes by energy, the scrape and the tyres.</summary>
public sealed class VehicleSoundTests
{
    private static int Impacts(World world) => world.Audio.Played.Count(e => e.Kind == AudioEventKind.Impact);

    /// <summary>
    /// Both jeeps receive the contact, so without some agreement between them the log would hold
    /// two impacts.
    /// </summary>
    [Fact]
    public void Two_vehicles_meeting_head_on_make_one_crash_sound_between_them()
    {
        using var scene = new DriveScene(crates: 0);
        var (a, driveA) = scene.Spawn(VehicleParameters.Jeep, new Vector3(0, 0, -20), 0f, "A");
        var (b, driveB) = scene.Spawn(VehicleParameters.Jeep, new Vector3(0, 0, 20), 180f, "B");
        var contacts = 0;
        // The collider hit may belong to a child object, so the vehicle is looked up through its
        // parents.
        a.ContactBegan += (_, c) => contacts += c.GameObject.GetComponentInParent<VehicleController>() == b ? 1 : 0;
        driveA.Input = new VehicleInput(1f, 0f, 0f);
        driveB.Input = new VehicleInput(1f, 0f, 0f);

        Assert.True(scene.RunUntil(() => contacts > 0, 10), "they meet");
        scene.Host.Step(2);

        // Both vehicles handled the contact; only one of them sounded it, with the layers of a real hit.
        var crash = Assert.Single(scene.World.Audio.Played, e => e.Kind == AudioEventKind.Impact);
        Assert.Equal(AudioBus.Crashes, crash.Bus);
        Assert.Contains("kind=HeadOn", crash.Note, StringComparison.Ordinal);
        Assert.Contains("layers=thump+crunch", crash.Note, StringComparison.Ordinal);
        Assert.DoesNotContain("swipe", crash.Note, StringComparison.Ordinal);
        Assert.True(scene.World.Audio.OneShots.Count >= 2, "the layers play together");
    }

    /// <summary>
    /// One jeep starts beside a parked one and is pushed along it with a slight sideways speed,
    /// which must be named a side-swipe and sounded once.
    /// </summary>
    [Fact]
    public void Two_vehicles_sliding_along_each_other_make_one_glancing_crash_that_screeches()
    {
        using var scene = new DriveScene(crates: 0);
        var (parked, _) = scene.Spawn(VehicleParameters.Jeep, new Vector3(0, 0, 0), 0f, "Parked");
        var (passing, _) = scene.Spawn(VehicleParameters.Jeep, new Vector3(-2.4f, 0, -1f), 0f, "Passing");
        // Either vehicle may be the one that sounds the contact, so both get the same set.
        foreach (var v in new[] { parked, passing })
        {
            v.Sounds = new VehicleSoundSet { Name = "Named", Engine = VehicleSounds.Default.Engine, Crash = Layers };
        }

        scene.Run(0.3);
        Impact? felt = null;
        // Keeps the impact of the first touch with the parked car. This relies on LastImpact being
        // set before ContactBegan is raised.
        passing.ContactBegan += (v, c) => felt ??= c.GameObject == parked.GameObject ? v.LastImpact : null;
        // Against the parked car's flank only the 5 sideways closes the gap: 5 / √(25 + 324) =
        // 0.27 of the speed, which makes a glancing hit.
        passing.Body.Velocity = new Vector3(5f, 0f, 18f);

        Assert.True(scene.RunUntil(() => felt != null, 2), "they touch");
        scene.Host.Step(2);
        Assert.Equal(ImpactKind.SideSwipe, felt!.Value.Kind);
        var crash = Assert.Single(scene.World.Audio.Played, e => e.Kind == AudioEventKind.Impact);
        Assert.Contains("kind=SideSwipe", crash.Note, StringComparison.Ordinal);
        Assert.Contains("swipe", crash.Note, StringComparison.Ordinal);
        Assert.DoesNotContain("glass", crash.Note, StringComparison.Ordinal);
    }

    /// <summary>
    /// Thumps and crunches hold a light clip and then a heavy one, so the name of a chosen clip
    /// shows which weight was picked.
    /// </summary>
    private static readonly CrashLayers Layers = new()
    {
        Thumps = [Clip("Thump light"), Clip("Thump heavy")],
        Crunches = [Clip("Crunch light"), Clip("Crunch heavy")],
        Swipes = [Clip("Swipe")],
        Debris = [Clip("Debris")],
        Glass = [Clip("Glass")],
    };

    private static AudioClip Clip(string name) => new(name, new float[100]);

    /// <summary>
    /// Composes one crash into a buffer of the largest size and returns just the layers filled.
    /// Everything but energy, directness and kind is held fixed, so differences between results
    /// come from those three.
    /// </summary>
    private static ImpactLayer[] Compose(float energy, float directness, ImpactKind kind = ImpactKind.None)
    {
        var layers = new ImpactLayer[CrashSound.MaxLayers];
        var impact = new Impact(energy, 0f, directness, kind, BodyZone.None, BodyZone.None, Vector3.Zero, Vector3.UnitY);
        var n = CrashSound.Compose(Layers, impact, 1, layers, out _);
        return layers[..n];
    }

    /// <summary>
    /// Holds energy and directness equal across the kinds, so any difference in sound is due to the
    /// kind alone.
    /// </summary>
    [Fact]
    public void At_the_same_energy_a_head_on_is_the_heaviest_crash_and_a_side_swipe_glances_however_square_it_met()
    {
        // Square contacts of a ram's energy and of a wreck's, named by kind.
        ImpactKind[] kinds = [ImpactKind.HeadOn, ImpactKind.TBone, ImpactKind.Rear, ImpactKind.None, ImpactKind.SideSwipe];
        var ram = kinds.Select(k => Compose(40_000f, 0.95f, k)).ToArray();
        var wreck = kinds.Select(k => Compose(400_000f, 0.95f, k)).ToArray();
        // Index 0 is the head-on that the others are measured against, and the first layer of each
        // crash is its thump.
        for (var i = 1; i < kinds.Length; i++)
        {
            Assert.True(ram[i][0].Volume <= ram[0][0].Volume, $"{kinds[i]}'s thump is no louder than a head-on's");
            Assert.True(ram[i][0].Pitch >= ram[0][0].Pitch, $"{kinds[i]}'s thump is no lower than a head-on's");
        }

        var swipe = ram[^1];
        Assert.True(swipe[0].Volume < ram[0][0].Volume && swipe[0].Pitch > ram[0][0].Pitch, "a side-swipe is lighter than a head-on");
        Assert.Contains(swipe, l => l.Clip.Name == "Swipe");
        // Even at 400,000 J a side-swipe breaks no glass, though a head-on of that energy does, as
        // checked further down.
        Assert.DoesNotContain(wreck[^1], l => l.Clip.Name == "Glass");
        foreach (var square in ram[..^1].Concat(wreck[..^1]))
        {
            Assert.DoesNotContain(square, l => l.Clip.Name == "Swipe");
        }

        Assert.Contains(wreck[0], l => l.Clip.Name == "Glass");

        // A head-on at a slant grinds a little; a contact of no kind at that slant, more.
        var slanted = Compose(40_000f, 0.45f, ImpactKind.HeadOn);
        // With no kind given, the same slant and energy must yield a quieter thump than the
        // head-on.
        var wall = Compose(40_000f, 0.45f);
        Assert.True(CrashSound.Glancing(new Impact(1f, 0f, 0.45f, ImpactKind.HeadOn, BodyZone.Front, BodyZone.None, Vector3.Zero, Vector3.UnitY))
            < CrashSound.Glancing(new Impact(1f, 0.45f, Vector3.Zero)));
        Assert.True(slanted[0].Volume > wall[0].Volume);
    }

    /// <summary>
    /// Steps up the energy of a square hit: 2,500 J gives one light layer, 12,000 J two light ones,
    /// and 240,000 J four with the heavy variants. Then it repeats the upper two at a directness of
    /// 0.2.
    /// </summary>
    [Fact]
    public void A_harder_hit_takes_more_layers_heavier_variants_louder_and_lower_and_a_glancing_one_screeches()
    {
        var tap = Compose(2_500f, 1f);
        var ram = Compose(12_000f, 1f);
        var wreck = Compose(240_000f, 1f);

        Assert.Equal(["Thump light"], tap.Select(l => l.Clip.Name));
        Assert.Equal(["Thump light", "Crunch light"], ram.Select(l => l.Clip.Name));
        Assert.Equal(["Thump heavy", "Crunch heavy", "Debris", "Glass"], wreck.Select(l => l.Clip.Name));
        Assert.True(tap[0].Volume < ram[0].Volume && ram[0].Volume < wreck[0].Volume, "louder");
        Assert.True(wreck[0].Pitch < tap[0].Pitch, "lower");

        // As hard, but along the side: mostly the screech, no glass.
        var swipe = Compose(12_000f, 0.2f);
        Assert.Contains(swipe, l => l.Clip.Name == "Swipe");
        Assert.True(swipe[0].Volume < ram[0].Volume);
        Assert.DoesNotContain(Compose(240_000f, 0.2f), l => l.Clip.Name == "Glass");

        Assert.Equal(0f, CrashSound.Weight(CrashSound.LightEnergy));
        // Above the heavy energy the weight stays at 1, so twice that energy adds nothing more.
        Assert.Equal(1f, CrashSound.Weight(CrashSound.HeavyEnergy * 2f));
    }

    [Fact]
    public void The_energy_of_an_impact_counts_the_closing_speed_along_the_normal_and_both_masses()
    {
        var other = new GameObject(new World(), "Other").AddComponent(new Rigidbody { Mass = 1000f });
        // The normal points against the relative velocity along Z, so only the Z part of the
        // velocity counts as closing speed.
        ContactPoint[] ahead = [new(Vector3.Zero, -Vector3.UnitZ, 0f)];
        var square = Impact.Of(new Collision(other.GameObject, null, other, new Vector3(0, 0, 10), ahead), 1000f);
        // A collision without a rigidbody stands for something immovable, so the vehicle's own
        // mass is used in full.
        var wall = Impact.Of(new Collision(other.GameObject, null, null, new Vector3(0, 0, 10), ahead), 1000f);
        // Only 2 of the speed is closing: ½ × 500 × 2² = 1,000 J, and the directness is 2 / √104 =
        // 0.20.
        var glancing = Impact.Of(new Collision(other.GameObject, null, other, new Vector3(10, 0, 2), ahead), 1000f);

        // Two tonnes closing at 10: the reduced mass is half a tonne; a wall does not give, so all of it counts.
        Assert.Equal(25_000f, square.Energy, 1f);
        Assert.Equal(50_000f, wall.Energy, 1f);
        Assert.Equal(1f, square.Directness, 3);
        Assert.Equal(1_000f, glancing.Energy, 1f);
        Assert.True(glancing.Directness < 0.25f);
    }

    [Fact]
    public void The_scrape_follows_the_sliding_speed_while_the_body_presses_on_a_wall_and_stops_when_it_lets_go()
    {
        using var scene = new DriveScene(crates: 0);

        // Along the east wall, steering into it.
        var (car, driver) = scene.Spawn(VehicleParameters.Jeep, new Vector3(TestArena.HalfSize - 4f, 0, -60), 0f);
        driver.Input = new VehicleInput(1f, 0f, 0.6f);
        var audio = car.Audio!;
        var heard = new List<(float Speed, float Volume)>();
        // The condition doubles as a recorder of one speed and volume pair per frame, ending once
        // the car has gone 80 along the wall or after 12 seconds.
        scene.RunUntil(() =>
        {
            heard.Add((audio.ScrapeSpeed, audio.ScrapeSource!.Volume));
            return car.Transform.Position.Z > 20f;
        }, 12);

        var grinding = heard.Where(h => h.Speed > 4f).ToList();
        // Enough frames are required before averaging, since an average over none would throw.
        Assert.True(grinding.Count > 30, $"it grinds along the wall ({grinding.Count} frames)");
        Assert.True(grinding.Average(h => h.Volume) > 0.3f, "the grind is heard");

        // Asking where the body slides costs nothing per frame.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            scene.World.Physics.TryGetSliding(car.Body, out _);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Faster sliding grinds louder.
        var slow = heard.Where(h => h.Speed is > 0.5f and < 3f).Select(h => h.Volume).DefaultIfEmpty(0f).Average();
        Assert.True(grinding.Average(h => h.Volume) > slow);

        // Away from the wall it falls silent within a few frames.
        driver.Input = new VehicleInput(1f, 0f, -1f);
        scene.Run(1.5);
        Assert.Equal(0f, audio.ScrapeSpeed);
        // The speed drops to exactly zero, but the volume is only required to be nearly silent,
        // which leaves room for a fade.
        Assert.True(audio.ScrapeSource!.Volume < 0.02f);
    }

    [Fact]
    public void Tyres_skid_under_a_handbrake_turn_an_engine_works_harder_under_throttle_and_neither_allocates()
    {
        using var scene = new DriveScene(crates: 0);
        var (car, driver) = scene.Spawn(VehicleParameters.Jeep, new Vector3(0, 0, -100));
        var audio = car.Audio!;
        driver.Input = new VehicleInput(1f, 0f, 0f);
        // Two seconds of driving come first, so that work done only at the start stays out of the
        // measured second.
        scene.Run(2);

        // The engine, tyres and scrape follow the vehicle every frame without making anything.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The whole frame is measured, not just the audio, so an allocation anywhere in stepping
        // this scene on this thread fails the test.
        scene.Run(1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(audio.EngineLoad > 0.9f);
        Assert.True(audio.SkidSource!.Volume < 0.05f, "straight on, no skid");
        // The summed volume under full throttle is the mark that the volume off the throttle must
        // fall below.
        var onLoad = audio.EngineSources.Sum(s => s.Volume);

        driver.Input = new VehicleInput(0f, 0f, 1f, handbrake: true);
        var skidded = 0f;
        // Keeps the loudest skid over 1.5 seconds, as it may have died away by the end. The
        // condition never holds, so the full time is run.
        scene.RunUntil(() =>
        {
            skidded = MathF.Max(skidded, audio.SkidSource!.Volume);
            return false;
        }, 1.5);
        Assert.True(skidded > 0.2f, $"the skid reached {skidded:0.00}");
        Assert.True(audio.EngineSources.Sum(s => s.Volume) < onLoad, "off the throttle the loaded layers fade");
    }

    /// <summary>
    /// Each switch is followed by one step, because the sources take up the new state as the world
    /// runs. The mute stays on to the end, so the last check shows that the loops restart whether
    /// or not the vehicle is muted.
    /// </summary>
    [Fact]
    public void A_muted_vehicle_is_silent_and_a_switched_off_one_stops_its_loops()
    {
        using var scene = new DriveScene(crates: 0);
        var (car, driver) = scene.Spawn(VehicleParameters.Jeep, new Vector3(0, 0, -100));
        driver.Input = new VehicleInput(1f, 0f, 0f);
        scene.Run(1);
        car.Audio!.Muted = true;
        scene.Host.Step();
        Assert.All(car.Audio.EngineSources, s => Assert.Equal(0f, s.Volume));

        car.Enabled = false;
        scene.Host.Step();
        Assert.All(car.Audio.EngineSources, s => Assert.False(s.IsPlaying));
        car.Enabled = true;
        scene.Host.Step();
        Assert.All(car.Audio.EngineSources, s => Assert.True(s.IsPlaying));
    }
}
