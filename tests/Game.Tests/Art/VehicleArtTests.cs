/*
 * Checks the geometry, materials and catalogue data of the vehicle models that VehicleArt builds
 * from VehicleDesign entries. The theories run once per design name, look the design up again and
 * build it in a World of their own, so no model is shared between cases. MeshChecks supplies the
 * mesh gathering and the winding tests, while the facts below cover the catalogue as a whole,
 * enemy paint, the health bar and repeatable building. Sizes are mostly compared with the design's
 * own numbers, so a changed design moves its limits along.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Art;

namespace RamYard.Game.Tests.Art;

public class VehicleArtTests
{
    public static IEnumerable<VehicleDesign> AllDesigns => VehicleCatalog.Players.Concat(VehicleCatalog.Enemies);

    /// <summary>
    /// Cases carry the name instead of the design, which gives each vehicle a readable test case of
    /// its own.
    /// </summary>
    public static TheoryData<string> AllNames => [.. AllDesigns.Select(d => d.Name)];

    /// <summary>
    /// Single throws if two designs share a name, so names have to be unique across players and
    /// enemies together.
    /// </summary>
    private static VehicleDesign Design(string name) => AllDesigns.Single(d => d.Name == name);

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_vehicle_has_its_named_parts_in_place(string name)
    {
        using var world = new World();
        var d = Design(name);
        var model = world.Build(() => VehicleArt.Build(d));
        var root = model.Root.Transform;
        foreach (var part in new[] { "Body", "Wreck", "WheelFL", "WheelFR", "WheelRL", "WheelRR", "Smoke", "Shadow", "RearViewMount" })
        {
            Assert.True(root.Find(part) != null, $"{name} has no '{part}'");
        }

        // A new vehicle shows its intact body; wreck and smoke exist from the start but stay
        // inactive until damage calls for them.
        Assert.True(model.Body.ActiveSelf);
        Assert.False(model.Wreck.ActiveSelf);
        Assert.False(model.Smoke.ActiveSelf);
        Assert.NotNull(model.Smoke.GetComponent<ParticleEmitter>());
        Assert.True(model.Body.GetComponent<MeshFilter>()!.Mesh!.Dynamic, "the body mesh is marked for denting");

        // Wheels sit at their hubs with meshes centred on them, so spinning and steering turn them in place.
        for (var i = 0; i < 4; i++)
        {
            var wheel = root.Find(VehicleArt.WheelNames[i])!;
            // WheelNames must run front left, front right, rear left, rear right: index 2 gives
            // front = false and left = true, the rear left wheel.
            var front = i < 2;
            var left = i % 2 == 0;
            Assert.Equal(d.WheelHub(front, left), wheel.LocalPosition);
            var bounds = wheel.GameObject.GetComponent<MeshFilter>()!.Mesh!.Bounds;
            Assert.True(bounds.Center.Length() < 0.03f, $"{wheel.GameObject.Name} mesh centred at {bounds.Center}");
            // Extents are half sizes, so the vertical one is compared with the radius, while
            // Size.X is the full width of the tyre.
            Assert.InRange(bounds.Extents.Y, d.WheelRadius * 0.97f, d.WheelRadius * 1.03f);
            Assert.InRange(bounds.Size.X, d.WheelWidth * 0.9f, d.WheelWidth * 1.1f);
        }

        // The blob shadow lies flat on the ground under the vehicle, soft and see-through.
        var shadow = model.Shadow.GetComponent<MeshRenderer>()!;
        Assert.True(shadow.Material!.Transparent && shadow.Material.MainTexture != null && !shadow.CastShadows);
        var shadowBounds = model.Shadow.GetComponent<MeshFilter>()!.Mesh!.Bounds;
        // The quad sits slightly above y = 0 so that it does not coincide with the ground it
        // darkens.
        Assert.InRange(shadowBounds.Max.Y, 0.001f, 0.1f);
        Assert.True(shadowBounds.Size.X >= d.TrackWidth && shadowBounds.Size.Z >= d.Wheelbase);
        var texture = shadow.Material.MainTexture!;
        Assert.True(texture.GetPixel(texture.Width / 2, texture.Height / 2).A > 120 && texture.GetPixel(0, 0).A < 5, "dark in the middle, clear at the edge");

        // The rear-view mount looks backwards from above the body.
        var mount = model.RearViewMount.Transform;
        // Forward must point along -Z to within about 8 degrees, since the cosine of 8.1 degrees
        // is 0.99.
        Assert.True(Vector3.Dot(mount.Forward, Vector3.UnitZ) < -0.99f);
        Assert.True(mount.LocalPosition.Y > d.RideHeight + d.BodySize.Y * 0.5f);

        // Lamps glow and windows are see-through where a vehicle has them.
        foreach (var r in model.Body.GetComponentsInChildren<MeshRenderer>())
        {
            // Other parts fall through the switch unchecked, and a vehicle without lamps or glass
            // passes.
            switch (r.GameObject.Name)
            {
                case "Lamps" or "TailLamps":
                    Assert.True(r.Material!.Emission.R > 0.5f, $"{r.GameObject.Name} glows");
                    break;
                case "Glass":
                    Assert.True(r.Material!.Transparent);
                    break;
            }
        }

        // Holds both ways: enemy trucks must have a bar and player vehicles must not.
        Assert.Equal(d.Class == VehicleClass.EnemyTruck, model.HealthBar != null);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_mesh_is_valid_wound_outwards_and_within_budget(string name)
    {
        using var world = new World();
        var model = world.Build(() => VehicleArt.Build(Design(name)));
        // The wreck is left out because its torn panels are open and drawn double-sided; it has a
        // test of its own below.
        var intact = MeshChecks.MeshesBelow(model.Root, go => !go.Transform.IsChildOf(model.Wreck.Transform));
        foreach (var (mesh, _, _) in intact)
        {
            MeshChecks.AssertWellMade(mesh);
        }

        // The bar floats above the roof, where the downward rays would meet it before the
        // bodywork, and the shadow is no bodywork either. Neither counts towards the triangle
        // budget.
        var solid = intact.Where(m => m.Owner.Name != VehicleArt.Shadow && m.Owner.Tag != VehicleArt.HealthTag).Select(m => (m.Mesh, m.Place)).ToList();
        // Casts 24 by 24 rays, 576 in all, over the bounds of the vehicle, fewer than the default
        // 40 by 40 because each ray is tried against each triangle.
        MeshChecks.AssertTopFacesUp(solid, 24);
        Assert.InRange(solid.Sum(m => m.Mesh.TriangleCount), 2000, 6500);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void The_wreck_is_crushed_blackened_and_torn(string name)
    {
        using var world = new World();
        var model = world.Build(() => VehicleArt.Build(Design(name)));
        var body = model.Body.GetComponent<MeshFilter>()!.Mesh!;
        // Single also demands that the whole wreck is one mesh.
        var hulk = Assert.Single(MeshChecks.MeshesBelow(model.Wreck)).Mesh;
        // Only the data is checked here, not the winding, as a double-sided material shows both
        // faces of a panel.
        MeshChecks.AssertValid(hulk);
        Assert.True(model.Wreck.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.Material!.DoubleSided, "torn panels show their inside");
        Assert.InRange(hulk.TriangleCount, 1000, 6000);

        Assert.True(hulk.Bounds.Max.Y < body.Bounds.Max.Y - 0.15f, $"crushed: {hulk.Bounds.Max.Y} against {body.Bounds.Max.Y}");
        // 765 is 3 times 255, which brings the result to 0 to 1: a vertex of (102, 102, 102)
        // counts 306 / 765 = 0.4.
        static float Brightness(Mesh m) => m.Colors!.Average(c => (c.R + c.G + c.B) / 765f);
        Assert.True(Brightness(hulk) < Brightness(body) * 0.6f, "blackened");
        // An open part has an edge that no neighbouring triangle meets from the other side, which
        // is what a tear leaves behind.
        Assert.Contains(MeshChecks.Parts(hulk), p => !p.Closed);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void A_dent_of_half_a_unit_moves_several_body_vertices_wherever_it_is_hit(string name)
    {
        using var world = new World();
        var d = Design(name);
        var model = world.Build(() => VehicleArt.Build(d));
        var vertices = model.Body.GetComponent<MeshFilter>()!.Mesh!.Vertices;
        // Just over a third of the way up the body, measured from its underside at ride height.
        var mid = d.RideHeight + d.BodySize.Y * 0.35f;

        // The outermost point of the body at mid height on each side, front and back: where rams land.
        foreach (var direction in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // Of the vertices within 0.3 of that height, the one with the largest dot product lies
            // farthest out in the direction. MaxBy throws if the band is empty, so a body without
            // vertices there fails too.
            var hit = vertices.Where(v => MathF.Abs(v.Y - mid) < 0.3f).MaxBy(v => Vector3.Dot(v, direction));
            // The hit vertex counts itself at distance 0, and vertices sharing a position count
            // separately. A body panel with too few vertices would hardly show a dent.
            var moved = vertices.Count(v => Vector3.Distance(v, hit) < 0.5f);
            Assert.True(moved >= 8, $"{name}: a dent at {hit} moves only {moved} vertices");
        }
    }

    [Fact]
    public void The_twelve_vehicles_come_in_garage_order_and_each_is_its_own()
    {
        var p = VehicleCatalog.Players;
        // The order is fixed as well as the count: indices 0 to 3 are monster trucks, 4 to 7 jeeps
        // and 8 to 11 racers. Stored selections are such indices, so reordering would change which
        // vehicle a player gets.
        Assert.Equal(12, p.Count);
        Assert.All(p.Take(4), d => Assert.Equal(VehicleClass.MonsterTruck, d.Class));
        Assert.All(p.Skip(4).Take(4), d => Assert.Equal(VehicleClass.Jeep, d.Class));
        Assert.All(p.Skip(8), d => Assert.Equal(VehicleClass.Racer, d.Class));
        Assert.Equal(12, p.Select(d => d.Style).Distinct().Count());
        Assert.Equal(12, p.Select(d => d.Name).Distinct().Count());
        // Single measures may repeat between vehicles; only the whole set of five has to differ.
        Assert.Equal(12, p.Select(d => (d.WheelRadius, d.TrackWidth, d.Wheelbase, d.RideHeight, d.BodySize)).Distinct().Count());

        // Colours: no two vehicles share a body colour, and accents stand out from their body.
        var designs = AllDesigns.ToList();
        for (var i = 0; i < designs.Count; i++)
        {
            Assert.True(Distance(designs[i].BodyColor, designs[i].AccentColor) > 0.3f, $"{designs[i].Name} accent");
            // Starting at i + 1 compares each pair once and never a design with itself, across
            // players and enemies alike.
            for (var j = i + 1; j < designs.Count; j++)
            {
                Assert.True(Distance(designs[i].BodyColor, designs[j].BodyColor) > 0.08f, $"{designs[i].Name} and {designs[j].Name} look alike");
            }
        }

        // The classes feel different: monsters tower on huge tyres, racers sit low.
        Assert.True(p.Take(4).Min(d => d.WheelRadius) > p.Skip(4).Take(4).Max(d => d.WheelRadius));
        // The smallest of one class is set against the largest of the next, so the ranges cannot
        // overlap; averages would let single vehicles stray into another class.
        Assert.True(p.Skip(4).Take(4).Min(d => d.WheelRadius) > p.Skip(8).Max(d => d.WheelRadius));
        Assert.True(p.Skip(8).Max(d => d.RideHeight) < p.Skip(4).Take(4).Min(d => d.RideHeight));
        Assert.True(p.Skip(8).Min(d => d.Handling.TopSpeedKmh) > p.Take(4).Max(d => d.Handling.TopSpeedKmh));

        var enemies = VehicleCatalog.Enemies;
        Assert.True(enemies.Count >= 5);
        Assert.Equal(enemies.Count, enemies.Select(d => d.Number).Distinct().Count());
        Assert.True(enemies.Select(d => d.Style).Distinct().Count() >= 5);
        Assert.All(enemies, d => Assert.True(d.Rust > 0f && d.Number > 0));
    }

    [Fact]
    public void Rust_and_race_numbers_show_on_enemy_paint()
    {
        using var world = new World();
        var rusty = world.Build(() => VehicleArt.Build(VehicleCatalog.Enemies[0]));

        // The number is on the doors, which are parts of their own under the body.
        var colors = rusty.Body.GetComponentsInChildren<MeshFilter>().Where(f => f.GetComponent<MeshRenderer>()!.Material!.Name.Contains("paint") || f.GetComponent<MeshRenderer>()!.Material!.Name.Contains("panels"))
            .SelectMany(f => f.Mesh!.Colors!).ToArray();
        var body = VehicleCatalog.Enemies[0].BodyColor;
        // Rust is a reddish brown that is also well away from the body paint, so that a red or
        // brown body does not count as rusty. For example (140, 80, 50) passes the channel tests,
        // as 140 > 105 and 80 > 50.
        var rust = colors.Count(c => c.R > c.G + 25 && c.G > c.B && Distance(c.ToColor(), body) > 0.25f);
        // More than a twentieth of the vertices must be rusty: of 2000, at least 101.
        Assert.True(rust > colors.Length / 20, $"only {rust} of {colors.Length} vertices rusty");
        // One nearly white vertex is enough to show that the number was painted.
        Assert.Contains(colors, c => c.R > 235 && c.G > 235 && c.B > 235);
    }

    [Fact]
    public void The_health_bar_fill_shortens_from_one_end()
    {
        using var world = new World();
        var model = world.Build(() => VehicleArt.Build(VehicleCatalog.Enemies[1]));
        var fill = model.HealthFill!;
        // The shared tag is what lets the mesh test above leave the bar out of its checks.
        Assert.All(new[] { model.HealthBar!, fill, model.HealthBar!.Transform.Find(VehicleArt.HealthBackground)!.GameObject },
            go => Assert.Equal(VehicleArt.HealthTag, go.Tag));
        var bodyTop = model.Body.GetComponent<MeshFilter>()!.Mesh!.Bounds.Max.Y;
        Assert.True(model.HealthBar.Transform.Position.Y > bodyTop + 0.3f, "floats above the roof");

        // The fill's extent along the bar, in world space.
        var axis = Vector3.Normalize(fill.Transform.TransformDirection(Vector3.UnitZ));
        (float Start, float End) Extent()
        {
            // Transforms the vertices afresh on each call, so a later call sees the new scale.
            var along = fill.GetComponent<MeshFilter>()!.Mesh!.Vertices.Select(v => Vector3.Dot(fill.Transform.TransformPoint(v), axis)).ToList();
            return (along.Min(), along.Max());
        }

        var (start, end) = Extent();
        Assert.InRange(end - start, VehicleArt.HealthBarLength * 0.99f, VehicleArt.HealthBarLength * 1.01f);
        Assert.True(MathF.Abs(axis.X) > 0.99f, "the bar runs across the vehicle, readable from behind");

        VehicleArt.SetHealthFraction(fill, 0.4f);
        Assert.Equal(0.4f, fill.Transform.LocalScale.Z);
        var (start2, end2) = Extent();
        // The start must stay put while the length shrinks, which needs the fill's origin at that
        // end. A bar from -1 to 1 would run from -1 to -0.2 at 0.4; scaled about its middle it
        // would shrink from both ends.
        Assert.Equal(start, start2, 4);
        Assert.Equal(0.4f * (end - start), end2 - start2, 4);

        VehicleArt.SetHealthFraction(fill, -0.2f);
        // A fraction below zero is clamped, as a negative scale would turn the fill over to the
        // other side of its origin.
        Assert.Equal(0f, fill.Transform.LocalScale.Z);
    }

    [Fact]
    public void Building_twice_gives_the_same_vehicle()
    {
        using var world = new World();
        var a = world.Build(() => VehicleArt.Build(VehicleCatalog.Players[3]));
        var b = world.Build(() => VehicleArt.Build(VehicleCatalog.Players[3]));
        // Pairs the meshes by their order in the hierarchy, which is the same for two builds of
        // one design.
        foreach (var (x, y) in MeshChecks.MeshesBelow(a.Root).Zip(MeshChecks.MeshesBelow(b.Root)))
        {
            Assert.Equal(x.Mesh.Vertices, y.Mesh.Vertices);
            Assert.Equal(x.Mesh.Colors, y.Mesh.Colors);
            // Equal values but separate arrays: denting moves vertices in place, so a shared array
            // would dent both vehicles at once.
            Assert.NotSame(x.Mesh.Vertices, y.Mesh.Vertices);
        }
    }

    /// <summary>
    /// Straight-line distance between the red, green and blue values, with alpha ignored. On a 0 to
    /// 1 scale black and white are about 1.73 apart, which puts the thresholds above in proportion.
    /// </summary>
    private static float Distance(Color a, Color b) => Vector3.Distance(new(a.R, a.G, a.B), new(b.R, b.G, b.B));
}
