/*
 * Builds the world that the driving tests and scripted drives take place in. Build creates the
 * floor, walls, ramp, crates, light and camera in one pass and returns an arena that keeps
 * references to the ones callers need. Floor and ramp are generated meshes made into fixed objects
 * by Static, while walls and crates are boxes with box colliders. Other tests rely on the sizes
 * and the floor's triangle layout, so changing them here moves run-ups, landing checks and seam
 * positions there.
 */
using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles.Tests;

/// <summary>
/// A walled square arena for driving tests: a flat floor, four walls, a ramp that ends in a drop, a few loose crates, a
/// sun and a chase camera. Open ground lies along the Z axis from −140 to 140 for straight runs.
/// </summary>
public sealed class TestArena
{
    public const float HalfSize = 150f;
    public const float WallHeight = 3f;

    /// <summary>The ramp rises along +Z from <see cref="RampStart"/> to <see cref="RampEnd"/>, then drops away.</summary>
    public static readonly Vector3 RampStart = new(-60f, 0f, -12f);
    /// <summary>
    /// A rise of 2.6 m over 18 m, a slope of about 8 degrees. The mesh and the jump test both read
    /// these points.
    /// </summary>
    public static readonly Vector3 RampEnd = new(-60f, 2.6f, 6f);
    public const float RampWidth = 9f;

    private TestArena(World world) => World = world;

    public World World { get; }

    /// <summary>
    /// Starts as null and is filled by Build before the arena is handed out, as are Ramp and
    /// Camera.
    /// </summary>
    public GameObject Floor { get; private set; } = null!;

    public List<GameObject> Walls { get; } = [];

    public GameObject Ramp { get; private set; } = null!;

    public List<GameObject> Crates { get; } = [];

    public Camera Camera { get; private set; } = null!;

    public static TestArena Build(World world, int crates = 6) => world.Build(() =>
    {
        var arena = new TestArena(world);
        arena.Floor = Static(world, "Floor", Grid(2 * HalfSize, 12), new Color(0.42f, 0.4f, 0.37f));
        // Sides 0 and 1 are the walls at +Z and −Z, running along X; sides 2 and 3 are those at +X
        // and −X, running along Z.
        for (var side = 0; side < 4; side++)
        {
            var along = side < 2;
            var sign = side % 2 == 0 ? 1f : -1f;
            var wall = new GameObject(world, "Wall" + side);
            wall.Tag = "Wall";
            // A wall is 1 m thick and centred half a metre outside the square, so its inner face
            // stands at HalfSize: centre 150.5, face 150.
            wall.Transform.Position = along ? new Vector3(0f, WallHeight / 2f, sign * (HalfSize + 0.5f)) : new Vector3(sign * (HalfSize + 0.5f), WallHeight / 2f, 0f);
            // The extra 2 m makes neighbouring walls overlap at the corners and leaves no gap
            // there.
            var size = along ? new Vector3(2 * HalfSize + 2f, WallHeight, 1f) : new Vector3(1f, WallHeight, 2 * HalfSize + 2f);
            wall.AddComponent(new BoxCollider { Size = size, Friction = 0.3f });
            wall.AddComponent(new MeshFilter { Mesh = PrimitiveMeshes.Box(size) });
            wall.AddComponent(new MeshRenderer { Material = new Material("Wall") { Color = new Color(0.75f, 0.2f, 0.15f) } });
            arena.Walls.Add(wall);
        }

        arena.Ramp = Static(world, "Ramp", RampMesh(), new Color(0.85f, 0.7f, 0.2f));
        new GameObject(world, "ArenaArea").AddComponent(new ArenaArea { Size = new Vector2(2 * HalfSize, 2 * HalfSize) });
        for (var i = 0; i < crates; i++)
        {
            var crate = new GameObject(world, "Crate" + i);
            // Three crates side by side, a second layer on top, then a new row after six: crate 0
            // is at (30, 0.5, 30), crate 3 at (30, 1.55, 30) and crate 6 at (30, 0.5, 33). The
            // 1.05 step leaves 5 cm between layers, so the unit cubes do not start out
            // overlapping.
            crate.Transform.Position = new Vector3(30f + 3f * (i % 3), 0.5f + 1.05f * (i / 3 % 2), 30f + 3f * (i / 6));
            crate.AddComponent(new BoxCollider { Size = Vector3.One });
            crate.AddComponent(new Rigidbody { Mass = 60f });
            crate.AddComponent(new MeshFilter { Mesh = PrimitiveMeshes.Box(Vector3.One) });
            crate.AddComponent(new MeshRenderer { Material = new Material("Crate") { Color = new Color(0.6f, 0.42f, 0.2f) } });
            arena.Crates.Add(crate);
        }

        world.RenderSettings.Skybox = new Material("Sky") { Sky = new SkyDefinition() };
        var sun = new GameObject(world, "Sun");
        sun.Transform.Rotation = Mathf.LookRotation(new Vector3(-0.4f, -0.8f, 0.45f));
        sun.AddComponent(new Light { Kind = LightKind.Directional, Intensity = 1.1f });

        var cam = new GameObject(world, "MainCamera") { Tag = "MainCamera" };
        arena.Camera = cam.AddComponent(new Camera { FieldOfView = 60f, FarClip = 600f });
        cam.AddComponent<AudioListener>();
        // Drives that want a fixed view disable this component and then place the camera
        // themselves.
        cam.AddComponent(new FollowCamera());
        return arena;
    });

