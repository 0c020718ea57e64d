using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game.Art;

/// <summary>The arena as built, with the parts the scene's components need.</summary>
/// <param name="Root">The arena; its floor is the square of ±<see cref="ArenaArt.HalfSize"/> around the origin.</param>
/// <param name="Solids">Objects whose mesh is static collision (floor, walls, garage, ramps, corner barriers); some are drawn, some are collision only.</param>
/// <param name="GarageDoor">The roller door, its pivot at the top of the opening: raise it or shrink its Y scale to open.</param>
/// <param name="GarageInside">Where a truck waits inside the garage, facing out into the arena.</param>
/// <param name="GarageCameraMount">A place in the arena looking at the garage door, for the cut-scene camera.</param>
/// <param name="Crowd">The object showing the crowd on the stands.</param>
/// <param name="CrowdMaterial">The crowd's material, whose main texture is swapped between <paramref name="CrowdFrames"/>.</param>
/// <param name="CrowdFrames">The crowd animation, in order.</param>
public sealed record ArenaModel(
    GameObject Root,
    IReadOnlyList<GameObject> Solids,
    GameObject GarageDoor,
    Transform GarageInside,
    Transform GarageCameraMount,
    GameObject Crowd,
    Material CrowdMaterial,
    IReadOnlyList<Texture2D> CrowdFrames);

/// <summary>What an arena's floor is made of.</summary>
public enum ArenaFloor
{
    /// <summary>Packed brown dirt.</summary>
    Dirt,

    /// <summary>Pale sand, dry and loose.</summary>
    Sand,

    /// <summary>Dark wet earth with puddles.</summary>
    Mud,

    /// <summary>Grey concrete slabs.</summary>
    Concrete,
}

/// <summary>One advertising board of the catch fence: its text, its ground and its letters.</summary>
public readonly record struct Sponsor(string Text, Color Ground, Color Letters);

/// <summary>The dressing of one arena, generated once per run under its name: floor, barrier paint, boards and crowd.</summary>
/// <param name="Name">Shown in object names; arenas of one name are one arena.</param>
/// <param name="Concrete">A concrete floor instead of dirt.</param>
/// <param name="BarrierA">Paint of every other barrier block.</param>
/// <param name="BarrierB">Paint of the blocks between.</param>
/// <param name="Seed">Seed of the floor, crowd and skid-mark patterns.</param>
public sealed record ArenaTheme(string Name, bool Concrete, Color BarrierA, Color BarrierB, int Seed)
{
    private static readonly Sponsor[] FairBoards =
    [
        new("RAMYARD", Color.Hex("#d62828"), Color.Hex("#ffd60a")),
        new("BOLT OIL", Color.Hex("#1d3557"), Color.White),
        new("TURBO TYRES", Color.Hex("#ffd60a"), Color.Hex("#1e1f24")),
    ];

    /// <summary>The floor; unset, concrete when <see cref="Concrete"/> is set and dirt otherwise.</summary>
    public ArenaFloor? Surface { get; init; }

    /// <summary>The boards of the catch fence, in turn along each side.</summary>
    public IReadOnlyList<Sponsor> Sponsors { get; init; } = FairBoards;

    /// <summary>Share of the seats taken, 0 to 1.</summary>
    public float Crowd { get; init; } = 1f;

    public ArenaFloor Floor => Surface ?? (Concrete ? ArenaFloor.Concrete : ArenaFloor.Dirt);

    /// <summary>The Battle Arena: packed dirt inside red and white barriers.</summary>
    public static ArenaTheme Dirt { get; } = new("Dirt", false, Color.Hex("#d62828"), Color.Hex("#f1f3f5"), 1) { Crowd = 0.8f };

    /// <summary>The WhirlPool's paints: blue and white, on concrete (the bowl itself is <see cref="WhirlPoolArt"/>).</summary>
    public static ArenaTheme WhirlPool { get; } = new("WhirlPool", true, Color.Hex("#1d70b8"), Color.Hex("#f1f3f5"), 2);

    /// <summary>A dry country fairground: pale sand inside green and white barriers, a fair crowd.</summary>
    public static ArenaTheme Sand { get; } = new("Sand", false, Color.Hex("#2d8a4e"), Color.Hex("#f1f3f5"), 5)
    {
        Surface = ArenaFloor.Sand,
        Crowd = 0.6f,
        Sponsors =
        [
            new("FARM FRESH", Color.Hex("#2d8a4e"), Color.White),
            new("RAMYARD", Color.Hex("#f1f3f5"), Color.Hex("#d62828")),
            new("HAY DAYS", Color.Hex("#ffb300"), Color.Hex("#3b2a14")),
        ],
    };

    /// <summary>The mud pit: dark wet earth and puddles inside yellow and black barriers, the hardy few in the stands.</summary>
    public static ArenaTheme Mud { get; } = new("Mud", false, Color.Hex("#f5c518"), Color.Hex("#1e1f24"), 7)
    {
        Surface = ArenaFloor.Mud,
        Crowd = 0.45f,
        Sponsors =
        [
            new("MUD KINGS", Color.Hex("#4e3b2b"), Color.Hex("#f5c518")),
            new("BOLT OIL", Color.Hex("#1d3557"), Color.White),
            new("GRIP 4X4", Color.Hex("#1e1f24"), Color.Hex("#f77f00")),
        ],
    };

