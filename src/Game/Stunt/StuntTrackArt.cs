using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Art;

namespace RamYard.Game.Stunt;

/// <summary>
/// The meshes of one stretch of road: its deck (asphalt or ramp steel); its trim, coloured by its vertices (slab sides
/// and underside, kerbs, rails, pillars, end walls); what collides (deck, slab sides and ends, rails, end walls); and
/// for the sunset tracks the lamps on its rails or the bollards on its open edges.
/// </summary>
public sealed record StuntRunArt(CourseRun Run, Mesh Deck, Mesh Trim, Mesh Collision, Mesh? Lamps);

/// <summary>
/// The meshes of a whole track and its canyon, made once per run of the game and shared by every copy; the canyon's
/// floor lies at <c>FloorY</c>, far below the road.
/// </summary>
public sealed record StuntTrackModel(
    IReadOnlyList<StuntRunArt> Runs,
    Mesh Floor,
    IReadOnlyList<Mesh> Rocks,
    Mesh Cliffs,
    Mesh StartGate,
    Mesh FinishGate,
    Mesh StartBanner,
    Mesh FinishBanner,
    float FloorY);

/// <summary>
/// Builds a track's art from its course: raised concrete decks on blue girders and pillars that reach down into the haze,
/// red and white rails and kerbs, steel ramps with chevrons, gates at the start and the finish, and the canyon around
/// it: rock spires in red and ochre bands, a floor far below and a ring of cliffs on the horizon.
/// </summary>
public static class StuntTrackArt
{
    /// <summary>Depth of the canyon floor under the lowest road.</summary>
    public const float CanyonDepth = 60f;

    public const float SlabThickness = 1f;
    public const float RailHeight = 0.9f;
    public const float RailThickness = 0.4f;

    /// <summary>Road samples between two pillars.</summary>
    private const int PillarEvery = 12;

    /// <summary>Road samples per painted stripe of the rails and kerbs.</summary>
    private const int StripeSamples = 3;

    private static readonly Dictionary<int, StuntTrackModel> Made = [];

    private static readonly Color[] Strata =
    [
        Color.Hex("#b5532f"), Color.Hex("#c9733f"), Color.Hex("#a1432a"), Color.Hex("#d89a5b"), Color.Hex("#9a3d27"), Color.Hex("#c86a3a"),
    ];

    /// <summary>The art of <paramref name="course"/>, generated the first time it is asked for.</summary>
    public static StuntTrackModel Of(StuntCourse course)
    {
        lock (Made)
        {
            if (!Made.TryGetValue(course.Track.Level, out var model))
            {
                model = Build(course);
                Made[course.Track.Level] = model;
            }

            return model;
        }
    }

    private static StuntTrackModel Build(StuntCourse course)
    {
        var (min, max) = course.Bounds();
        var floorY = min.Y - CanyonDepth;
        var lamps = course.Track.Look == StuntLook.Sunset;
        var runs = course.Runs.Select((run, i) => RunArt(course, run, i, floorY, lamps)).ToList();
        var centre = (min + max) / 2f;
        var reach = MathF.Max(max.X - min.X, max.Z - min.Z) / 2f;
        return new StuntTrackModel(
            runs,
            Floor(centre, reach + 360f, floorY, course.Track.Level),
            Rocks(course, floorY, max.Y),
            Cliffs(centre, reach + 300f, floorY, max.Y + 70f, course.Track.Level),
            Gate(course.StartLine, false),
            Gate(course.Samples[course.FinishLine], true),
            Banner(course.StartLine, false),
            Banner(course.Samples[course.FinishLine], true),
            floorY);
    }