    /// <summary>
    /// Adds no Rigidbody, unlike the crates. The name serves for both the object and its material.
    /// </summary>
    private static GameObject Static(World world, string name, Mesh mesh, Color color)
    {
        var go = new GameObject(world, name);
        go.AddComponent(new MeshFilter { Mesh = mesh });
        go.AddComponent(new MeshRenderer { Material = new Material(name) { Color = color } });
        go.AddComponent(new MeshCollider());
        return go;
    }

    /// <summary>A flat square of <paramref name="cells"/> × <paramref name="cells"/> quads facing up.</summary>
    private static Mesh Grid(float size, int cells)
    {
        // Vertices are stored row by row with x running fastest, cells + 1 to a row; the index
        // sums below depend on that order. Twelve cells over 300 m give 169 vertices 25 m apart.
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        var step = size / cells;
        for (var z = 0; z <= cells; z++)
        {
            for (var x = 0; x <= cells; x++)
            {
                vertices.Add(new Vector3(-size / 2f + x * step, 0f, -size / 2f + z * step));
            }
        }

        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                // a is the cell's corner at low x and low z, and b the one a row further along +Z.
                // With 12 cells, cell (1, 1) has a = 14 and b = 27. Both triangles share the
                // diagonal from a to b + 1, the seam on which VehicleStateTests stands a wheel.
                var a = z * (cells + 1) + x;
                var b = a + cells + 1;
                // Clockwise seen from above: cross(b − a, c − a) points up.
                triangles.AddRange([a, b, b + 1, a, b + 1, a + 1]);
            }
        }

        var mesh = new Mesh("Floor") { Vertices = [.. vertices], Triangles = [.. triangles] };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A wedge: a slope up to a lip, a vertical back face and two sides, every face pointing out.</summary>
    private static Mesh RampMesh()
    {
        // The corners are world positions, so the ramp object has to stay at the origin to match
        // RampStart and RampEnd.
        var w = RampWidth / 2f;
        var x = RampStart.X;
        var z0 = RampStart.Z;
        var z1 = RampEnd.Z;
        var h = RampEnd.Y;
        Vector3 l0 = new(x - w, 0, z0), r0 = new(x + w, 0, z0), l1 = new(x - w, h, z1), r1 = new(x + w, h, z1);
        Vector3 lb = new(x - w, 0, z1), rb = new(x + w, 0, z1);
        // The triangles index this vertex order: foot left and right, lip left and right, then the
        // floor points under the lip. The wedge has no underside, as it stands on the floor.
        var mesh = new Mesh("Ramp")
        {
            Vertices = [l0, r0, l1, r1, lb, rb],
            Triangles =
            [
                0, 2, 3, 0, 3, 1, // slope
                2, 4, 5, 2, 5, 3, // back face (+Z)
                0, 4, 2, // left side
                1, 3, 5, // right side
            ],
        };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