    /// <summary>The stadium: concrete inside orange and white barriers under a full house.</summary>
    public static ArenaTheme Stadium { get; } = new("Stadium", false, Color.Hex("#f77f00"), Color.Hex("#f1f3f5"), 9)
    {
        Surface = ArenaFloor.Concrete,
        Crowd = 1f,
        Sponsors =
        [
            new("DERBY LEAGUE", Color.Hex("#14213d"), Color.Hex("#fca311")),
            new("RAMYARD", Color.Hex("#d62828"), Color.White),
            new("VOLT CELL", Color.Hex("#7209b7"), Color.Hex("#4cc9f0")),
        ],
    };

    /// <summary>Free mode's yard: the walled arena's dirt inside yellow and black hazard barriers.</summary>
    public static ArenaTheme FreeYard { get; } = new("FreeYard", false, Color.Hex("#ffb703"), Color.Hex("#1e1f24"), 3);
}

/// <summary>
/// Builds the walled arena: a dirt floor, red and white concrete barriers under a catch fence with advertising
/// boards, stands with a crowd on four sides, floodlight towers in the corners, a garage in the north wall and ramps.
/// </summary>
public static class ArenaArt
{
    public const float HalfSize = 60f;
    public const float WallHeight = 2.2f;
    public const float WallThickness = 0.9f;
    public const float FenceTop = 5.5f;

    /// <summary>Half the garage's width; the north wall is open between ±this.</summary>
    public const float GarageHalfWidth = 8f;

    public const float GarageDepth = 14f;
    public const float DoorHalfWidth = 4.6f;
    public const float DoorHeight = 5.8f;

    private const float StandFront = 1.4f;
    private const float TierDepth = 0.95f;
    private const float TierRise = 0.55f;
    private const float TierBase = 2.9f;
    private const int Tiers = 8;

    /// <summary>A side of the arena: a point on the inner wall face, the outward normal and the direction along it.</summary>
    private readonly record struct Side(Vector3 Inner, Vector3 Out, Vector3 Along)
    {
        /// <summary>Local x outwards, y up, z along the wall.</summary>
        public Matrix4x4 Frame => new(Out.X, Out.Y, Out.Z, 0, 0, 1, 0, 0, Along.X, Along.Y, Along.Z, 0, Inner.X, Inner.Y, Inner.Z, 1);

        public Vector3 At(float d, float y, float t) => Inner + Out * d + Vector3.UnitY * y + Along * t;
    }

    private static readonly Side North = new(new(0, 0, HalfSize), Vector3.UnitZ, Vector3.UnitX);
    private static readonly Side South = new(new(0, 0, -HalfSize), -Vector3.UnitZ, -Vector3.UnitX);
    private static readonly Side East = new(new(HalfSize, 0, 0), Vector3.UnitX, -Vector3.UnitZ);
    private static readonly Side West = new(new(-HalfSize, 0, 0), -Vector3.UnitX, Vector3.UnitZ);
    private static readonly Side[] Sides = [North, South, East, West];

    /// <summary>Stretches of the sides along which stands are built (the garage interrupts the north side).</summary>
    private static readonly (Side Side, float From, float To)[] StandRuns =
    [
        (South, -56f, 56f), (East, -56f, 56f), (West, -56f, 56f), (North, -56f, -11f), (North, 11f, 56f),
    ];

    public static ArenaModel Build() => Build(ArenaTheme.Dirt);

    public static ArenaModel Build(ArenaTheme theme)
    {
        var seed = theme.Seed;
        var root = new GameObject("Arena");
        var solids = new List<GameObject>();
        var concrete = ArenaTextures.Concrete();
        var painted = new Material("Arena paint");
        var concreteLook = new Material("Arena concrete") { MainTexture = concrete, TextureScale = new Vector2(0.5f, 0.5f) };

        solids.Add(Floor(root, theme));
        solids.AddRange(Walls(root, concreteLook, theme));
        Fence(root, painted, theme);
        CornerTyres(root, painted, solids);
        var (crowd, crowdMaterial, frames) = Stands(root, concreteLook, painted, seed, theme.Crowd);
        Floodlights(root, painted);
        var (door, inside, camera) = Garage(root, concreteLook, painted, solids);

        var ramps = root.CreateChild("Ramps");
        var steel = new Material("Ramp steel") { MainTexture = ArenaTextures.SteelPlate(), TextureScale = new Vector2(0.5f, 0.5f) };
        solids.Add(Ramp(ramps, "KickerRamp", new Vector3(-30f, 0f, -8f), 90f, 7f, 0.6f, 3.5f, 2f, 7f, steel));
        solids.Add(Ramp(ramps, "Hump", new Vector3(26f, 0f, 20f), 0f, 5f, 4f, 5f, 1.5f, 9f, steel));
        solids.Add(Ramp(ramps, "JumpRamp", new Vector3(6f, 0f, -34f), -90f, 8f, 1f, 3f, 2.6f, 6f, steel));
        SkidMarks(root, seed);

        return new ArenaModel(root, solids, door, inside, camera, crowd, crowdMaterial, frames);
    }