    private static StuntRunArt RunArt(StuntCourse course, CourseRun run, int index, float floorY, bool lamps)
    {
        var samples = course.Samples;
        var piece = course.Track.Pieces[run.Piece];
        var rails = piece.Rails ?? course.Track.Rails;
        var startCap = run.First == 0 || samples[run.First - 1].Surface == CourseSurface.Gap;
        var endCap = run.Last == samples.Count - 1 || samples[run.Last + 1].Surface == CourseSurface.Gap;

        var deck = new MeshBuilder { Color = Color.White };
        Ribbon(deck, samples, run.First, run.Last, s => Edge(s, -1f, 0f), s => Edge(s, 1f, 0f), s => s.Up,
            (s, left) => new Vector2(left ? 0f : 1f, s.Distance / StuntArt.AsphaltRepeat));

        var trim = new MeshBuilder();
        var collision = new MeshBuilder();
        foreach (var b in (ReadOnlySpan<MeshBuilder>)[trim, collision])
        {
            Slab(b, samples, run, startCap, endCap, underside: b == trim);
            if (rails)
            {
                Rails(b, samples, run);
            }
        }

        // The collision deck is one flat strip per step; the drawn one may have more.
        Ribbon(collision, samples, run.First, run.Last, s => Edge(s, -1f, 0f), s => Edge(s, 1f, 0f), s => s.Up);
        if (run.Surface == CourseSurface.Road)
        {
            Kerbs(trim, samples, run);
        }

        Supports(trim, samples, run, floorY);
        if (run.First == 0)
        {
            EndWall(trim, collision, samples[0], 1f);
        }

        if (run.Last == samples.Count - 1)
        {
            EndWall(trim, collision, samples[^1], -1f);
        }

        Mesh? lampMesh = null;
        if (lamps)
        {
            var l = new MeshBuilder { Color = Color.White };
            Lamps(l, samples, run, rails);
            lampMesh = l.VertexCount > 0 ? l.ToMesh($"Stunt lamps {index}") : null;
        }

        return new StuntRunArt(run, deck.ToMesh($"Stunt deck {index}"), trim.ToMesh($"Stunt trim {index}"), collision.ToMesh($"Stunt collision {index}"), lampMesh);
    }

    /// <summary>A point across the road from the centre: <paramref name="side"/> −1 the left edge, 1 the right, <paramref name="up"/> above the deck.</summary>
    private static Vector3 Edge(in CourseSample s, float side, float up, float beyond = 0f) =>
        s.Position + s.Right * (side * (s.HalfWidth + beyond)) + s.Up * up;

    /// <summary>
    /// A strip along samples <paramref name="first"/> to <paramref name="last"/> between two edges, its front turned
    /// towards <paramref name="outward"/>; <paramref name="uv"/> gets the sample and whether the point is on edge A.
    /// </summary>
    private static void Ribbon(MeshBuilder b, IReadOnlyList<CourseSample> s, int first, int last, Func<CourseSample, Vector3> edgeA,
        Func<CourseSample, Vector3> edgeB, Func<CourseSample, Vector3> outward, Func<CourseSample, bool, Vector2>? uv = null)
    {
        if (last <= first)
        {
            return;
        }

        var a0 = edgeA(s[first]);
        var facing = Vector3.Cross(edgeA(s[first + 1]) - a0, edgeB(s[first]) - a0);
        var flip = Vector3.Dot(facing, outward(s[first])) < 0f;
        bool IsA(int j) => (j == 0) != flip;
        b.Grid(last - first, 1,
            (i, j) => IsA(j) ? edgeA(s[first + i]) : edgeB(s[first + i]),
            uv == null ? null : (i, j) => uv(s[first + i], IsA(j)));
    }

    /// <summary>Ribbons in alternating colours, <see cref="StripeSamples"/> samples each.</summary>
    private static void Striped(MeshBuilder b, IReadOnlyList<CourseSample> s, CourseRun run, Color a, Color c,
        Func<CourseSample, Vector3> edgeA, Func<CourseSample, Vector3> edgeB, Func<CourseSample, Vector3> outward)
    {
        for (var k = run.First; k < run.Last; k += StripeSamples)
        {
            b.Color = (int)(s[k].Distance / (StripeSamples * StuntCourse.Step)) % 2 == 0 ? a : c;
            Ribbon(b, s, k, Math.Min(k + StripeSamples, run.Last), edgeA, edgeB, outward);
        }
    }

    /// <summary>The concrete slab under the deck: its sides, its underside and its ends where the road breaks off.</summary>
    private static void Slab(MeshBuilder b, IReadOnlyList<CourseSample> s, CourseRun run, bool startCap, bool endCap, bool underside)
    {
        const float t = SlabThickness;
        b.Color = StuntArt.Slab;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Ribbon(b, s, run.First, run.Last, x => Edge(x, side, 0f), x => Edge(x, side, -t), x => x.Right * side);
        }

        if (underside)
        {
            b.Color = StuntArt.Underside;
            Ribbon(b, s, run.First, run.Last, x => Edge(x, -1f, -t), x => Edge(x, 1f, -t), x => -x.Up);
        }

        b.Color = StuntArt.Slab;
        if (startCap)
        {
            Cap(b, s[run.First], -1f);
        }

