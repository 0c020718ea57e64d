/*
 * Checks the sound of loose vehicle parts, both as bare choices from DebrisSound.Knock and as
 * one-shots played in a stepped world. JeepWithParts builds a jeep whose three parts use the named
 * clips in Sounds, so an assertion can tell from a clip's name which list and weight were picked.
 * A test then tears parts off, by a crash or by Burst, and runs the scene. Debris filters the
 * world's audio log down to notes that begin with "debris ", and the assertions read clips,
 * volumes and order from that list.
 */
using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles.Tests;

/// <summary>What loose parts make heard: a tear as each comes off, a sound for each landing by what the part is made of, bounded.</summary>
public sealed class DebrisSoundTests
{
    /// <summary>
    /// The samples are all zero, since the tests compare names, volumes and pitches and not the
    /// signal. The bus is set here because the crash test expects loose parts on the Crashes bus.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[4410]) { Bus = AudioBus.Crashes };

    /// <summary>The plain set with loose parts' sounds named after what they are, light and hard.</summary>
    private static readonly VehicleSoundSet Sounds = new()
    {
        Name = "Named",
        Engine = VehicleSounds.Default.Engine,
        Crash = VehicleSounds.Default.Crash,
        Debris = new DebrisSoundSet
        {
            Tears = [Clip("Tear light"), Clip("Tear heavy")],
            Bars = [Clip("Bar light"), Clip("Bar hard")],
            Panels = [Clip("Panel light"), Clip("Panel hard")],
            Bits = [Clip("Bit light"), Clip("Bit hard")],
            Tyres = [Clip("Tyre light"), Clip("Tyre hard")],
            Scrapes = [Clip("Scrape light"), Clip("Scrape hard")],
            Smashes = [Clip("Smash light"), Clip("Smash hard")],
        },
    };

    /// <summary>Debris events: every sound of a loose part, with what it was.</summary>
    private static List<AudioEvent> Debris(World world) =>
        [.. world.Audio.Played.Where(e => e.Note.StartsWith("debris ", StringComparison.Ordinal))];

    /// <summary>A placeholder jeep carrying parts that come off: a bumper on its nose, a door with a window and a box of cans.</summary>
    private static VehicleController JeepWithParts(DriveScene scene, Vector3 at, string name = "Jeep")
    {
        var (car, _) = scene.Spawn(VehicleParameters.Jeep, at, 0f, name);
        // The named set has to be in place before anything comes off, or the clips heard would not
        // carry the names the tests look for.
        car.Sounds = Sounds;
        var p = VehicleParameters.Jeep;
        var y = p.GroundClearance + 0.3f;
        scene.World.Build(() =>
        {
            // The boxes sit at the body's faces. The bumper's centre is 0.1 inside the nose and
            // its half depth is 0.125, so it sticks out by 0.025; the door does the same on the
            // right side, and the cans end flush with the tail.
            Part(car, "Bumper", new Vector3(0f, y, p.BodySize.Z / 2f - 0.1f), new Vector3(p.BodySize.X, 0.25f, 0.25f), BodyZone.Front, PartSound.Bar, 20f);
            Part(car, "Door", new Vector3(p.BodySize.X / 2f - 0.05f, y + 0.3f, 0f), new Vector3(0.15f, 0.6f, 1.2f), BodyZone.Right, PartSound.Panel, 18f, glass: true);
            Part(car, "Cans", new Vector3(0f, y + 0.2f, -p.BodySize.Z / 2f + 0.1f), new Vector3(0.4f, 0.4f, 0.2f), BodyZone.Rear, PartSound.Bit, 10f);
            return car;
        });
        return car;
    }