    /// <summary>
    /// A ramp: up a slope of <paramref name="up"/>, along a flat top of <paramref name="top"/>, down a slope of
    /// <paramref name="down"/>, facing <paramref name="heading"/> degrees (0 drives up it towards +Z). Its origin is the foot of the up slope.
    /// </summary>
    public static GameObject Ramp(GameObject parent, string name, Vector3 position, float heading, float up, float top, float down,
        float height, float width, Material material)
    {
        var b = new MeshBuilder { Color = Color.Hex("#c9ced6") };
        var length = up + top + down;

        // The profile lies in local x (along) and y; a quarter turn sends x forward and the sweep across.
        using (b.Push(Matrix4x4.CreateRotationY(-MathF.PI / 2f)))
        {
            b.Extrude([new(0f, 0f), new(length, 0f), new(up + top, height), new(up, height)], -width / 2f, width / 2f,
                Math.Max(1, (int)MathF.Ceiling(width / 2f)), uv: p => p);
        }

        var yellow = Color.Hex("#f5c518");
        b.Paint(0, (p, n, c) => MathF.Abs(n.X) > 0.9f ? yellow : MathF.Abs(p.Y - height) < 0.01f && n.Y > 0.9f ? c * 1.1f : c);
        var go = ArtObjects.Part(parent, name, b.ToMesh(name), material);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Mathf.Euler(0f, heading, 0f);
        return go;
    }

    private static GameObject Floor(GameObject root, ArenaTheme theme)
    {
        var seed = theme.Seed;
        const int cells = 24;
        var (light, dark) = theme.Floor switch
        {
            ArenaFloor.Concrete => (Color.Hex("#d9dce0"), Color.Hex("#8a8f96")),
            ArenaFloor.Sand => (Color.Hex("#fff8e6"), Color.Hex("#d6c09a")),
            ArenaFloor.Mud => (Color.Hex("#b8a690"), Color.Hex("#5c4a3a")),
            _ => (Color.Hex("#fff4e0"), Color.Hex("#b29a7e")),
        };
        var b = new MeshBuilder();
        var centre = new Vector2(0f, -5f);
        b.Grid(cells, cells,
            (i, j) => new Vector3(-HalfSize + 2f * HalfSize * j / cells, 0f, -HalfSize + 2f * HalfSize * i / cells),
            (i, j) => new Vector2(-HalfSize + 2f * HalfSize * j / cells, -HalfSize + 2f * HalfSize * i / cells) / 6f,
            color: (i, j) =>
            {
                var x = -HalfSize + 2f * HalfSize * j / cells;
                var z = -HalfSize + 2f * HalfSize * i / cells;
                var worn = 1f - Mathf.Clamp01(MathF.Abs(Vector2.Distance(new(x, z), centre) - 30f) / 12f);
                var n = ArtNoise.Fractal(x / 22f, z / 22f, seed, 3);
                return Color.Lerp(light, dark, 0.55f * worn + 0.6f * (n - 0.3f));
            });
        var surface = theme.Floor switch
        {
            ArenaFloor.Concrete => new Material("Arena concrete floor") { MainTexture = ArenaTextures.Concrete(256, seed), TextureScale = new Vector2(0.5f, 0.5f) },
            ArenaFloor.Sand => new Material("Arena sand") { MainTexture = ArenaTextures.Dirt(seed: seed, light: Color.Hex("#e9d3a4"), dark: Color.Hex("#c2a26c")) },
            ArenaFloor.Mud => new Material("Arena mud") { MainTexture = ArenaTextures.Dirt(seed: seed, light: Color.Hex("#7a6048"), dark: Color.Hex("#3e2f23")) },
            _ => new Material("Arena dirt") { MainTexture = ArenaTextures.Dirt(seed: seed) },
        };
        var floor = ArtObjects.Part(root, "Floor", b.ToMesh("Arena floor"), surface);
        if (theme.Floor == ArenaFloor.Mud)
        {
            Puddles(root, seed);
        }


        // The ground beyond the walls, under the stands and out to the horizon: a square ring.
        var outside = new MeshBuilder { Color = Color.Hex("#6b6152") };
        const float far = 400f;
        var reach = HalfSize + WallThickness;
        foreach (var (x0, z0, x1, z1) in new[] { (-far, reach, far, far), (-far, -far, far, -reach), (-far, -reach, -reach, reach), (reach, -reach, far, reach) })
        {
            outside.Face(new Vector3(x0, -0.02f, z0), new Vector3(0f, 0f, z1 - z0), new Vector3(x1 - x0, 0f, 0f));
        }

        ArtObjects.Part(root, "Ground", outside.ToMesh("Ground"), new Material("Ground"), castShadows: false);
        return floor;
    }

