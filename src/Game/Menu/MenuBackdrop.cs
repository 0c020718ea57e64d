using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Arena;
using RamYard.Game.Art;
using RamYard.Game.Fleet;
using RamYard.Game.Match;
using RamYard.Vehicles;

namespace RamYard.Game.Menu;

/// <summary>What the menu's 3D set is made of, for the scene's wiring and for tests.</summary>
public sealed record MenuBackdropParts(
    GameObject Root,
    VehicleController Driver,
    VehicleController Parked,
    Transform Showcase,
    SmoothFollowMainMenu Camera);

/// <summary>
/// The 3D set behind the menu: a small walled yard under the arena's day sky, the player's chosen vehicle driving laps
/// (computer-driven, led round by <see cref="BackdropRoute"/>) until it rams the truck parked in the middle, another
/// vehicle turning on a stand in a corner, and the menu camera cycling between them.
/// </summary>
public static class MenuBackdrop
{
    public const float HalfSize = 24f;
    private const float WallThickness = 0.8f;
    private const float WallHeight = 1.2f;

    /// <summary>The laps the driver takes: an ellipse clear of the corners and of the truck in the middle.</summary>
    public static readonly Vector2 Lap = new(15f, 13f);

    public static readonly Vector3 ParkedAt = new(0f, 0f, 1f);

    public static readonly Vector3 StandAt = new(-16.5f, 0f, 16.5f);

    /// <summary>Builds the set for the vehicle numbered <paramref name="car"/> (0 to 11).</summary>
    public static MenuBackdropParts Build(World world, int car)
    {
        var root = new GameObject(world, "MenuSet");
        var yard = WarmUp();
        yard.Transform.SetParent(root.Transform, false);
        Solids(root);
        new GameObject(world, "ArenaArea").AddComponent(new ArenaArea { Size = new Vector2(2f * HalfSize, 2f * HalfSize) }).Transform.SetParent(root.Transform);

        var sun = root.CreateChild("Sun").AddComponent(new Light { Kind = LightKind.Directional, Shadows = true });
        root.CreateChild("Sky").AddComponent(new ArenaSky { Day = ArenaScene.DayLook.Value, Night = ArenaScene.NightLook.Value, Sun = sun });

        var designs = VehicleCatalog.Players;
        var parked = Vehicle(root, VehicleCatalog.Enemies[0], VehicleTuning.ForEnemy(VehicleCatalog.Enemies[0], 1f), "ParkedTruck", ParkedAt, 35f);
        var driven = designs[Math.Clamp(car, 0, designs.Count - 1)];
        var driver = Vehicle(root, driven, VehicleTuning.For(driven) with { TopSpeed = 12f, SteerAngleAtTopSpeed = 28f }, "MenuVehicle", new Vector3(Lap.X, 0f, 0f), 0f);
        var route = root.CreateChild("Route");
        var ai = driver.GameObject.AddComponent(new DrivingAI { Target = route.Transform, StuckTime = 1.5f, TurnSpeed = 4f });
        driver.GameObject.AddComponent(new MainMenu3D { AnotherCar = parked.GameObject });
        route.AddComponent(new BackdropRoute { Driver = driver.Transform, Driving = ai, RamTarget = parked.Transform, Lap = Lap });

        var stand = Showcase(root, designs[(Math.Clamp(car, 0, designs.Count - 1) + 4) % designs.Count]);
        var camera = Camera(root, driver.Transform, stand, parked.Transform);
        return new MenuBackdropParts(root, driver, parked, stand, camera);
    }

    /// <summary>Makes the yard's art now (at start-up, behind the splash); returns the copy made, for the caller to remove.</summary>
    public static GameObject WarmUp() => ArtLibrary.Instantiate("menu yard", YardArt);