    /// <summary>
    /// Adds one detachable child to the car. The position is local to the car, and the box is
    /// centred on it. All parts share the same BreakAt, so they differ in zone, mass, sound and
    /// glass.
    /// </summary>
    private static void Part(VehicleController car, string name, Vector3 at, Vector3 size, BodyZone zone, PartSound sound, float mass, bool glass = false)
    {
        var go = car.GameObject.CreateChild(name);
        go.Transform.LocalPosition = at;
        go.AddComponent(new MeshFilter { Mesh = PrimitiveMeshes.Box(size, Vector3.Zero, name) });
        go.AddComponent(new MeshRenderer { Material = new Material(name) });
        go.AddComponent(new DetachablePart { Zone = zone, BreakAt = 0.3f, Mass = mass, Sound = sound, HasGlass = glass });
    }

    /// <summary>
    /// Drives the jeep at 22 into the wall ahead and follows the bumper alone: the tear must come
    /// first, then a bar or scrape sound, while crash sounds stay within the number of wall
    /// contacts.
    /// </summary>
    [Fact]
    public void A_part_torn_off_in_a_crash_is_heard_tearing_where_it_is_then_landing_and_the_contact_still_makes_one_crash_sound()
    {
        using var scene = new DriveScene(crates: 0);
        var car = JeepWithParts(scene, new Vector3(0f, 0f, TestArena.HalfSize - 14f));
        scene.Run(0.3);
        var field = DebrisField.Of(scene.World);
        DetachedPart? bumper = null;
        Vector3? tearAt = null;
        // The handler reads the newest one-shot as the tear, so it depends on the tear having
        // started before PartDetached is raised. Both variables keep their first value, and parts
        // other than the bumper leave tearAt null.
        field.PartDetached += p =>
        {
            bumper ??= p.Source?.Name == "Bumper" ? p : null;
            tearAt ??= p == bumper ? scene.World.Audio.OneShots[^1].Position : null;
        };
        var wall = 0;
        car.ContactBegan += (_, c) => wall += c.GameObject.CompareTag("Wall") ? 1 : 0;
        car.Body.Velocity = new Vector3(0f, 0f, 22f);
        scene.Run(3);

        Assert.NotNull(bumper);
        var heard = Debris(scene.World).Where(e => e.Note.Contains(" Bumper ", StringComparison.Ordinal)).ToList();
        Assert.Equal("Tear heavy", heard[0].Clip);
        Assert.Equal(bumper.Transform.Position.Z, tearAt!.Value.Z, 1f);
        Assert.Contains(heard.Skip(1), e => e.Clip is "Bar light" or "Bar hard" or "Scrape light" or "Scrape hard");
        Assert.All(heard, e => Assert.Equal((AudioEventKind.PlayOneShot, AudioBus.Crashes), (e.Kind, e.Bus)));

        // The crash itself is one sound for each contact with the wall; the parts are not crashes.
        Assert.InRange(scene.World.Audio.Played.Count(e => e.Kind == AudioEventKind.Impact), 1, wall);
    }