    private static IEnumerable<GameObject> Walls(GameObject root, Material concrete, ArenaTheme theme)
    {
        var walls = root.CreateChild("Walls");
        var b = new MeshBuilder();
        const float block = 4f;
        foreach (var side in Sides)
        {
            for (var k = 0; k < 30; k++)
            {
                var t = -HalfSize + block * (k + 0.5f);
                if (side == North && MathF.Abs(t) < GarageHalfWidth)
                {
                    continue;
                }

                b.Color = k % 2 == 0 ? theme.BarrierA : theme.BarrierB;
                using var _ = b.Push(Matrix4x4.CreateTranslation(WallThickness / 2f, 0f, t) * side.Frame);
                PropArt.Barrier(b, block - 0.04f, WallHeight, WallThickness / 2f);
            }
        }

        ArtObjects.Part(walls, "Barriers", b.ToMesh("Arena barriers"), concrete);

        // Collision: plain tall boxes along each wall, as high as the fence so nothing leaves the arena.
        var span = HalfSize + WallThickness;
        var north = (span - GarageHalfWidth) / 2f;
        foreach (var (name, centre, size) in new[]
        {
            ("SouthWall", new Vector3(0f, FenceTop / 2f, -HalfSize - WallThickness / 2f), new Vector3(2f * span, FenceTop, WallThickness)),
            ("EastWall", new Vector3(HalfSize + WallThickness / 2f, FenceTop / 2f, 0f), new Vector3(WallThickness, FenceTop, 2f * span)),
            ("WestWall", new Vector3(-HalfSize - WallThickness / 2f, FenceTop / 2f, 0f), new Vector3(WallThickness, FenceTop, 2f * span)),
            ("NorthWallWest", new Vector3(-GarageHalfWidth - north, FenceTop / 2f, HalfSize + WallThickness / 2f), new Vector3(2f * north, FenceTop, WallThickness)),
            ("NorthWallEast", new Vector3(GarageHalfWidth + north, FenceTop / 2f, HalfSize + WallThickness / 2f), new Vector3(2f * north, FenceTop, WallThickness)),
        })
        {
            var box = new MeshBuilder();
            box.Block(centre, size);
            yield return ArtObjects.CollisionShape(walls, name, box.ToMesh(name));
        }
    }

    private static void Fence(GameObject root, Material painted, ArenaTheme theme)
    {
        var fence = root.CreateChild("Fence");
        var posts = new MeshBuilder { Color = Color.Hex("#6c757d") };
        var mesh = new MeshBuilder();
        var banners = theme.Sponsors.Select(_ => new MeshBuilder()).ToArray();
        var d = WallThickness / 2f;
        foreach (var side in Sides)
        {
            foreach (var (from, to) in side == North
                ? new[] { (-HalfSize, -GarageHalfWidth), (GarageHalfWidth, HalfSize) }
                : new[] { (-HalfSize, HalfSize) })
            {
                var bays = (int)MathF.Round((to - from) / 6f);
                for (var i = 0; i <= bays; i++)
                {
                    var t = from + (to - from) * i / bays;
                    posts.Rod(side.At(d, WallHeight - 0.1f, t), side.At(d, FenceTop, t), 0.07f, 6);
                    if (i < bays && i % 2 == 1)
                    {
                        var t1 = from + (to - from) * (i + 1) / bays;
                        var board = banners[(i / 2 + Array.IndexOf(Sides, side)) % banners.Length];
                        board.Panel(side.At(0.2f, WallHeight, t + 0.1f), side.At(0.2f, WallHeight, t1 - 0.1f), side.At(0.2f, WallHeight + 0.9f, t1 - 0.1f),
                            side.At(0.2f, WallHeight + 0.9f, t + 0.1f), new(0, 1), new(1, 1), new(1, 0), new(0, 0), -side.Out);
                    }
                }

                posts.Rod(side.At(d, FenceTop, from), side.At(d, FenceTop, to), 0.05f, 6);
                var length = to - from;
                var high = FenceTop - WallHeight;
                mesh.Panel(side.At(d, WallHeight, from), side.At(d, WallHeight, to), side.At(d, FenceTop, to), side.At(d, FenceTop, from),
                    new(0, high / 1.5f), new(length / 1.5f, high / 1.5f), new(length / 1.5f, 0), new(0, 0), -side.Out);
            }
        }

        ArtObjects.Part(fence, "Posts", posts.ToMesh("Fence posts"), painted);
        ArtObjects.Part(fence, "Mesh", mesh.ToMesh("Fence mesh"), new Material("Fence") { MainTexture = ArenaTextures.Fence(), Transparent = true, DoubleSided = true }, castShadows: false);
        var boards = theme.Sponsors.Select(b => ArenaTextures.Banner(b.Text, b.Ground, b.Letters)).ToArray();
        for (var i = 0; i < banners.Length; i++)
        {
            ArtObjects.Part(fence, "Boards" + i, banners[i].ToMesh("Boards " + i), new Material("Board " + i) { MainTexture = boards[i] });
        }
    }