    /// <summary>A vehicle of the set: the game's own, on the vehicle layer, untagged so that no game rule counts its knocks.</summary>
    private static VehicleController Vehicle(GameObject root, VehicleDesign design, VehicleParameters tuning, string name, Vector3 at, float heading)
    {
        var v = VehicleAssembly.Assemble(design, tuning, GameObject.Untagged, 1000f);
        var go = v.Model.Root;
        go.Name = name;
        go.Transform.SetPositionAndRotation(at, Mathf.Euler(0f, heading, 0f));
        go.Transform.SetParent(root.Transform);
        go.AddComponent<EngineFollowsSoundSetting>();

        // Nobody fights here: no health bar over the roof.
        v.Model.HealthBar?.SetActive(false);
        return v.Controller;
    }

    /// <summary>A vehicle on a turning stand, model only.</summary>
    private static Transform Showcase(GameObject root, VehicleDesign design)
    {
        var stand = root.CreateChild("Stand", StandAt);
        var disc = new MeshBuilder { Color = Color.Hex("#343a40") };
        disc.Cylinder(3.4f, 0.25f, 28);
        disc.Color = Color.Hex("#ffb300");
        using (disc.Push(new Vector3(0f, 0.25f, 0f)))
        {
            disc.Cylinder(3.2f, 0.03f, 28);
        }

        ArtObjects.Part(stand, "Disc", disc.ToMesh("Showcase stand"), new Material("Showcase stand"));
        var turning = stand.CreateChild("Turning", new Vector3(0f, 0.28f, 0f));
        turning.AddComponent<SimpleRotate>();
        var model = VehicleAssembly.Model(design).Root;
        model.Transform.SetParent(turning.Transform, false);
        model.Transform.Find(VehicleArt.HealthBar)?.GameObject.SetActive(false);
        return turning.Transform;
    }

    private static SmoothFollowMainMenu Camera(GameObject root, Transform driver, Transform stand, Transform parked)
    {
        var go = root.CreateChild("MainCamera");
        go.Tag = "MainCamera";
        go.Transform.Position = driver.Position + new Vector3(0f, 5f, -12f);
        go.Transform.LookAt(driver.Position);
        go.AddComponent(new Camera { FieldOfView = 50f, FarClip = 400f });
        go.AddComponent<AudioListener>();
        return go.AddComponent(new SmoothFollowMainMenu
        {
            target = [driver, stand],
            extraTarget = parked,
            distance = 12.5f,
            height = 5.2f,
            heightDamping = 3f,
        });
    }

