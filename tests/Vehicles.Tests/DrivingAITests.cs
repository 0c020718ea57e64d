/*
 * Puts a DrivingAI on a vehicle and checks that it hunts down its target from awkward starts:
 * random bearings, against a wall, upside down, beached, or circling. The AI takes over the
 * vehicle's input when it is added, so tests that need a scripted push do that first and attach it
 * afterwards. It goes for vehicles tagged "Player" unless TargetTag says otherwise, and a target
 * whose InputSource is null stays parked. Success is mostly read from ContactBegan handlers that
 * set a flag or keep a count while RunUntil steps the world. Failure messages carry the AI's state
 * and often the remaining distance.
 */
using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles.Tests;

public sealed class DrivingAITests
{
    /// <summary>
    /// Picked by run number modulo 3, so ten runs use the truck four times and the other two
    /// classes three times each.
    /// </summary>
    private static readonly VehicleParameters[] Classes = [VehicleParameters.MonsterTruck, VehicleParameters.Jeep, VehicleParameters.FormulaCar];

    [Fact]
    public void Started_60_m_from_a_parked_target_it_rams_it_within_20_seconds_in_nine_of_ten_runs()
    {
        var hits = 0;
        var report = new List<string>();
        for (var run = 0; run < 10; run++)
        {
            using var scene = new DriveScene(seed: (ulong)(100 + run), crates: 0);
            // Placement has its own generator, and both seeds depend only on the run number, so a
            // failing run can be repeated exactly.
            var place = new RandomSource((ulong)(7000 + run));
            // Open ground east of the ramp.
            var centre = new Vector3(50f, 0f, 0f);
            var target = scene.Spawn(VehicleParameters.Jeep, centre, place.Range(0f, 360f), "Target", "Player").Vehicle;
            target.InputSource = null;
            var bearing = place.Range(0f, MathF.Tau);
            // A point on a circle of 60 m around the target: bearing 0 gives (50, 0, 60), a
            // quarter turn gives (110, 0, 0). The hunter's heading is drawn separately, so it may
            // start facing away.
            var start = centre + new Vector3(MathF.Sin(bearing), 0f, MathF.Cos(bearing)) * 60f;
            var hunter = PlaceholderVehicle.Build(scene.World, Classes[run % 3], Color.Red, start, place.Range(0f, 360f), "Hunter", "Enemy");
            var ai = hunter.GameObject.AddComponent(new DrivingAI());
            var rammed = false;
            target.ContactBegan += (_, c) => rammed |= c.GameObject == hunter.GameObject;

            var hit = scene.RunUntil(() => rammed, 20);
            report.Add($"run {run} ({Classes[run % 3].Name}): {(hit ? $"hit at {scene.World.Time.Time:0.0} s" : $"missed, {ai.State}, {Vector3.Distance(hunter.Transform.Position, target.Transform.Position):0} m off")}");
            if (hit)
            {
                hits++;
                Assert.Same(target.Transform, ai.CurrentTarget);
            }
        }

        // One miss is allowed. The message lists all ten runs, hits included, so the pattern of
        // failures is visible.
        Assert.True(hits >= 9, string.Join("\n", report));
    }

