/*
 * Checks how crashes deform a vehicle's body, how a repair restores it, and how impacts are
 * classified and measured. NoseIntoWall runs one complete crash in a scene of its own, and Nose
 * turns the state of the body meshes into a single length, so runs at different speeds can be
 * compared. The tests that look at single vertices clone the arrays beforehand, because a kept
 * reference could show the later dents as well. Other tests feed made-up collisions straight to
 * the denter or ask Impact for the name of a crash.
 */
using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles.Tests;

public sealed class CrumpleTests
{
    /// <summary>A jeep coasting into the wall ahead at <paramref name="speed"/>; returns the impact it felt and how far its nose went in.</summary>
    private static (Impact Impact, float NoseIn) NoseIntoWall(float speed)
    {
        using var scene = new DriveScene(crates: 0);
        var (car, _) = scene.Spawn(VehicleParameters.Jeep, new Vector3(0, 0, TestArena.HalfSize - 14f));
        scene.Run(0.3);
        var nose = Nose(car);
        car.Body.Velocity = new Vector3(0f, 0f, speed);
        var impact = Impact.None;
        car.ContactBegan += (v, c) =>
        {
            // Energy is 0 until the first wall contact is stored, so later bounces cannot
            // overwrite it.
            if (c.GameObject.CompareTag("Wall") && impact.Energy == 0f)
            {
                impact = v.LastImpact;
            }
        };

        // The slowest run, 7 m/s over at most 14 m, needs about two seconds of the five allowed.
        Assert.True(scene.RunUntil(() => impact.Energy > 0f, 5), $"the jeep at {speed} m/s reaches the wall");
        // Positive when the nose has moved back: from 2.0 to 1.7 gives 0.3.
        return (impact, nose - Nose(car));
    }

    /// <summary>The foremost point of the vehicle's body meshes, in its own space.</summary>
    private static float Nose(VehicleController car)
    {
        var most = float.MinValue;
        foreach (var filter in car.Denter.Meshes)
        {
            foreach (var v in filter.Mesh!.Vertices)
            {
                // Each vertex goes from mesh space to world space and then into the vehicle's, so
                // where the car stands and how it is turned does not affect the result.
                most = MathF.Max(most, car.Transform.InverseTransformPoint(filter.Transform.TransformPoint(v)).Z);
            }
        }

        return most;
    }

    [Fact]
    public void Dent_depth_grows_with_impact_energy_and_stays_within_the_body_limits()
    {
        // Each speed gets a fresh scene and an undamaged jeep, so dents do not add up from run to
        // run.
        var runs = new[] { 7f, 13f, 19f, 25f }.Select(NoseIntoWall).ToList();
        for (var i = 0; i < runs.Count; i++)
        {
            Assert.Equal(ImpactKind.HeadOn, runs[i].Impact.Kind);
            Assert.Equal(BodyZone.Front, runs[i].Impact.Zone);
            if (i > 0)
            {
                Assert.True(runs[i].Impact.Energy > runs[i - 1].Impact.Energy, $"run {i}: {runs[i].Impact.Energy:0} J after {runs[i - 1].Impact.Energy:0} J");
                Assert.True(runs[i].NoseIn > runs[i - 1].NoseIn + 0.02f, $"run {i}: the nose went in {runs[i].NoseIn:0.00} m after {runs[i - 1].NoseIn:0.00} m");
            }
        }

        Assert.True(runs[^1].NoseIn > 0.3f, $"a hard hit pushed the nose in only {runs[^1].NoseIn:0.00} m");

        // However many crashes, from wherever: no zone reaches its limit and no vertex leaves the body's reach.
        using var scene = new DriveScene(crates: 0);
        var (car, _) = scene.Spawn(VehicleParameters.Jeep, new Vector3(0, 0, 0));
        scene.Run(0.3);
        var denter = car.Denter;
        var rest = denter.Meshes.Select(m => (Vector3[])m.Mesh!.Vertices.Clone()).ToList();
        var nose = Nose(car);
        // The fixed seed gives the same 60 hits on every run, so a failure can be repeated.
        var random = new RandomSource(5);
        for (var i = 0; i < 60; i++)
        {
            var into = Vector3.Normalize(new Vector3(random.Range(-1f, 1f), random.Range(-0.3f, 0.6f), random.Range(-1f, 1f)));
            // The contact lies 2 m out on the side the push comes from: for a push of (0, 0, -1)
            // it is at (0, 1, 2), ahead of the car.
            var at = car.Transform.TransformPoint(-into * 2f + new Vector3(0, 1f, 0));
            var hit = new Collision(scene.Arena.Walls[0], null, null, into * 30f, [new ContactPoint(at, car.Transform.TransformDirection(into), 0f)]);
            // No real contact takes place here, so the test makes both calls itself: the local
            // dents first, then the crush of the zone.
            car.DentOwnMeshes(hit);
            denter.Crush(car.MeasureImpact(hit), car.Body.Mass, hit.Contacts);
        }

        foreach (var zone in new[] { BodyZone.Front, BodyZone.Rear, BodyZone.Left, BodyZone.Right, BodyZone.Roof })
        {
            // After so many hits every zone must be at least half crushed, yet stay short of the
            // full value of 1.
            Assert.InRange(denter.Crush(zone), 0.5f, 0.999f);
        }

        for (var m = 0; m < rest.Count; m++)
        {
            var now = denter.Meshes[m].Mesh!.Vertices;
            for (var i = 0; i < now.Length; i++)
            {
                Assert.True(Vector3.Distance(now[i], rest[m][i]) <= denter.MaximumOffset + 1e-3f, $"a vertex moved {Vector3.Distance(now[i], rest[m][i]):0.00} m");
            }
        }

        // The nose can go in by the zone's crush and by local dents on top, so the upper bound is
        // the sum of both limits plus 5 cm.
        Assert.InRange(nose - Nose(car), 0.3f, denter.CrushLimit(BodyZone.Front) + denter.MaximumDisplacement + 0.05f);
        Assert.True(denter.CrushLimit(BodyZone.Front) < 0.25f * VehicleParameters.Jeep.BodySize.Z);
    }

