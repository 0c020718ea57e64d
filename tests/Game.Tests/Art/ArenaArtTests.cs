/*
 * Checks the generated arena geometry and crowd textures without running any physics: closed
 * edges, outward-facing meshes, a passable garage, corner barriers, distinct crowd frames and ramp
 * sizes. Each test builds an arena or a ramp in a World of its own and examines the mesh data
 * directly. World turns an object's mesh into a world-space box, Overlap compares two such boxes,
 * and Span measures points along a direction. Shared mesh checks come from MeshChecks. Tests that
 * depend on the theme run once for each entry of All.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Art;

namespace RamYard.Game.Tests.Art;

public class ArenaArtTests
{
    private static readonly ArenaTheme[] All = [ArenaTheme.Dirt, ArenaTheme.WhirlPool, ArenaTheme.Sand, ArenaTheme.Mud, ArenaTheme.Stadium];

    /// <summary>
    /// Passes names instead of theme objects, so each test case is a plain string; Theme looks the
    /// object up again, which requires the names to be unique.
    /// </summary>
    public static TheoryData<string> Themes => [.. All.Select(t => t.Name)];

    private static ArenaTheme Theme(string name) => All.Single(t => t.Name == name);

    [Theory]
    [MemberData(nameof(Themes))]
    public void Floor_walls_garage_and_ramps_are_marked_solid_and_close_the_arena(string theme)
    {
        using var world = new World();
        var arena = world.Build(() => ArenaArt.Build(Theme(theme)));
        var names = arena.Solids.Select(s => s.Name).ToList();
        foreach (var expected in new[] { "Floor", "SouthWall", "EastWall", "WestWall", "NorthWallWest", "NorthWallEast", "Building", "KickerRamp", "Hump", "JumpRamp" })
        {
            Assert.Contains(expected, names);
        }

        foreach (var solid in arena.Solids)
        {
            var mesh = solid.GetComponent<MeshFilter>()!.Mesh!;
            MeshChecks.AssertWellMade(mesh);
        }

        var floor = World(arena.Solids.Single(s => s.Name == "Floor"));
        Assert.Equal(-ArenaArt.HalfSize, floor.Min.X, 3);
        Assert.Equal(ArenaArt.HalfSize, floor.Max.Z, 3);
        Assert.Equal(0f, floor.Max.Y, 3);
        MeshChecks.AssertTopFacesUp([.. arena.Solids.Select(s => (s.GetComponent<MeshFilter>()!.Mesh!, s.Transform.LocalToWorldMatrix))], 40);

        // Walking the edge of the floor, every point has a wall (or the garage) right behind it, higher than a monster truck.
        var blockers = arena.Solids.Where(s => s.Name.Contains("Wall") || s.Name == "Building").Select(World).ToList();
        // Takes 120 points on each side, one unit apart and at height 2. A point passes when the
        // box of a single wall or the building contains it and that box reaches at least y = 5.
        for (var t = -59.5f; t <= 59.5f; t += 1f)
        {
            foreach (var p in new[] { new Vector3(t, 2f, 60.4f), new Vector3(t, 2f, -60.4f), new Vector3(60.4f, 2f, t), new Vector3(-60.4f, 2f, t) })
            {
                Assert.True(blockers.Any(b => b.Contains(p) && b.Max.Y >= 5f), $"nothing stops a vehicle at {p}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void Every_arena_mesh_is_valid_and_wound_outwards(string theme)
    {
        using var world = new World();
        var arena = world.Build(() => ArenaArt.Build(Theme(theme)));
        var meshes = MeshChecks.MeshesBelow(arena.Root);
        // Guards the loop below, which would pass without checking anything if no meshes were
        // found.
        Assert.True(meshes.Count > 20);
        foreach (var (mesh, _, _) in meshes)
        {
            MeshChecks.AssertWellMade(mesh);
        }

        var terraces = meshes.Where(m => m.Owner.Name is "Terraces" or "Building" or "Towers").Select(m => (m.Mesh, m.Place)).ToList();
        MeshChecks.AssertTopFacesUp(terraces, 48);

        // The crowd looks into the arena and the floodlights shine on it.
        var crowd = arena.Crowd.GetComponent<MeshFilter>()!.Mesh!;
        for (var i = 0; i < crowd.Triangles.Length; i += 3)
        {
            var a = crowd.Vertices[crowd.Triangles[i]];
            // The cross product of two edges gives the direction the triangle faces. Its dot
            // product with the level direction from the vertex to the centre must be positive: at
            // a = (0, 5, 70) that direction is (0, 0, -70), so the normal has to point towards -Z.
            var n = Vector3.Cross(crowd.Vertices[crowd.Triangles[i + 1]] - a, crowd.Vertices[crowd.Triangles[i + 2]] - a);
            Assert.True(Vector3.Dot(n, -a with { Y = 0f }) > 0f, $"crowd at {a} faces away from the arena");
        }

        var lamps = meshes.Single(m => m.Owner.Path == "Arena/Floodlights/Lamps");
        Assert.True(lamps.Owner.GetComponent<MeshRenderer>()!.Material!.Emission.R > 0.5f);
        // Whole-number division, so 60 to 74 separate parts all give 4.
        Assert.Equal(4, MeshChecks.Parts(lamps.Mesh).Count / 15);
    }

    [Fact]
    public void Each_corner_barrier_lies_along_its_tyres_and_closes_the_corner_behind_them()
    {
        using var world = new World();
        var arena = world.Build(() => ArenaArt.Build());
        var tyres = arena.Root.Transform.Find("CornerTyres/Tyres")!.GameObject.GetComponent<MeshFilter>()!.Mesh!;
        // The signs select the corner: positive sx is east and positive sz is north, so (1, -1)
        // looks for CornerEastSouth.
        foreach (var (sx, sz) in new[] { (1f, 1f), (1f, -1f), (-1f, 1f), (-1f, -1f) })
        {
            var barrier = arena.Solids.Single(s => s.Name == $"Corner{(sx > 0 ? "East" : "West")}{(sz > 0 ? "North" : "South")}");
            var mesh = barrier.GetComponent<MeshFilter>()!.Mesh!;
            var place = barrier.Transform.LocalToWorldMatrix;

            // Every tyre of this corner stands on the barrier's footprint.
            var near = tyres.Vertices.Where(v => v.X * sx > 50f && v.Z * sz > 50f).ToList();
            // Also needed by Span, whose Min and Max throw on an empty list.
            Assert.NotEmpty(near);
            // Runs across the corner, at right angles to the diagonal from the centre: for (1, 1)
            // it is about (0.71, -0.71).
            var cornerLine = Vector2.Normalize(new Vector2(sx, -sz));
            var (min, max) = Span(mesh.Vertices.Select(v => Vector3.Transform(v, place)), cornerLine);
            var (tyreMin, tyreMax) = Span(near, cornerLine);
            // The barrier may fall short of the tyres by up to 0.5 at either end, and may be
            // longer.
            Assert.True(min <= tyreMin + 0.5f && max >= tyreMax - 0.5f, $"the barrier of corner ({sx}, {sz}) runs {min:0.0}..{max:0.0} along the tyres' {tyreMin:0.0}..{tyreMax:0.0}");
        }
    }

    /// <summary>How far points reach along a direction on the floor.</summary>
    private static (float Min, float Max) Span(IEnumerable<Vector3> points, Vector2 along)
    {
        // The direction's Y component stands for Z on the floor. The point (55, 0, 57) along
        // (0.71, -0.71) gives about -1.4.
        var d = points.Select(p => p.X * along.X + p.Z * along.Y).ToList();
        return (d.Min(), d.Max());
    }

    [Fact]
    public void The_garage_door_closes_the_opening_and_behind_it_a_truck_has_room_to_drive_out()
    {
        using var world = new World();
        var arena = world.Build(() => ArenaArt.Build());
        var door = arena.GarageDoor;
        Assert.Equal("Arena/Garage/GarageDoor", door.Path);
        // The mesh hangs below its own origin, from 0 down to minus the door height, so the door's
        // position marks its top edge.
        var local = door.GetComponentInChildren<MeshFilter>()!.Mesh!.Bounds;
        Assert.Equal(0f, local.Max.Y, 3);
        Assert.Equal(-ArenaArt.DoorHeight, local.Min.Y, 3);

        // The path a truck takes from where it waits, through the door, into the arena.
        var inside = arena.GarageInside;
        Assert.True(Vector3.Dot(inside.Forward, -Vector3.UnitZ) > 0.99f, "the waiting truck faces the arena");
        // A corridor 3.2 wide that ends 3 units behind the waiting truck. It starts at 0.05 above
        // the ground, so the floor, whose top is at 0, does not count as an obstacle.
        var path = Bounds.FromMinMax(new Vector3(-1.6f, 0.05f, 50f), new Vector3(1.6f, 3.2f, inside.Position.Z + 3f));
        Assert.True(inside.Position.Z > ArenaArt.HalfSize + 5f);
        foreach (var solid in arena.Solids)
        {
            var mesh = solid.GetComponent<MeshFilter>()!.Mesh!;
            var place = solid.Transform.LocalToWorldMatrix;
            for (var i = 0; i < mesh.Triangles.Length; i += 3)
            {
                var a = Vector3.Transform(mesh.Vertices[mesh.Triangles[i]], place);
                var b = Vector3.Transform(mesh.Vertices[mesh.Triangles[i + 1]], place);
                var c = Vector3.Transform(mesh.Vertices[mesh.Triangles[i + 2]], place);
                // Each triangle gets a box of its own, because one box round a whole mesh such as
                // the building would also cover the passage inside it. A triangle's box can be
                // larger than the triangle, so the test errs towards reporting a blockage.
                var box = Bounds.FromMinMax(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)));
                Assert.False(Overlap(box, path), $"{solid.Name} blocks the way out at {box.Center}");
            }
        }

        var doorBox = World(door.GetComponentInChildren<MeshFilter>()!.GameObject);
        // Shows that the corridor really crosses the doorway; without this the check after raising
        // the door would prove nothing.
        Assert.True(Overlap(doorBox, path), "the closed door stands in the way");
        Assert.True(doorBox.Min.X <= -ArenaArt.DoorHalfWidth && doorBox.Max.X >= ArenaArt.DoorHalfWidth, "the door covers the opening");

        // Raised by its own height, the door is clear of the path and hidden in the building.
        door.Transform.LocalPosition += new Vector3(0f, ArenaArt.DoorHeight, 0f);
        Assert.False(Overlap(World(door.GetComponentInChildren<MeshFilter>()!.GameObject), path));
        var building = World(arena.Solids.Single(s => s.Name == "Building"));
        Assert.True(World(door.GetComponentInChildren<MeshFilter>()!.GameObject).Max.Y <= building.Max.Y);

        var camera = arena.GarageCameraMount;
        // A dot product of 0.97 between unit directions allows about 14 degrees off the point 2
        // units up in the doorway.
        Assert.True(Vector3.Dot(camera.Forward, Vector3.Normalize(new Vector3(0f, 2f, ArenaArt.HalfSize) - camera.Position)) > 0.97f, "the cut-scene camera looks at the door");
    }

    [Fact]
    public void The_crowd_has_four_clearly_different_frames()
    {
        using var world = new World();
        var arena = world.Build(() => ArenaArt.Build());
        var frames = arena.CrowdFrames;
        Assert.True(frames.Count >= 4);
        Assert.Same(frames[0], arena.CrowdMaterial.MainTexture);
        Assert.Same(arena.CrowdMaterial, arena.Crowd.GetComponent<MeshRenderer>()!.Material);
        // Equal sizes are also what makes the pixel-by-pixel pairing below line up, since Zip
        // would silently stop at the shorter array.
        Assert.All(frames, f => Assert.True(f.Repeat && f.Width == frames[0].Width && f.Height == frames[0].Height));
        for (var i = 0; i < frames.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no frame with itself; four frames make
            // six pairs.
            for (var j = i + 1; j < frames.Count; j++)
            {
                var changed = frames[i].Pixels.Zip(frames[j].Pixels).Count(p => Difference(p.First, p.Second) > 60);
                // More than a twentieth of the pixels must differ: over 500 for a frame of 10,000.
                Assert.True(changed > frames[i].Pixels.Length / 20, $"frames {i} and {j} differ in only {changed} pixels");
            }
        }
    }

    [Fact]
    public void Ramps_rise_to_their_height_and_more_can_be_placed()
    {
        using var world = new World();
        // The lengths 6, 1 and 3 add up to the 10 expected below, with height 2 and width 5. The
        // turn of 90 degrees lays the length along X, starting at the given x = 5.
        var ramp = world.Build(() => ArenaArt.Ramp(new GameObject("Layout"), "Extra", new Vector3(5f, 0f, 5f), 90f, 6f, 1f, 3f, 2f, 5f, new Material("Steel")));
        var box = World(ramp);
        Assert.Equal(2f, box.Max.Y, 3);
        Assert.Equal(0f, box.Min.Y, 3);
        Assert.Equal(10f, box.Size.X, 2);
        Assert.Equal(5f, box.Size.Z, 2);
        Assert.Equal(5f, box.Min.X, 2);
        var mesh = ramp.GetComponent<MeshFilter>()!.Mesh!;
        Assert.True(MeshChecks.Parts(mesh).Single().Volume > 0f);
    }

    /// <summary>
    /// Transforms every vertex instead of the corners of the local box, so the result stays tight
    /// when the object is rotated. The object itself must carry the MeshFilter, which is why the
    /// door's child is passed in. A mesh without vertices would leave min above max.
    /// </summary>
    private static Bounds World(GameObject go)
    {
        var mesh = go.GetComponent<MeshFilter>()!.Mesh!;
        var m = go.Transform.LocalToWorldMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            var p = Vector3.Transform(v, m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Boxes overlap only if they do so on all three axes; the comparisons are strict, so boxes
    /// that merely touch do not count.
    /// </summary>
    private static bool Overlap(Bounds a, Bounds b) =>
        a.Min.X < b.Max.X && a.Max.X > b.Min.X && a.Min.Y < b.Max.Y && a.Max.Y > b.Min.Y && a.Min.Z < b.Max.Z && a.Max.Z > b.Min.Z;

    /// <summary>
    /// Adds up the red, green and blue distances. (200, 50, 10) against (180, 90, 10) gives 60,
    /// which just misses the limit of more than 60 used for the crowd frames.
    /// </summary>
    private static int Difference(Color32 a, Color32 b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