    private static void CornerTyres(GameObject root, Material painted, List<GameObject> solids)
    {
        var corners = root.CreateChild("CornerTyres");
        var tyres = new MeshBuilder();
        var reach = HalfSize - 0.6f;
        foreach (var (sx, sz) in new[] { (1f, 1f), (1f, -1f), (-1f, 1f), (-1f, -1f) })
        {
            for (var k = 0; k < 5; k++)
            {
                var along = k / 4f;
                var x = sx * (reach - 5f * along);
                var z = sz * (reach - 5f * (1f - along));
                for (var level = 0; level < 3; level++)
                {
                    using var _ = tyres.Push(Matrix4x4.CreateRotationY(k + level) * Matrix4x4.CreateTranslation(x, level * 0.3f, z));
                    PropArt.Tyre(tyres, (k + level) % 2 == 0 ? Color.Hex("#f1f3f5") : Color.Hex("#d62828"), segments: 10);
                }
            }

            // Along the line of tyres, across the corner: the corner behind it is closed off, so no truck wedges in there.
            var collider = new MeshBuilder();
            using (collider.Push(Matrix4x4.CreateRotationY(-sx * sz * MathF.PI / 4f) * Matrix4x4.CreateTranslation(sx * (reach - 2.5f), 0f, sz * (reach - 2.5f))))
            {
                collider.Block(new Vector3(0f, 0.6f, 0f), new Vector3(1.1f, 1.2f, 7.6f));
            }

            solids.Add(ArtObjects.CollisionShape(corners, $"Corner{(sx > 0 ? "East" : "West")}{(sz > 0 ? "North" : "South")}", collider.ToMesh("Corner barrier")));
        }

        ArtObjects.Part(corners, "Tyres", tyres.ToMesh("Corner tyres"), painted);
    }

    private static (GameObject Crowd, Material Material, Texture2D[] Frames) Stands(GameObject root, Material concrete, Material painted, int seed, float fill)
    {
        var stands = root.CreateChild("Stands");
        var shell = new MeshBuilder();
        var crowd = new MeshBuilder();
        var flags = new MeshBuilder();
        var poles = new MeshBuilder { Color = Color.Hex("#adb5bd") };
        var back = StandFront + TierDepth * Tiers;
        var top = TierBase + TierRise * Tiers + 1.2f;
        var profile = new List<Vector2> { new(StandFront, 0f), new(back + 0.4f, 0f), new(back + 0.4f, top), new(back, top), new(back, TierBase + TierRise * (Tiers - 1)) };
        for (var k = Tiers - 1; k >= 1; k--)
        {
            profile.Add(new Vector2(StandFront + TierDepth * k, TierBase + TierRise * k));
            profile.Add(new Vector2(StandFront + TierDepth * k, TierBase + TierRise * (k - 1)));
        }

        profile.Add(new Vector2(StandFront, TierBase));
        var run = 0;
        var front = Color.Hex("#1d3557");
        var teamA = Color.Hex("#457b9d");
        var teamB = Color.Hex("#e9ecef");
        foreach (var (side, from, to) in StandRuns)
        {
            shell.Color = Color.Hex("#c7c9cc");
            var v0 = shell.VertexCount;
            using (shell.Push(side.Frame))
            {
                shell.Extrude(profile, from, to, Math.Max(1, (int)((to - from) / 8f)), uv: p => p);
            }

            // Risers facing the arena in the team colours, a blue band along the front.
            shell.Paint(v0, (p, n, c) =>
            {
                var facing = Vector3.Dot(n, -side.Out) > 0.9f;
                var k = (int)MathF.Round((p.Y - TierBase) / TierRise);
                return !facing ? c : p.Y < TierBase + 0.01f ? front : k % 2 == 0 ? teamA : teamB;
            });

            // Highest tier first: seen from the arena that is back to front, as see-through strips need. A thin crowd
            // sits near the front and leaves the top tiers empty.
            var taken = Math.Clamp((int)MathF.Round(Tiers * MathF.Min(1f, fill * 1.3f)), 2, Tiers);
            for (var k = taken - 1; k >= 0; k--)
            {
                var d = StandFront + TierDepth * k + 0.6f;
                var y = TierBase + TierRise * k;
                var u = 0.37f * k + run * 0.21f;
                crowd.Panel(side.At(d, y, from), side.At(d, y, to), side.At(d, y + 1.15f, to), side.At(d, y + 1.15f, from),
                    new(u + from / 6f, 1f), new(u + to / 6f, 1f), new(u + to / 6f, 0f), new(u + from / 6f, 0f), -side.Out);
            }

            for (var t = from + 4f; t < to - 2f; t += 12f)
            {
                var foot = side.At(back + 0.2f, top, t);
                poles.Rod(foot, foot + Vector3.UnitY * 3.2f, 0.05f, 5);
                flags.Color = ParticlePresets.CelebrationColors[(int)(t / 12f + 30 + run) % ParticlePresets.CelebrationColors.Length];
                var tip = foot + Vector3.UnitY * 3.1f;
                flags.Panel(tip, tip + side.Along * 1.6f + Vector3.UnitY * -0.2f, tip + side.Along * 1.6f - Vector3.UnitY * 0.75f, tip - Vector3.UnitY * 1f,
                    default, default, default, default, -side.Out);
            }

            run++;
        }

        ArtObjects.Part(stands, "Terraces", shell.ToMesh("Stands"), concrete);
        ArtObjects.Part(stands, "FlagPoles", poles.ToMesh("Flag poles"), painted);
        ArtObjects.Part(stands, "Flags", flags.ToMesh("Flags"), new Material("Flags") { DoubleSided = true }, castShadows: false);
        var frames = CrowdArt.Frames(seed + 8, fill: fill);
        var material = new Material("Crowd") { MainTexture = frames[0], Transparent = true };
        var people = ArtObjects.Part(stands, "Crowd", crowd.ToMesh("Crowd"), material, castShadows: false);

        // A big screen with the game's name above the south stand.
        var screen = new MeshBuilder { Color = Color.Hex("#2b2d31") };
        var mid = South.At(back - 0.5f, top + 5.5f, 0f);
        using (screen.Push(Matrix4x4.CreateTranslation(0f, 0f, 0f)))
        {
            screen.Block(mid + South.Out * 0.3f, new Vector3(14.6f, 6.2f, 0.5f));
            screen.Rod(South.At(back - 0.2f, top - 0.5f, -5f), South.At(back - 0.2f, mid.Y - 3f, -5f), 0.25f, 8);
            screen.Rod(South.At(back - 0.2f, top - 0.5f, 5f), South.At(back - 0.2f, mid.Y - 3f, 5f), 0.25f, 8);
        }

        ArtObjects.Part(stands, "ScreenFrame", screen.ToMesh("Screen frame"), painted);
        var face = new MeshBuilder();
        var near = mid - South.Out * 0.01f;
        face.Panel(near + new Vector3(7f, -2.8f, 0f), near + new Vector3(-7f, -2.8f, 0f), near + new Vector3(-7f, 2.8f, 0f), near + new Vector3(7f, 2.8f, 0f),
            new(0, 1), new(1, 1), new(1, 0), new(0, 0), -South.Out);
        ArtObjects.Part(stands, "Screen", face.ToMesh("Screen"), new Material("Screen") { MainTexture = InterfaceArt.Logo(), Unlit = true }, castShadows: false);
        return (people, material, frames);
    }