    /// <summary>
    /// First asks Knock directly with made-up impacts, where mass, speed and slant are exact, then
    /// drops the real door twice to see its glass break once.
    /// </summary>
    [Fact]
    public void A_knock_sounds_by_the_part_and_its_energy_a_skid_scrapes_glass_breaks_once_and_a_bigger_part_is_lower()
    {
        using var scene = new DriveScene(crates: 0);
        var car = JeepWithParts(scene, new Vector3(0f, 0f, 0f));
        scene.Run(0.3);
        var field = DebrisField.Of(scene.World);
        car.Burst(4f, wheels: 1);
        // Burst parts may still be waiting to be thrown, and Loose can only find those already in
        // field.Parts.
        Assert.True(scene.RunUntil(() => field.PartsWaiting == 0, 1));
        // Single throws unless exactly one part matches. The wheel is found by its flag, which
        // works because the burst throws just one.
        DetachedPart Loose(string name) => field.Parts.Single(p => p.Source?.Name == name || (name == "Wheel" && p.IsWheel));

        // Straight down at a speed, or skidding along the floor at the same speed down.
        static Impact Down(float mass, float speed, float skid = 0f)
        {
            // Directness is the share of the speed that goes straight down: 3 down with a skid of
            // 6 gives 3 / 6.71 = 0.45, and 4.5 down with the same skid gives 4.5 / 7.5 = 0.6.
            // Energy counts the downward speed only.
            var directness = speed / MathF.Sqrt(speed * speed + skid * skid);
            return new Impact(0.5f * mass * speed * speed, speed, directness, ImpactKind.None, BodyZone.None, BodyZone.None, Vector3.Zero, Vector3.UnitY);
        }

        (string Part, Impact Impact, string? Heard)[] cases =
        [
            ("Bumper", Down(20f, 0.5f), null),
            ("Bumper", Down(20f, 2f), "Bar light"),
            ("Bumper", Down(20f, 8f), "Bar hard"),
            ("Bumper", Down(20f, 3f, skid: 6f), "Scrape light"),
            ("Bumper", Down(20f, 4.5f, skid: 6f), "Bar hard"),
            ("Cans", Down(10f, 3f, skid: 6f), "Bit light"),
            ("Cans", Down(10f, 12f), "Bit hard"),
            ("Wheel", Down(30f, 6f, skid: 8f), "Tyre hard"),
            ("Door", Down(18f, 2f), "Panel light"),
            ("Door", Down(18f, 6f), "Smash hard"),
        ];
        // For the bumper, 2.5 J is silent, 40 J is light and 640 J is hard. At directness 0.45 it
        // scrapes but at 0.6 it knocks, while the cans at 0.45 still knock. The door gives a panel
        // sound at 36 J and breaks its glass at 324 J.
        foreach (var (name, impact, heard) in cases)
        {
            var sounded = DebrisSound.Knock(Loose(name), impact, 1, out var choice, out _);
            Assert.True(heard == null ? !sounded : sounded && choice.Layer.Clip.Name == heard, $"{name} at {impact.Energy:0} J: {(sounded ? choice.Layer.Clip.Name : "nothing")}");
        }

        DebrisSound.Knock(Loose("Bumper"), Down(20f, 2f), 1, out var soft, out _);
        DebrisSound.Knock(Loose("Bumper"), Down(20f, 8f), 1, out var hard, out _);
        // The cans get the bumper's impact of 640 J, mass 20 included, so the difference in pitch
        // comes from the part and not from the hit.
        DebrisSound.Knock(Loose("Cans"), Down(20f, 8f), 1, out var small, out _);
        Assert.True(hard.Layer.Volume > 1.5f * soft.Layer.Volume, "a hard landing is louder");
        Assert.True(small.Layer.Pitch > hard.Layer.Pitch, "a small piece rings higher than a bumper");
        Assert.All(new[] { soft, hard, small }, c => Assert.InRange(c.Layer.Volume, 0.05f, DebrisSound.MaxVolume));

        // Played for real: the door's window breaks on its first hard landing only (after the burst, or dropped on the
        // floor), and it lands as a panel from then on.
        var door = Loose("Door");
        List<string> Landings() =>
            [.. Debris(scene.World).Where(e => e.Note.Contains(" Door ", StringComparison.Ordinal) && !e.Note.Contains(" tear ", StringComparison.Ordinal)).Select(e => e.Clip)];
        // Drops the door from 1.2 up at a speed of 5 and returns the first landing logged after
        // that. Later bounces may add more entries, so the index taken beforehand matters.
        string Drop()
        {
            // Before it falls asleep, as a part that lies still a second does.
            scene.Run(0.5);
            var before = Landings().Count;
            door.Transform.SetPositionAndRotation(new Vector3(10f, 1.2f, 0f), Quaternion.Identity);
            door.Body.Velocity = new Vector3(0f, -5f, 0f);
            Assert.True(scene.RunUntil(() => Landings().Count > before, 2), "the door lands");
            return Landings()[before];
        }

        Assert.Contains(Drop(), new[] { "Smash hard", "Panel hard" });
        Assert.Equal("Panel hard", Drop());
        var landings = Landings();
        Assert.Single(landings, c => c.StartsWith("Smash", StringComparison.Ordinal));
        Assert.All(landings.SkipWhile(c => !c.StartsWith("Smash", StringComparison.Ordinal)).Skip(1), c => Assert.StartsWith("Panel", c, StringComparison.Ordinal));
        Assert.True(door.GlassBroken);
    }