    [Fact]
    public void A_crash_crumples_the_zone_it_hit_leaves_the_far_end_alone_and_a_repair_brings_it_back()
    {
        using var scene = new DriveScene(crates: 0);
        var (car, driver) = scene.Spawn(VehicleParameters.Jeep, new Vector3(0, 0, TestArena.HalfSize - 30));
        scene.Run(0.2);
        var meshes = car.Denter.Meshes;
        Assert.NotEmpty(meshes);
        // Wheels and hubs must not be among the meshes that get dented.
        Assert.DoesNotContain(meshes, m => m.GameObject.Name.EndsWith("Wheel") || m.GameObject.Name == "Hub");
        var before = meshes.Select(m => (Vector3[])m.Mesh!.Vertices.Clone()).ToList();
        var crashed = false;
        car.ContactBegan += (_, c) => crashed |= c.GameObject.CompareTag("Wall");
        driver.Input = new VehicleInput(1f, 0f, 0f);

        Assert.True(scene.RunUntil(() => crashed, 10), "it hits the wall");
        Assert.True(car.Denter.Crush(BodyZone.Front) > 0.2f, $"front crush {car.Denter.Crush(BodyZone.Front):0.00}");
        Assert.Equal(0f, car.Denter.Crush(BodyZone.Rear));
        var movedFront = 0;
        for (var m = 0; m < meshes.Count; m++)
        {
            var now = meshes[m].Mesh!.Vertices;
            for (var i = 0; i < now.Length; i++)
            {
                // The undented vertex decides which end of the car it belongs to, since a moved
                // one could have crossed the line.
                var local = car.Transform.InverseTransformPoint(meshes[m].Transform.TransformPoint(before[m][i]));
                if (local.Z < -0.2f * VehicleParameters.Jeep.BodySize.Z)
                {
                    // Behind this line vertices must be exactly unchanged, without tolerance. On a
                    // body 4 m long the line would lie at z = -0.8.
                    Assert.Equal(before[m][i], now[i]);
                }
                else if (now[i] != before[m][i])
                {
                    movedFront++;
                }
            }
        }

        Assert.True(movedFront > 40, $"only {movedFront} vertices of the nose moved");
        Assert.True(car.Denter.IsDented);

        // Takes the throttle off, so that the car no longer drives against the wall during the
        // repair.
        driver.Input = new VehicleInput(0f, 1f, 0f);
        car.RepairRequested = true;
        Assert.True(scene.RunUntil(() => !car.RepairRequested, 10), "the repair finishes");
        Assert.Equal(0f, car.Denter.Crush(BodyZone.Front));
        for (var m = 0; m < meshes.Count; m++)
        {
            var now = meshes[m].Mesh!.Vertices;
            for (var i = 0; i < now.Length; i++)
            {
                // The repair has to bring each vertex back to within 2 mm, not to the exact value.
                Assert.True(Vector3.Distance(now[i], before[m][i]) < 0.002f);
            }
        }

        // No ContactRule is set in this test, so the sound comes from the vehicle's default
        // handling.
        Assert.Contains(scene.World.Audio.Played, e => e.Clip == VehicleSounds.Crash.Name);
    }