    /// <summary>Collision of the yard: its floor and walls, the stand, and the props in the corners.</summary>
    private static void Solids(GameObject root)
    {
        var solids = root.CreateChild("Solids");
        void Box(string name, Vector3 centre, Vector3 size) =>
            solids.CreateChild(name, centre).AddComponent(new BoxCollider { Size = size, Friction = 0.6f });

        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(2f * HalfSize + 8f, 1f, 2f * HalfSize + 8f));
        var span = 2f * (HalfSize + WallThickness);
        Box("WallNorth", new Vector3(0f, 1.5f, HalfSize + WallThickness / 2f), new Vector3(span, 3f, WallThickness));
        Box("WallSouth", new Vector3(0f, 1.5f, -HalfSize - WallThickness / 2f), new Vector3(span, 3f, WallThickness));
        Box("WallEast", new Vector3(HalfSize + WallThickness / 2f, 1.5f, 0f), new Vector3(WallThickness, 3f, span));
        Box("WallWest", new Vector3(-HalfSize - WallThickness / 2f, 1.5f, 0f), new Vector3(WallThickness, 3f, span));
        Box("Stand", StandAt + new Vector3(0f, 0.15f, 0f), new Vector3(6.4f, 0.3f, 6.4f));
        foreach (var (name, at) in Corners)
        {
            Box(name, at + new Vector3(0f, 0.6f, 0f), new Vector3(2.4f, 1.2f, 2.4f));
        }
    }

    private static readonly (string Name, Vector3 At)[] Corners =
    [
        ("TyresNorthEast", new Vector3(21.5f, 0f, 21.5f)),
        ("TyresSouthEast", new Vector3(21.5f, 0f, -21.5f)),
        ("TyresSouthWest", new Vector3(-21.5f, 0f, -21.5f)),
    ];

    /// <summary>The yard's look: dirt floor with worn tracks, striped concrete barriers, tyre stacks, barrels, banners and two floodlights.</summary>
    private static GameObject YardArt()
    {
        var root = new GameObject("Yard");
        Floor(root);
        Walls(root);
        Props(root);
        Lights(root);
        return root;
    }

    private static void Floor(GameObject root)
    {
        const int cells = 24;
        var light = Color.Hex("#fff4e0");
        var dark = Color.Hex("#b29a7e");
        var b = new MeshBuilder();
        b.Grid(cells, cells,
            (i, j) => new Vector3(-HalfSize + 2f * HalfSize * j / cells, 0f, -HalfSize + 2f * HalfSize * i / cells),
            (i, j) => new Vector2(j, i) * (2f * HalfSize / cells / 6f),
            color: (i, j) =>
            {
                var x = -HalfSize + 2f * HalfSize * j / cells;
                var z = -HalfSize + 2f * HalfSize * i / cells;

                // The laps wear a ring into the dirt.
                var q = new Vector2(x / Lap.X, z / Lap.Y);
                var worn = 1f - Mathf.Clamp01(MathF.Abs(q.Length() - 1f) * 4f);
                var n = ArtNoise.Fractal(x / 14f, z / 14f, 5, 3);
                return Color.Lerp(light, dark, 0.5f * worn + 0.6f * (n - 0.3f));
            });
        ArtObjects.Part(root, "Floor", b.ToMesh("Menu yard floor"), new Material("Menu yard dirt") { MainTexture = ArenaTextures.Dirt(seed: 5) });

        // The ground beyond the walls out to the horizon: a square ring, so that nothing is drawn twice under the floor.
        var outside = new MeshBuilder { Color = Color.Hex("#6b6152") };
        const float far = 300f;
        const float reach = HalfSize + WallThickness;
        foreach (var (x0, z0, x1, z1) in new[] { (-far, reach, far, far), (-far, -far, far, -reach), (-far, -reach, -reach, reach), (reach, -reach, far, reach) })
        {
            outside.Face(new Vector3(x0, -0.02f, z0), new Vector3(0f, 0f, z1 - z0), new Vector3(x1 - x0, 0f, 0f));
        }

        ArtObjects.Part(root, "Ground", outside.ToMesh("Menu ground"), new Material("Menu ground"), castShadows: false);
    }

    private static void Walls(GameObject root)
    {
        var b = new MeshBuilder();
        const float block = 4f;
        var count = (int)(2f * HalfSize / block);
        for (var side = 0; side < 4; side++)
        {
            var frame = Matrix4x4.CreateRotationY(side * MathF.PI / 2f);
            for (var k = 0; k < count; k++)
            {
                b.Color = k % 2 == 0 ? Color.Hex("#d62828") : Color.Hex("#f1f3f5");
                var along = -HalfSize + block * (k + 0.5f);
                using var _ = b.Push(Matrix4x4.CreateTranslation(HalfSize + WallThickness / 2f, 0f, along) * frame);
                PropArt.Barrier(b, block - 0.04f, WallHeight, WallThickness / 2f);
            }
        }

        ArtObjects.Part(root, "Barriers", b.ToMesh("Menu yard barriers"),
            new Material("Menu yard concrete") { MainTexture = ArenaTextures.Concrete(), TextureScale = new Vector2(0.5f, 0.5f) });

        // Sponsor boards on two sides, facing in.
        var boards = new MeshBuilder();
        foreach (var (x0, x1, z, facing) in new[] { (-12f, 12f, HalfSize + 1.2f, -1f), (-20f, -4f, -HalfSize - 1.2f, 1f), (4f, 20f, -HalfSize - 1.2f, 1f) })
        {
            // Read from inside the yard: left to right is +X on the north side and −X on the south side.
            var a = new Vector3(facing < 0 ? x0 : x1, WallHeight + 0.1f, z);
            var bb = new Vector3(facing < 0 ? x1 : x0, WallHeight + 0.1f, z);
            boards.Panel(a, bb, bb + new Vector3(0f, 1.6f, 0f), a + new Vector3(0f, 1.6f, 0f), new(0, 1), new(1, 1), new(1, 0), new(0, 0), new Vector3(0f, 0f, facing));
        }

        ArtObjects.Part(root, "Boards", boards.ToMesh("Menu yard boards"),
            new Material("Menu yard boards") { MainTexture = ArenaTextures.Banner("RAMYARD DERBY", Color.Hex("#1b1c22"), Color.Hex("#ffb300"), 512, 64) });
    }

    /// <summary>Stacks of tyres in three corners (one mesh, light on triangles) and a few fuel barrels along the walls.</summary>
    private static void Props(GameObject root)
    {
        var tyres = new MeshBuilder();
        foreach (var (_, at) in Corners)
        {
            for (var k = 0; k < 3; k++)
            {
                var foot = at + new Vector3(k == 1 ? 0.6f : -0.5f, 0f, k == 2 ? 0.7f : -0.4f);
                for (var i = 0; i < 3 - k / 2; i++)
                {
                    using var _ = tyres.Push(Matrix4x4.CreateRotationY(i * 0.7f + k) * Matrix4x4.CreateTranslation(foot + new Vector3(0f, i * 0.3f, 0f)));
                    PropArt.Tyre(tyres, (i + k) % 2 == 0 ? Color.Hex("#f1f3f5") : Color.Hex("#d62828"), segments: 10);
                }
            }
        }

        ArtObjects.Part(root, "Tyres", tyres.ToMesh("Menu yard tyres"), new Material("Menu yard tyres"));

        foreach (var (x, z) in new[] { (21.8f, 4f), (21.8f, 5.3f), (-21.8f, -6f) })
        {
            var barrel = PropArt.FuelBarrel();
            barrel.Transform.SetParent(root.Transform, false);
            barrel.Transform.LocalPosition = new Vector3(x, 0f, z);
        }
    }

    private static void Lights(GameObject root)
    {
        var steel = new MeshBuilder { Color = Color.Hex("#8d99ae") };
        var lamps = new MeshBuilder { Color = Color.White };
        foreach (var foot in new[] { new Vector3(HalfSize + 4f, 0f, HalfSize + 4f), new Vector3(-HalfSize - 4f, 0f, -HalfSize - 4f) })
        {
            const float height = 14f;
            using (steel.Push(foot))
            {
                steel.Cylinder(0.4f, height, 8, 0.22f);
            }

            var head = foot + new Vector3(0f, height + 1f, 0f);
            var place = Matrix4x4.CreateFromQuaternion(Mathf.LookRotation(-head + new Vector3(0f, 8f, 0f))) * Matrix4x4.CreateTranslation(head);
            using (steel.Push(place))
            {
                steel.Block(new Vector3(0f, 0f, -0.15f), new Vector3(4f, 2.2f, 0.3f));
            }

            using (lamps.Push(place))
            {
                for (var row = 0; row < 2; row++)
                {
                    for (var col = 0; col < 3; col++)
                    {
                        using var _ = lamps.Push(Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-1.2f + 1.2f * col, -0.5f + 1f * row, 0f));
                        lamps.Cylinder(0.4f, 0.1f, 8);
                    }
                }
            }
        }

        ArtObjects.Part(root, "Towers", steel.ToMesh("Menu floodlight towers"), new Material("Menu paint"));
        ArtObjects.Part(root, "Lamps", lamps.ToMesh("Menu floodlight lamps"),
            new Material("Menu lamps") { Color = new Color(1f, 0.98f, 0.9f), Emission = new Color(1f, 0.97f, 0.85f) }, castShadows: false);
    }
}