    private static void Floodlights(GameObject root, Material painted)
    {
        var towers = root.CreateChild("Floodlights");
        var steel = new MeshBuilder { Color = Color.Hex("#8d99ae") };
        var lamps = new MeshBuilder { Color = Color.White };
        const float height = 26f;
        foreach (var (sx, sz) in new[] { (1f, 1f), (1f, -1f), (-1f, 1f), (-1f, -1f) })
        {
            var foot = new Vector3(sx * 66f, 0f, sz * 66f);
            using (steel.Push(foot))
            {
                steel.Cylinder(0.75f, height, 10, 0.35f);
                steel.Color = Color.Hex("#5c677d");
                steel.Block(new Vector3(0f, height, 0f), new Vector3(2.2f, 0.3f, 2.2f));
                steel.Color = Color.Hex("#8d99ae");
            }

            var head = foot + new Vector3(0f, height + 1.8f, 0f);
            var look = Mathf.LookRotation(new Vector3(0f, 0f, 0f) - head + new Vector3(0f, 12f, 0f));
            var place = Matrix4x4.CreateFromQuaternion(look) * Matrix4x4.CreateTranslation(head);
            using (steel.Push(place))
            {
                steel.Block(new Vector3(0f, 0f, -0.2f), new Vector3(7.2f, 3.8f, 0.4f));
                steel.Rod(new Vector3(0f, -1.9f, -0.2f), new Vector3(0f, -2.6f, 0.6f), 0.2f, 6);
            }

            using (lamps.Push(place))
            {
                for (var row = 0; row < 3; row++)
                {
                    for (var col = 0; col < 5; col++)
                    {
                        using var _ = lamps.Push(Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-2.8f + 1.4f * col, -1.2f + 1.2f * row, 0f));
                        lamps.Cylinder(0.5f, 0.14f, 10);
                    }
                }
            }
        }