        if (endCap)
        {
            Cap(b, s[run.Last], 1f);
        }
    }

    /// <summary>The end face of a slab, facing along the road (<paramref name="direction"/> 1) or back (−1).</summary>
    private static void Cap(MeshBuilder b, in CourseSample s, float direction)
    {
        var t = SlabThickness;
        b.Panel(Edge(s, -1f, 0f), Edge(s, 1f, 0f), Edge(s, 1f, -t), Edge(s, -1f, -t),
            Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, s.Forward * direction);
    }

    /// <summary>A red and white crash rail along each edge: inner face, top and outer face.</summary>
    private static void Rails(MeshBuilder b, IReadOnlyList<CourseSample> s, CourseRun run)
    {
        const float h = RailHeight, w = RailThickness;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Striped(b, s, run, StuntArt.RailRed, StuntArt.RailWhite, x => Edge(x, side, 0f), x => Edge(x, side, h), x => -x.Right * side);
            b.Color = StuntArt.RailWhite;
            Ribbon(b, s, run.First, run.Last, x => Edge(x, side, h), x => Edge(x, side, h, w), x => x.Up);
            b.Color = StuntArt.Girder;
            Ribbon(b, s, run.First, run.Last, x => Edge(x, side, h, w), x => Edge(x, side, -SlabThickness, w), x => x.Right * side);
        }
    }

    /// <summary>Red and white kerbs painted along both edges of the asphalt.</summary>
    private static void Kerbs(MeshBuilder b, IReadOnlyList<CourseSample> s, CourseRun run)
    {
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Striped(b, s, run, StuntArt.KerbRed, StuntArt.RailWhite, x => Edge(x, side, 0.02f), x => Edge(x, side, 0.02f, -0.7f), x => x.Up);
        }
    }

    /// <summary>Blue cross girders under the slab and concrete pillars from them down to the canyon floor.</summary>
    private static void Supports(MeshBuilder b, IReadOnlyList<CourseSample> s, CourseRun run, float floorY)
    {
        var count = run.Last - run.First;
        for (var k = run.First + Math.Min(PillarEvery / 2, count / 2); k <= run.Last; k += PillarEvery)
        {
            var at = s[k];
            var underside = at.Position - at.Up * SlabThickness;
            var turn = Matrix4x4.CreateRotationY(at.Heading * Mathf.Deg2Rad);
            var first = b.VertexCount;
            using (b.Push(turn * Matrix4x4.CreateTranslation(underside)))
            {
                b.Color = StuntArt.Girder;
                b.Block(new Vector3(0f, -0.4f, 0f), new Vector3(2f * at.HalfWidth - 0.4f, 0.8f, 1.2f));
                b.Color = StuntArt.Slab;
                var columns = at.HalfWidth >= 6f ? (ReadOnlySpan<float>)[-at.HalfWidth + 2.5f, at.HalfWidth - 2.5f] : [0f];
                var height = underside.Y - 0.8f - floorY;
                foreach (var x in columns)
                {
                    b.Block(new Vector3(x, -0.8f - height / 2f, 0f), new Vector3(1.4f, height, 1.4f), bottom: false);
                }
            }

            // Darker towards the floor, where the haze and the canyon's shade take them.
            b.Paint(first, (p, _, c) => c * (0.55f + 0.45f * Mathf.Clamp01((p.Y - floorY) / (underside.Y - floorY))));
        }
    }

    /// <summary>A barrier across the road at its start or its end, facing along it (<paramref name="facing"/> 1) or back.</summary>
    private static void EndWall(MeshBuilder trim, MeshBuilder collision, in CourseSample s, float facing)
    {
        var size = new Vector3(2f * (s.HalfWidth + RailThickness), 1.6f, 1f);
        var place = Matrix4x4.CreateRotationY(s.Heading * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(s.Position - s.Forward * (facing * 0.5f));
        foreach (var b in (ReadOnlySpan<MeshBuilder>)[trim, collision])
        {
            using var _ = b.Push(place);
            b.Color = StuntArt.RailRed;
            b.Block(new Vector3(0f, size.Y / 2f - 0.1f, 0f), size);
        }
    }

    /// <summary>Warm lamps on the rails, or little bollards along open edges, every so often.</summary>
    private static void Lamps(MeshBuilder b, IReadOnlyList<CourseSample> s, CourseRun run, bool rails)
    {
        for (var k = run.First; k <= run.Last; k += 6)
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var at = rails ? Edge(s[k], side, RailHeight + 0.15f, RailThickness / 2f) : Edge(s[k], side, 0.15f, -0.2f);
                b.Block(at, new Vector3(0.3f, 0.3f, 0.3f));
            }
        }
    }

    /// <summary>Two towers over the road and the beam between them that carries the banner.</summary>
    private static Mesh Gate(in CourseSample s, bool finish)
    {
        var b = new MeshBuilder();
        var half = s.HalfWidth + RailThickness + 0.8f;
        using (b.Push(Matrix4x4.CreateRotationY(s.Heading * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(s.Position)))
        {
            var tower = finish ? Color.Hex("#1e1f24") : StuntArt.RailWhite;
            foreach (var x in (ReadOnlySpan<float>)[-half, half])
            {
                b.Color = tower;
                b.Block(new Vector3(x, 3.6f, 0f), new Vector3(1f, 7.2f, 1f));
                b.Color = finish ? Color.Hex("#ffd60a") : StuntArt.RailRed;
                b.Block(new Vector3(x, 7.5f, 0f), new Vector3(1.3f, 0.6f, 1.3f));
            }

            b.Color = tower;
            b.Block(new Vector3(0f, 6.4f, 0f), new Vector3(2f * half, 1.8f, 0.6f));
        }

        return b.ToMesh(finish ? "Finish gate" : "Start gate");
    }

    /// <summary>The banner on both faces of a gate's beam.</summary>
    private static Mesh Banner(in CourseSample s, bool finish)
    {
        var b = new MeshBuilder { Color = Color.White };
        var half = s.HalfWidth + RailThickness + 0.3f;
        using (b.Push(Matrix4x4.CreateRotationY(s.Heading * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(s.Position)))
        {
            foreach (var z in (ReadOnlySpan<float>)[-0.32f, 0.32f])
            {
                // Readable from the side it faces: seen from behind, u runs the other way.
                var (uA, uB) = z < 0f ? (0f, 1f) : (1f, 0f);
                b.Panel(new Vector3(-half, 5.6f, z), new Vector3(half, 5.6f, z), new Vector3(half, 7.2f, z), new Vector3(-half, 7.2f, z),
                    new Vector2(uA, 1f), new Vector2(uB, 1f), new Vector2(uB, 0f), new Vector2(uA, 0f), new Vector3(0f, 0f, MathF.Sign(z)));
            }
        }

        return b.ToMesh(finish ? "Finish banner" : "Start banner");
    }

    /// <summary>The canyon floor far below: sand and rock in patches, gently uneven.</summary>
    private static Mesh Floor(Vector3 centre, float reach, float y, int seed)
    {
        const int cells = 28;
        var b = new MeshBuilder();
        var origin = new Vector3(centre.X - reach, y, centre.Z - reach);
        var step = 2f * reach / cells;
        var sand = Color.Hex("#c98d5a");
        var rock = Color.Hex("#8f4a30");

        // i runs along +Z and j along +X, so the front faces up.
        b.Grid(cells, cells,
            (i, j) =>
            {
                var x = origin.X + j * step;
                var z = origin.Z + i * step;
                return new Vector3(x, y + 6f * (ArtNoise.Fractal(x / 140f, z / 140f, seed, 3) - 0.5f), z);
            },
            color: (i, j) => Color.Lerp(sand, rock, Mathf.Clamp01(ArtNoise.Fractal(j * 0.31f, i * 0.31f, seed + 7, 3) * 1.6f - 0.4f)));
        return b.ToMesh("Canyon floor");
    }

    /// <summary>
    /// Rock spires and mesas around the road, banded in the canyon's colours, kept clear of where vehicles fly; one mesh
    /// per quarter around the track, so that those behind the camera are not drawn.
    /// </summary>
    private static IReadOnlyList<Mesh> Rocks(StuntCourse course, float floorY, float roadTop)
    {
        var (min, max) = course.Bounds();
        var centre = (min + max) / 2f;
        var quarters = new[] { new MeshBuilder(), new MeshBuilder(), new MeshBuilder(), new MeshBuilder() };
        var seed = 100 + course.Track.Level;
        const float spacing = 46f;
        for (var gx = min.X - 240f; gx <= max.X + 240f; gx += spacing)
        {
            for (var gz = min.Z - 240f; gz <= max.Z + 240f; gz += spacing)
            {
                var cell = ((int)MathF.Floor(gx / spacing), (int)MathF.Floor(gz / spacing));
                var jitter = new Vector2(ArtNoise.Hash01(cell.Item1, cell.Item2, 1, seed), ArtNoise.Hash01(cell.Item1, cell.Item2, 2, seed)) - new Vector2(0.5f);
                var at = new Vector2(gx, gz) + jitter * spacing * 0.8f;
                var radius = 7f + 9f * ArtNoise.Hash01(cell.Item1, cell.Item2, 3, seed);
                var clear = ClearanceFrom(course, at);
                if (clear < radius + 22f || clear > 230f || ArtNoise.Hash01(cell.Item1, cell.Item2, 4, seed) < 0.35f)
                {
                    continue;
                }

                var top = roadTop - 30f + 55f * ArtNoise.Hash01(cell.Item1, cell.Item2, 5, seed);
                var angle = MathF.Atan2(at.Y - centre.Z, at.X - centre.X);
                var quarter = (int)((angle + MathF.PI) / (MathF.PI / 2f)) % 4;
                Spire(quarters[quarter], new Vector3(at.X, floorY - 3f, at.Y), radius, top - floorY + 3f, (int)(ArtNoise.Hash(cell.Item1, cell.Item2, 6, seed) & 0x7fffffff));
            }
        }

        return [.. quarters.Where(q => q.VertexCount > 0).Select((q, i) => q.ToMesh($"Canyon rocks {i}"))];
    }

    /// <summary>Horizontal distance from <paramref name="at"/> to the nearest point of the road.</summary>
    private static float ClearanceFrom(StuntCourse course, Vector2 at)
    {
        var best = float.MaxValue;
        foreach (var s in course.Samples)
        {
            best = MathF.Min(best, Vector2.Distance(at, new Vector2(s.Position.X, s.Position.Z)) - s.HalfWidth);
        }

        return best;
    }

    /// <summary>A faceted rock column narrowing as it rises, in bands of colour, with a flat top.</summary>
    private static void Spire(MeshBuilder b, Vector3 foot, float radius, float height, int seed)
    {
        const int rows = 7;
        var profile = new List<LathePoint>();
        for (var j = 0; j <= rows; j++)
        {
            var u = (float)j / rows;
            var r = radius * (1.15f - 0.45f * u) * (0.85f + 0.3f * ArtNoise.Hash01(j, 0, 0, seed));
            profile.Add(new LathePoint(r, height * u, Strata[(seed + j) % Strata.Length]));
        }

        profile.Add(new LathePoint(profile[^1].Radius, height, Strata[(seed + rows) % Strata.Length] * 1.1f));
        profile.Add(new LathePoint(0f, height + 0.5f, Strata[(seed + rows) % Strata.Length] * 1.1f));
        var first = b.VertexCount;
        using (b.Push(foot))
        {
            b.Lathe(profile, 9, smooth: false, phase: seed % 7);
        }

        // Lumps and ledges: each corner pushed in or out a little.
        b.Warp(first, p =>
        {
            var d = new Vector2(p.X - foot.X, p.Z - foot.Z);
            var push = 1f + 0.18f * (ArtNoise.Value(p.X * 0.2f, p.Y * 0.15f, p.Z * 0.2f, seed) - 0.5f);
            return new Vector3(foot.X + d.X * push, p.Y, foot.Z + d.Y * push);
        });
    }

    /// <summary>A ring of cliffs far out on the horizon, facing in, for the haze to soften.</summary>
    private static Mesh Cliffs(Vector3 centre, float radius, float floorY, float top, int seed)
    {
        var b = new MeshBuilder();
        var h = top - floorY;
        var profile = new List<LathePoint>();
        for (var j = 5; j >= 0; j--)
        {
            var u = j / 5f;
            profile.Add(new LathePoint(radius + 40f * u, floorY + h * u, Strata[j % Strata.Length] * 0.85f));
        }

        using (b.Push(new Vector3(centre.X, 0f, centre.Z)))
        {
            b.Lathe(profile, 48, smooth: false);
        }

        b.Warp(0, p =>
        {
            var d = new Vector2(p.X - centre.X, p.Z - centre.Z);
            var a = MathF.Atan2(d.Y, d.X);
            var jag = 1f + 0.08f * (ArtNoise.Fractal(a * 6f, p.Y * 0.02f, seed, 3) - 0.5f);
            var y = p.Y > top - 1f ? p.Y - 40f * ArtNoise.Fractal(a * 9f, 0f, seed + 3, 3) : p.Y;
            return new Vector3(centre.X + d.X * jag, y, centre.Z + d.Y * jag);
        });
        return b.ToMesh("Canyon cliffs");
    }
}