    [Fact]
    public void Pushed_nose_first_into_a_wall_it_backs_out_and_goes_for_its_target()
    {
        using var scene = new DriveScene(crates: 0);
        var wallZ = TestArena.HalfSize;
        var target = scene.Spawn(VehicleParameters.Jeep, new Vector3(8, 0, wallZ - 45), 0f, "Target", "Player").Vehicle;
        target.InputSource = null;
        var (hunter, push) = scene.Spawn(VehicleParameters.Jeep, new Vector3(0, 0, wallZ - 12), 0f, "Hunter", "Enemy");
        push.Input = new VehicleInput(1f, 0f, 0f);
        var atWall = false;
        hunter.ContactBegan += (_, c) => atWall |= c.GameObject.CompareTag("Wall");
        Assert.True(scene.RunUntil(() => atWall, 5), "the push reaches the wall");
        // Keeps pushing after the first touch, so the AI takes over a car that is pressed against
        // the wall and not bouncing off it.
        scene.Run(0.7);
        Assert.True(hunter.Transform.Position.Z > wallZ - 3.5f, "nose against the wall");

        var ai = hunter.GameObject.AddComponent(new DrivingAI());
        var reversed = false;
        var rammed = false;
        target.ContactBegan += (_, c) => rammed |= c.GameObject == hunter.GameObject;
        var free = scene.RunUntil(() =>
        {
            // Noted in each frame, because the AI may have left the reversing state by the time
            // the car is clear.
            reversed |= ai.State == DrivingAIState.Reversing;
            // Clear means more than 10 m from the wall. The car started 12 m away, so it has to
            // undo most of the push.
            return hunter.Transform.Position.Z < wallZ - 10f;
        }, 12);

        Assert.True(free, $"still at the wall: z = {hunter.Transform.Position.Z:0.0}, {ai.State}");
        // Getting clear by turning round is accepted too, as long as the car then faces away from
        // the wall.
        Assert.True(reversed || hunter.Transform.Forward.Z < 0f);
        Assert.True(scene.RunUntil(() => rammed, 20), "then rams its target");
        Assert.True(hunter.Transform.Up.Y > 0.8f);
    }

    [Fact]
    public void Overturned_it_rights_itself_and_switched_off_it_hands_the_vehicle_back()
    {
        using var scene = new DriveScene(crates: 0);
        var target = scene.Spawn(VehicleParameters.Jeep, new Vector3(0, 0, 40), 0f, "Target", "Player").Vehicle;
        target.InputSource = null;
        var (hunter, driver) = scene.Spawn(VehicleParameters.Jeep, new Vector3(0, 1.5f, 0), 0f, "Hunter", "Enemy");
        // Rolled by 180 degrees onto its roof with a heading of 30 degrees, which the righting
        // must keep to within 5.
        hunter.Transform.Rotation = Mathf.Euler(0f, 30f, 180f);
        var ai = hunter.GameObject.AddComponent(new DrivingAI());
        Assert.Same(ai, hunter.InputSource);

        Assert.True(scene.RunUntil(() => ai.TimesRighted > 0, 6), "rights itself");
        scene.Run(1);
        Assert.True(hunter.Transform.Up.Y > 0.95f);
        Assert.Equal(30f, Mathf.Heading(hunter.Transform.Rotation), 5f);

        ai.Enabled = false;
        // The AI has to remember the input source it replaced and put it back when disabled, not
        // leave the vehicle without one.
        Assert.Same(driver, hunter.InputSource);
        Assert.Equal(DrivingAIState.Idle, ai.State);
    }

    [Fact]
    public void Aimed_at_enemies_it_skips_wrecks_and_takes_the_nearest_live_one()
    {
        using var scene = new DriveScene(crates: 0);
        var wreck = scene.Spawn(VehicleParameters.Jeep, new Vector3(0, 0, 15), 0f, "Wreck", "Enemy").Vehicle;
        var live = scene.Spawn(VehicleParameters.Jeep, new Vector3(0, 0, -40), 0f, "Live", "Enemy").Vehicle;
        wreck.InputSource = live.InputSource = null;
        var player = PlaceholderVehicle.Build(scene.World, VehicleParameters.Jeep, Color.Blue, Vector3.Zero, 0f, "Player", "Player");
        var ai = player.GameObject.AddComponent(new DrivingAI { TargetTag = "Enemy" });
        scene.Run(0.6);
        // At 15 m against 40 m, the future wreck is nearest, and while it is still enabled it is a
        // valid target.
        Assert.Same(wreck.Transform, ai.CurrentTarget);

        // Disabling the vehicle component is what makes it a wreck here. The object stays in place
        // with its tag, so the AI must check more than tag and distance.
        wreck.Enabled = false;
        scene.Run(0.6);
        Assert.Same(live.Transform, ai.CurrentTarget);
    }