        ArtObjects.Part(towers, "Towers", steel.ToMesh("Floodlight towers"), painted);
        ArtObjects.Part(towers, "Lamps", lamps.ToMesh("Floodlight lamps"),
            new Material("Floodlight lamps") { Color = new Color(1f, 0.98f, 0.9f), Emission = new Color(1f, 0.97f, 0.85f) }, castShadows: false);
    }

    private static (GameObject Door, Transform Inside, Transform Camera) Garage(GameObject root, Material concrete, Material painted, List<GameObject> solids)
    {
        var garage = root.CreateChild("Garage");
        const float wall = 0.6f;
        const float height = 11.5f;
        var z0 = HalfSize;
        var z1 = HalfSize + GarageDepth;
        var w = GarageHalfWidth;

        var shell = GarageShell(height, 0.3f, Color.Hex("#5c7a99"), Color.Hex("#8a8f96"));
        solids.Add(ArtObjects.Part(garage, "Building", shell.ToMesh("Garage"), concrete));

        // Trim: an orange band round the top, hazard stripes framing the door, lamps inside, a drum for the door.
        var trim = new MeshBuilder { Color = Color.Hex("#f77f00") };
        trim.Block(new Vector3(0f, height - 1.1f, (z0 + z1) / 2f), new Vector3(2f * w + 0.1f, 0.5f, GarageDepth + 0.1f));
        trim.Color = Color.Hex("#3d405b");
        trim.Block(new Vector3(0f, DoorHeight + 0.55f, z0 + wall + 0.45f), new Vector3(2f * DoorHalfWidth + 0.8f, 0.9f, 0.9f));
        trim.Block(new Vector3(0f, 0.5f, z1 - wall - 0.5f), new Vector3(5f, 1f, 1f));
        for (var i = 0; i < 2; i++)
        {
            using var _ = trim.Push(new Vector3(5.5f * (i == 0 ? -1f : 1f), 0f, z1 - 2f));
            for (var level = 0; level < 4; level++)
            {
                using var __ = trim.Push(new Vector3(0f, level * 0.3f, 0f));
                PropArt.Tyre(trim, Color.Hex("#1f1f23"), segments: 10);
            }
        }

        ArtObjects.Part(garage, "Trim", trim.ToMesh("Garage trim"), painted);
        DoorFrame(garage, 0.4f);
        var lights = new MeshBuilder();
        foreach (var x in new[] { -3f, 3f })
        {
            lights.Block(new Vector3(x, height - 0.15f, (z0 + z1) / 2f), new Vector3(0.4f, 0.12f, GarageDepth - 3f));
        }

        ArtObjects.Part(garage, "Lamps", lights.ToMesh("Garage lamps"), new Material("Garage lamps") { Emission = new Color(1f, 0.95f, 0.8f) }, castShadows: false);

        var sign = new MeshBuilder();
        sign.Panel(new Vector3(-4.4f, 7.1f, z0 - 0.02f), new Vector3(4.4f, 7.1f, z0 - 0.02f), new Vector3(4.4f, 9.3f, z0 - 0.02f), new Vector3(-4.4f, 9.3f, z0 - 0.02f),
            new(0, 1), new(1, 1), new(1, 0), new(0, 0), -Vector3.UnitZ);
        ArtObjects.Part(garage, "Sign", sign.ToMesh("Garage sign"),
            new Material("Garage sign") { MainTexture = ArenaTextures.Banner("PIT GARAGE", Color.Hex("#1e1f24"), Color.Hex("#f77f00"), 256, 64), Emission = new Color(0.25f, 0.25f, 0.25f) });

        var door = garage.CreateChild("GarageDoor", new Vector3(0f, DoorHeight, z0 + wall + 0.15f));
        ArtObjects.Part(door, "Panel", DoorMesh(), new Material("Garage door") { MainTexture = ArenaTextures.GarageDoor() });

        var inside = garage.CreateChild("GarageInside", new Vector3(0f, 0f, z0 + GarageDepth / 2f + 0.5f)).Transform;
        inside.LocalRotation = Mathf.Euler(0f, 180f, 0f);
        var camera = garage.CreateChild("GarageCameraMount", new Vector3(10f, 5.5f, HalfSize - 16f)).Transform;
        camera.LookAt(new Vector3(0f, DoorHeight * 0.45f, HalfSize));
        return (door, inside, camera);
    }

    /// <summary>
    /// A garage's shell in the north wall, as high as <paramref name="height"/>: the walls either side of the door and
    /// over it, the sides, the back, the roof (overhanging by <paramref name="overhang"/>) and the floor inside.
    /// </summary>
    public static MeshBuilder GarageShell(float height, float overhang, Color walls, Color floor)
    {
        const float wall = 0.6f;
        var z0 = HalfSize;
        var z1 = HalfSize + GarageDepth;
        var w = GarageHalfWidth;
        var shell = new MeshBuilder { Color = walls };
        foreach (var (min, max) in new (Vector3, Vector3)[]
        {
            (new(-w, 0, z0), new(-DoorHalfWidth, height, z0 + wall)),
            (new(DoorHalfWidth, 0, z0), new(w, height, z0 + wall)),
            (new(-DoorHalfWidth, DoorHeight, z0), new(DoorHalfWidth, height, z0 + wall)),
            (new(-w, 0, z0 + wall), new(-w + wall, height, z1)),
            (new(w - wall, 0, z0 + wall), new(w, height, z1)),
            (new(-w + wall, 0, z1 - wall), new(w - wall, height, z1)),
            (new(-w - overhang, height, z0 - overhang), new(w + overhang, height + 0.5f, z1 + overhang)),
        })
        {
            shell.Block((min + max) / 2f, max - min, spacing: 2f);
        }

        shell.Color = floor;
        shell.Face(new Vector3(-w + wall, 0f, z0), new Vector3(0f, 0f, GarageDepth - wall), new Vector3(2f * (w - wall), 0f, 0f), 4, 4);
        return shell;
    }

    /// <summary>Hazard stripes of <paramref name="post"/> width framing a garage's door on the wall's face.</summary>
    public static void DoorFrame(GameObject garage, float post)
    {
        var z0 = HalfSize;
        var stripes = new MeshBuilder();
        foreach (var x in new[] { -DoorHalfWidth - post / 2f, DoorHalfWidth + post / 2f })
        {
            stripes.Block(new Vector3(x, DoorHeight / 2f, z0 - 0.1f), new Vector3(post, DoorHeight, 0.2f));
        }

        stripes.Block(new Vector3(0f, DoorHeight + post / 2f, z0 - 0.1f), new Vector3(2f * DoorHalfWidth + 2f * post, post, 0.2f));
        ArtObjects.Part(garage, "DoorFrame", stripes.ToMesh("Door frame"), new Material("Hazard") { MainTexture = ArenaTextures.Hazard(), TextureScale = new Vector2(2f, 2f) });
    }

    /// <summary>The roller door: from the pivot at the top of the opening down to the floor, textured on both faces.</summary>
    public static Mesh DoorMesh()
    {
        var b = new MeshBuilder { Color = Color.White };
        var x = DoorHalfWidth + 0.1f;
        const float t = 0.05f;
        var h = -DoorHeight;
        Vector3 P(float px, float py, float pz) => new(px, py, pz);
        b.Panel(P(-x, h, -t), P(x, h, -t), P(x, 0, -t), P(-x, 0, -t), new(0, 1), new(1, 1), new(1, 0), new(0, 0), -Vector3.UnitZ);
        b.Panel(P(-x, h, t), P(x, h, t), P(x, 0, t), P(-x, 0, t), new(0, 1), new(1, 1), new(1, 0), new(0, 0), Vector3.UnitZ);
        b.Panel(P(-x, 0, -t), P(x, 0, -t), P(x, 0, t), P(-x, 0, t), default, default, default, default, Vector3.UnitY);
        b.Panel(P(-x, h, -t), P(-x, h, t), P(x, h, t), P(x, h, -t), new(0, 0.99f), new(0, 0.99f), new(1, 0.99f), new(1, 0.99f), -Vector3.UnitY);
        b.Panel(P(x, h, -t), P(x, h, t), P(x, 0, t), P(x, 0, -t), default, default, default, default, Vector3.UnitX);
        b.Panel(P(-x, h, -t), P(-x, 0, -t), P(-x, 0, t), P(-x, h, t), default, default, default, default, -Vector3.UnitX);
        return b.ToMesh("Garage door");
    }

    /// <summary>Standing water on a mud floor: dark, slightly blue pools with soft edges.</summary>
    private static void Puddles(GameObject root, int seed)
    {
        var b = new MeshBuilder();
        var rng = new RandomSource((ulong)(seed * 31 + 7));
        for (var m = 0; m < 14; m++)
        {
            var centre = new Vector2(rng.Range(-48f, 48f), rng.Range(-48f, 44f));
            var radius = new Vector2(rng.Range(2.5f, 6f), rng.Range(2f, 4.5f));
            var turn = rng.Range(0f, MathF.PI);
            const int steps = 18;
            b.Grid(2, steps, (i, j) =>
            {
                var a = MathF.Tau * j / steps;
                var r = i / 2f;
                var local = new Vector2(MathF.Cos(a) * radius.X, MathF.Sin(a) * radius.Y) * r;
                var p = new Vector2(local.X * MathF.Cos(turn) - local.Y * MathF.Sin(turn), local.X * MathF.Sin(turn) + local.Y * MathF.Cos(turn));
                return new Vector3(centre.X + p.X, 0.025f, centre.Y + p.Y);
            }, color: (i, _) => Color.Hex("#2b3440").WithAlpha(i == 2 ? 0f : 0.62f));
        }

        ArtObjects.Part(root, "Puddles", b.ToMesh("Puddles"), new Material("Puddles") { Transparent = true, DoubleSided = true }, castShadows: false);
    }

    private static void SkidMarks(GameObject root, int seed)
    {
        var b = new MeshBuilder();
        var rng = new RandomSource((ulong)(seed * 13 + 5));
        for (var m = 0; m < 9; m++)
        {
            var centre = new Vector2(rng.Range(-35f, 35f), rng.Range(-35f, 35f));
            var radius = rng.Range(6f, 18f);
            var start = rng.Range(0f, MathF.Tau);
            var sweep = rng.Range(1f, 2.2f);
            var alpha = rng.Range(0.25f, 0.45f);
            foreach (var offset in new[] { -0.9f, 0.9f })
            {
                const int steps = 16;
                b.Grid(1, steps, (i, j) =>
                {
                    var a = start + sweep * j / steps;
                    var r = radius + offset + (i == 0 ? -0.16f : 0.16f);
                    return new Vector3(centre.X + MathF.Cos(a) * r, 0.03f, centre.Y + MathF.Sin(a) * r);
                }, color: (_, j) => Color.Hex("#1a1612").WithAlpha(alpha * MathF.Sin(MathF.PI * j / steps)));
            }
        }

        ArtObjects.Part(root, "SkidMarks", b.ToMesh("Skid marks"), new Material("Skid marks") { Transparent = true, DoubleSided = true }, castShadows: false);
    }
}