    /// <summary>
    /// Fifteen jeeps, ten apart from x = -70 to 70, each throw three parts and one wheel, which
    /// makes the 60 expected below.
    /// </summary>
    [Fact]
    public void Sixty_parts_coming_off_at_once_never_sound_more_than_the_bound_and_each_starts_quieter_the_more_play()
    {
        using var scene = new DriveScene(crates: 0);
        var cars = Enumerable.Range(0, 15).Select(i => JeepWithParts(scene, new Vector3(-70f + 10f * i, 0f, 0f), $"Jeep{i}")).ToList();
        scene.Run(0.3);
        var field = DebrisField.Of(scene.World);
        var audio = field.GetComponent<DebrisAudio>()!;
        var thrown = cars.Sum(c => c.Burst(6f, wheels: 1));
        Assert.Equal(60, thrown);

        var most = 0;
        var debrisClips = Sounds.Debris.Tears.Concat(Sounds.Debris.Bars).Concat(Sounds.Debris.Panels).Concat(Sounds.Debris.Bits)
            .Concat(Sounds.Debris.Tyres).Concat(Sounds.Debris.Scrapes).Concat(Sounds.Debris.Smashes).ToHashSet();
        // The condition never holds, so RunUntil serves as a probe that runs before each frame for
        // four seconds. Its false result is expected and ignored.
        scene.RunUntil(() =>
        {
            most = Math.Max(most, scene.World.Audio.OneShots.Count(v => debrisClips.Contains(v.Clip)));
            Assert.True(audio.Sounding <= DebrisAudio.MaxSounding);
            return false;
        }, 4);

        Assert.Equal(60, field.PartsDetached);
        Assert.InRange(most, 2, DebrisAudio.MaxSounding);
        // Together with the count of 60 detached parts, this shows that the limit was really
        // reached and that sounds were dropped, not parts.
        Assert.True(audio.LeftOut > 0, "some were left out");
        Assert.Equal(audio.Played, Debris(scene.World).Count);

        // Tears started together: each later one at most the first one's volume over the square root of those before it.
        var tears = Debris(scene.World).Where(e => e.Note.Contains(" tear ", StringComparison.Ordinal)).GroupBy(e => e.Frame).First().ToList();
        // The limit is worked out from MaxVolume: the second tear may reach 1 / √2 = 0.71 of it
        // and the fourth a half. The small addition absorbs rounding.
        for (var i = 1; i < tears.Count; i++)
        {
            Assert.True(tears[i].Volume <= DebrisSound.MaxVolume / MathF.Sqrt(1f + i) + 1e-4f, $"tear {i} at {tears[i].Volume:0.000}");
        }
    }

    [Fact]
    public void A_part_of_a_muted_vehicle_is_silent()
    {
        using var scene = new DriveScene(crates: 0);
        var car = JeepWithParts(scene, new Vector3(0f, 0f, 0f));
        scene.Run(0.3);
        // Muting comes before the burst, so that the tears are covered as well as the landings.
        car.Audio!.Muted = true;
        car.Burst(6f, wheels: 1);
        scene.Run(2);
        // Three parts and a wheel did come off, so the empty list below means silence and not a
        // burst that failed.
        Assert.Equal(4, DebrisField.Of(scene.World).PartsDetached);
        Assert.Empty(Debris(scene.World));
    }
}