    /// <summary>
    /// None as the second zone means that no vehicle zone was met. A glancing hit changes the name:
    /// front against front is HeadOn, but SideSwipe when glancing.
    /// </summary>
    [Theory]
    [InlineData(BodyZone.Front, BodyZone.Front, false, ImpactKind.HeadOn)]
    [InlineData(BodyZone.Front, BodyZone.None, false, ImpactKind.HeadOn)]
    [InlineData(BodyZone.Front, BodyZone.Left, false, ImpactKind.TBone)]
    [InlineData(BodyZone.Right, BodyZone.Front, false, ImpactKind.TBone)]
    [InlineData(BodyZone.Rear, BodyZone.Front, false, ImpactKind.Rear)]
    [InlineData(BodyZone.Rear, BodyZone.None, false, ImpactKind.Rear)]
    [InlineData(BodyZone.Left, BodyZone.Right, false, ImpactKind.SideSwipe)]
    [InlineData(BodyZone.Front, BodyZone.Front, true, ImpactKind.SideSwipe)]
    [InlineData(BodyZone.Roof, BodyZone.None, false, ImpactKind.None)]
    public void Crashes_are_named_by_the_zones_that_met(BodyZone a, BodyZone b, bool glancing, ImpactKind kind)
    {
        Assert.Equal(kind, Impact.KindOf(a, b, glancing));
        // Swapping the zones must not change the name, so that both vehicles in a crash agree on
        // it.
        Assert.Equal(kind, Impact.KindOf(b, a, glancing));
    }

    [Fact]
    public void A_ram_into_a_flank_is_a_t_bone_for_both_with_the_energy_of_the_closing_speed()
    {
        using var scene = new DriveScene(crates: 0);
        // Heading 90 faces +X, which turns the right flank towards the rammer coming from -Z.
        var (parked, _) = scene.Spawn(VehicleParameters.Jeep, new Vector3(0, 0, 0), 90f, "Parked");
        var (rammer, _) = scene.Spawn(VehicleParameters.Jeep, new Vector3(0, 0, -12), 0f, "Rammer");
        scene.Run(0.3);
        rammer.Body.Velocity = new Vector3(0f, 0f, 15f);
        Impact? felt = null, dealt = null;
        // Contacts with anything else yield null, so the variable stays open until the first one
        // with the rammer and then keeps it.
        parked.ContactBegan += (v, c) => felt ??= c.GameObject == rammer.GameObject ? v.LastImpact : null;
        rammer.ContactBegan += (v, c) => dealt ??= c.GameObject == parked.GameObject ? v.LastImpact : null;

        Assert.True(scene.RunUntil(() => felt != null && dealt != null, 3), "they meet");
        Assert.Equal(ImpactKind.TBone, felt!.Value.Kind);
        Assert.Equal(ImpactKind.TBone, dealt!.Value.Kind);
        Assert.Equal(BodyZone.Right, felt.Value.Zone);
        Assert.Equal(BodyZone.Front, dealt.Value.Zone);
        Assert.Equal(BodyZone.Front, felt.Value.OtherZone);

        // Two equal masses: half of one, times the closing speed squared, over two.
        var reduced = VehicleParameters.Jeep.Mass / 2f;
        // With a mass of 1000 kg the reduced mass is 500, and 15 m/s gives 0.5 × 500 × 225 =
        // 56,250 J.
        Assert.Equal(0.5f * reduced * dealt.Value.ClosingSpeed * dealt.Value.ClosingSpeed, dealt.Value.Energy, 1f);
        // The rammer coasts from 15 m/s without throttle, so it may arrive somewhat slower.
        Assert.InRange(dealt.Value.ClosingSpeed, 12f, 15.5f);
        Assert.Equal(dealt.Value.Energy, felt.Value.Energy, 1f);
        Assert.True(parked.Denter.Crush(BodyZone.Right) > 0.1f);
    }
}