    [Fact]
    public void It_keeps_inside_its_arena_even_when_the_target_is_outside()
    {
        using var scene = new DriveScene(crates: 0);
        var area = new GameObject(scene.World, "SmallArena");
        area.Transform.Position = new Vector3(60, 0, 0);
        // The area covers X from 30 to 90 and Z from -30 to 30, so the target at Z = 80 is 50 m
        // outside it.
        var arena = area.AddComponent(new ArenaArea { Size = new Vector2(60, 60) });
        var target = scene.Spawn(VehicleParameters.Jeep, new Vector3(60, 0, 80), 0f, "Target", "Player").Vehicle;
        target.InputSource = null;
        var hunter = PlaceholderVehicle.Build(scene.World, VehicleParameters.FormulaCar, Color.Red, new Vector3(60, 0, -10), 0f, "Hunter", "Enemy");
        hunter.GameObject.AddComponent(new DrivingAI { Arena = arena });
        var farthest = 0f;

        // The condition never holds, so this runs the full 20 seconds and serves only to sample
        // each frame; the false result is expected.
        scene.RunUntil(() =>
        {
            var d = hunter.Transform.Position - arena.Center;
            // The larger of the two axis distances, less the half size of 30: a hunter at (60, 0,
            // 34) is 4 m past the edge. Inside the area the value is negative and leaves the
            // starting zero alone.
            farthest = MathF.Max(farthest, MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Z)) - 30f);
            return false;
        }, 20);

        Assert.True(farthest < 6f, $"went {farthest:0.0} m past the edge");
        // Rules out passing by simply standing still: the hunter must be moving or at least not
        // idle.
        Assert.True(hunter.Body.Velocity.Length() > 2f || hunter.GetComponent<DrivingAI>()!.State != DrivingAIState.Idle);
    }

    [Fact]
    public void It_catches_a_target_that_drives_in_circles()
    {
        using var scene = new DriveScene(crates: 0);
        var (target, driver) = scene.Spawn(VehicleParameters.Jeep, new Vector3(50, 0, 0), 0f, "Target", "Player");
        // Constant throttle and steering keep the target on a circle, so aiming at where it is now
        // may not be enough.
        driver.Input = new VehicleInput(0.45f, 0f, 0.5f);
        var hunter = PlaceholderVehicle.Build(scene.World, VehicleParameters.Jeep, Color.Red, new Vector3(50, 0, -70), 0f, "Hunter", "Enemy");
        var ai = hunter.GameObject.AddComponent(new DrivingAI());
        var rammed = false;
        target.ContactBegan += (_, c) => rammed |= c.GameObject == hunter.GameObject;
        scene.Run(4);
        Assert.True(target.Body.Velocity.Length() > 5f, "the target keeps moving");

        // A ram during the four seconds above counts as well, since the flag stays set and
        // RunUntil tests it before stepping.
        Assert.True(scene.RunUntil(() => rammed, 25), $"missed: {ai.State}, {Vector3.Distance(hunter.Transform.Position, target.Transform.Position):0} m off");
    }

    [Fact]
    public void Two_hunters_set_circling_each_other_break_the_circle_and_ram()
    {
        // Side by side, 18 m apart, driving opposite ways at turning speed: the start of a circle two hunters of
        // equal pace could keep up for ever.
        using var scene = new DriveScene(crates: 0);
        var player = PlaceholderVehicle.Build(scene.World, VehicleParameters.MonsterTruck, Color.Blue, new Vector3(9f, 0f, 0f), 0f, "Hunter A", "Player");
        var enemy = PlaceholderVehicle.Build(scene.World, VehicleParameters.MonsterTruck, Color.Red, new Vector3(-9f, 0f, 0f), 180f, "Hunter B", "Enemy");
        // Speeds are set directly along each truck's heading, so the circling starts at once
        // without a run-up.
        player.Body.Velocity = new Vector3(0f, 0f, 10f);
        enemy.Body.Velocity = new Vector3(0f, 0f, -10f);
        player.GameObject.AddComponent(new DrivingAI { TargetTag = "Enemy" });
        enemy.GameObject.AddComponent(new DrivingAI());
        var rams = 0;
        // Only new contacts above 5 m/s count, so leaning on each other or a light scrape does not
        // add up to three rams.
        player.ContactBegan += (_, c) => rams += c.GameObject == enemy.GameObject && c.RelativeVelocity.Length() > 5f ? 1 : 0;

        Assert.True(scene.RunUntil(() => rams >= 3, 45), $"{rams} rams in 45 s, {Vector3.Distance(player.Transform.Position, enemy.Transform.Position):0} m apart");
    }

    [Fact]
    public void Pressed_against_a_parked_target_at_a_wall_it_backs_off_and_rams_it_again_at_speed()
    {
        using var scene = new DriveScene(crates: 0);
        var wallZ = TestArena.HalfSize;
        // Parked side-on, 3 m from the wall, so the target has little room to be shoved away and
        // the hunter stays pressed against it.
        var target = scene.Spawn(VehicleParameters.Jeep, new Vector3(0f, 0f, wallZ - 3f), 90f, "Target", "Player").Vehicle;
        target.InputSource = null;
        var (hunter, push) = scene.Spawn(VehicleParameters.MonsterTruck, new Vector3(0f, 0f, wallZ - 9f), 0f, "Hunter", "Enemy");
        push.Input = new VehicleInput(0.6f, 0f, 0f);
        var touching = false;
        hunter.ContactBegan += (_, c) => touching |= c.GameObject == target.GameObject;
        Assert.True(scene.RunUntil(() => touching, 5), "the push reaches the target");
        scene.Run(1);

        var ai = hunter.GameObject.AddComponent(new DrivingAI());
        var hardest = 0f;
        // Subscribed only after the push, so its first touch is not counted. The event comes when
        // a contact begins, so the hunter has to break away before it can score again.
        hunter.ContactBegan += (_, c) => hardest = c.GameObject == target.GameObject ? MathF.Max(hardest, c.RelativeVelocity.Length()) : hardest;
        Assert.True(scene.RunUntil(() => hardest > 8f, 20), $"no ram faster than 8 m/s (hardest {hardest:0.0}), {ai.State}");
    }

    [Fact]
    public void Beached_on_a_block_with_its_wheels_in_the_air_it_lifts_itself_free_and_goes_for_its_target()
    {
        using var scene = new DriveScene(crates: 0);
        scene.World.Build(() =>
        {
            var block = new GameObject(scene.World, "Block");
            // The block's top is at 1.5 m and the hunter starts at 1.6 m, so it comes to rest on
            // the block with its wheels hanging free.
            block.Transform.Position = new Vector3(40f, 0.75f, 40f);
            block.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 1.5f, 1.2f) });
        });
        var target = scene.Spawn(VehicleParameters.Jeep, new Vector3(0f, 0f, -20f), 0f, "Target", "Player").Vehicle;
        target.InputSource = null;
        var hunter = PlaceholderVehicle.Build(scene.World, VehicleParameters.Jeep, Color.Red, new Vector3(40f, 1.6f, 40f), 45f, "Hunter", "Enemy");
        var ai = hunter.GameObject.AddComponent(new DrivingAI());
        scene.Run(2);
        // Confirms that the car really is stuck, and that the AI has not freed it yet, before the
        // ram is awaited.
        Assert.Equal(0, hunter.GroundedWheelCount);

        var rammed = false;
        target.ContactBegan += (_, c) => rammed |= c.GameObject == hunter.GameObject;
        Assert.True(scene.RunUntil(() => rammed, 30), $"still at {hunter.Transform.Position}, {ai.State}, freed {ai.TimesFreed} times");
        // At least one lift is needed to get off the block; more than three would mean that the
        // lifts hardly work.
        Assert.InRange(ai.TimesFreed, 1, 3);
    }
}
