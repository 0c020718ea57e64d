using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles;

/// <summary>
/// Crumples a vehicle's own meshes and eases them back on request. Two layers add up:
/// <list type="bullet">
/// <item>the zones (<see cref="BodyZone"/>): each impact adds its energy to the zones it faced, and a zone's crush
/// (0 to 1, never reaching 1) folds the whole zone: a nose pushed in with its bonnet buckled in ridges, a tail pushed
/// in, a flank caved in around where the hits landed, a roof sagging after a roll. How deep a zone may go is a share
/// of the body's size (<see cref="EndCrushShare"/>, <see cref="SideCrushShare"/>, <see cref="RoofCrushShare"/>);</item>
/// <item>local dents around the contact points (<see cref="Dent"/>), deeper for a harder hit, each vertex at most
/// <see cref="MaximumDisplacement"/> from the crumpled shape.</item>
/// </list>
/// Each mesh is copied when prepared, so vehicles that shared a mesh crumple separately, and its undented vertices are
/// kept. Other copies of a mesh's undented vertices (another denter's) can follow the zones (<see cref="Follow"/>), so
/// that their dents sit on the crumpled shape. Nothing is allocated after <see cref="Prepare"/>.
/// </summary>
public sealed class MeshDenter
{
    private const int ZoneCount = 5;

    private readonly List<MeshFilter> filters = [];
    private readonly List<Vector3[]> originals = [];
    private readonly List<Vector3[]> crumpled = [];
    private readonly List<Place[]> places = [];
    private readonly List<Matrix4x4> vehicleToMesh = [];
    private readonly List<(MeshFilter Filter, Vector3[] Copy)> followers = [];
    private readonly List<bool> stale = [];
    private readonly List<bool> reshaped = [];

    private const int MaxLayoutsPerMesh = 8;
    private static readonly Dictionary<(string Name, int Count), List<Layout>> Layouts = [];
    private static readonly Lock LayoutsLock = new();
    private readonly float[] crush = new float[ZoneCount];
    private readonly float[] centre = new float[ZoneCount];
    private readonly float[] spread = new float[ZoneCount];
    private readonly float[] weightOf = new float[ZoneCount];
    private Vector3 half = Vector3.One;
    private float bottom;
    private Transform? root;

    /// <summary>
    /// Where one vertex lies in the body, across (-1 left to 1 right) and along (-1 tail to 1 nose), and how each zone
    /// moves it per unit of that zone's depth (zero outside the zone); only how deep, and where the hits landed, is
    /// worked out at a crash.
    /// </summary>
    private readonly record struct Place(float X, float Z, Vector3 Front, Vector3 Rear, Vector3 Right, Vector3 Left, Vector3 Roof);

    /// <summary>The zones' layout over one mesh in a body's box, with the mesh's undented vertices.</summary>
    private sealed record Layout(Vector3[] Rest, Matrix4x4 ToVehicle, Vector3 Half, Vector3 Middle, float Bottom, Place[] Places);

    /// <summary>Vertices within this distance of a contact point dent; the push falls off to nothing there.</summary>
    public float Radius { get; set; } = 0.6f;

    /// <summary>Farthest a local dent moves a vertex from the crumpled shape.</summary>
    public float MaximumDisplacement { get; set; } = 0.35f;

    /// <summary>Energy per kilogram of the vehicle that takes a zone two thirds of the way to its limit.</summary>
    public float CrushEnergyPerKg { get; set; } = 200f;

    /// <summary>How far the nose or the tail may be pushed in, as a share of the body's length.</summary>
    public float EndCrushShare { get; set; } = 0.2f;

    /// <summary>How far a flank may cave in, as a share of the body's width.</summary>
    public float SideCrushShare { get; set; } = 0.24f;

    /// <summary>How far the roof may sag, as a share of the body's height.</summary>
    public float RoofCrushShare { get; set; } = 0.28f;

    /// <summary>No zone goes deeper than this, whatever the body's size.</summary>
    public float MaximumCrushDepth { get; set; } = 0.9f;

    /// <summary>Fraction of the remaining dent eased out per second while repairing.</summary>
    public float RepairRate { get; set; } = 2f;

    /// <summary>A vertex this close to where it started counts as repaired.</summary>
    public float RepairedDistance { get; set; } = 0.002f;

    public IReadOnlyList<MeshFilter> Meshes => filters;

    /// <summary>True while anything is crumpled or dented.</summary>
    public bool IsDented { get; private set; }

    /// <summary>Meshes were moved since their normals and bounds were last worked out (see <see cref="Flush"/>).</summary>
    public bool NeedsFlush { get; private set; }

    /// <summary>Half the size of the box around the body's meshes, in the vehicle's space.</summary>
    public Vector3 HalfSize => half;

    /// <summary>How crushed a zone is: 0 untouched, towards 1 at its limit.</summary>
    public float Crush(BodyZone zone) => zone == BodyZone.None ? 0f : crush[(int)zone];

    /// <summary>Where a zone's hits landed: across the body for the nose and tail, along it for the flanks and the roof (-1 to 1).</summary>
    public float CrushCentre(BodyZone zone) => zone == BodyZone.None ? 0f : centre[(int)zone];

    /// <summary>How deep a zone may go, in world units.</summary>
    public float CrushLimit(BodyZone zone) => MathF.Min(MaximumCrushDepth, zone switch
    {
        BodyZone.Front or BodyZone.Rear => 2f * half.Z * EndCrushShare,
        BodyZone.Left or BodyZone.Right => 2f * half.X * SideCrushShare,
        BodyZone.Roof => 2f * half.Y * RoofCrushShare,
        _ => 0f,
    });

    /// <summary>The farthest any vertex can end from where it started: the deepest zone with its folds, plus a dent.</summary>
    public float MaximumOffset => 1.5f * MathF.Max(CrushLimit(BodyZone.Front), MathF.Max(CrushLimit(BodyZone.Left), CrushLimit(BodyZone.Roof))) + MaximumDisplacement;

    /// <summary>
    /// The meshes of a vehicle that can dent: all under <paramref name="root"/> but its health bar (tagged "Health") and
    /// whatever sits under one of <paramref name="wheelParts"/>.
    /// </summary>
    public static List<MeshFilter> BodyMeshes(GameObject root, IReadOnlyList<Transform?> wheelParts)
    {
        var all = root.GetComponentsInChildren<MeshFilter>();
        all.RemoveAll(f => f.GameObject.CompareTag("Health") || UnderAny(f.Transform, wheelParts));
        return all;
    }

    private static bool UnderAny(Transform t, IReadOnlyList<Transform?> parts)
    {
        foreach (var p in parts)
        {
            if (p != null && t.IsChildOf(p))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Takes these meshes of the vehicle <paramref name="vehicle"/> (copying each) as the ones to crumple; earlier ones
    /// are dropped. The zones span the box around those of them that are shown.
    /// </summary>
    public void Prepare(Transform vehicle, IEnumerable<MeshFilter> meshes)
    {
        root = vehicle;
        filters.Clear();
        originals.Clear();
        crumpled.Clear();
        places.Clear();
        stale.Clear();
        reshaped.Clear();
        NeedsFlush = false;
        vehicleToMesh.Clear();
        Array.Clear(crush);
        Array.Clear(centre);
        Array.Clear(spread);
        var toVehicle = vehicle.WorldToLocalMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var meshToVehicle = new List<Matrix4x4>();
        foreach (var f in meshes)
        {
            if (f.Mesh == null)
            {
                continue;
            }

            var copy = f.Mesh.Clone();
            copy.Dynamic = true;
            f.Mesh = copy;
            filters.Add(f);
            stale.Add(false);
            reshaped.Add(false);
            originals.Add(copy.Vertices);
            crumpled.Add(new Vector3[copy.Vertices.Length]);
            var m = f.Transform.LocalToWorldMatrix * toVehicle;
            meshToVehicle.Add(m);
            vehicleToMesh.Add(Matrix4x4.Invert(m, out var inverse) ? inverse : Matrix4x4.Identity);
        }

        if (filters.Count == 0)
        {
            IsDented = false;
            return;
        }

        // The zones are laid out over the body as it shows now: a hidden wreck crumples along, but does not size them.
        for (var m = 0; m < filters.Count; m++)
        {
            if (!filters[m].GameObject.ActiveInHierarchy && filters.Exists(f => f.GameObject.ActiveInHierarchy))
            {
                continue;
            }

            foreach (var v in originals[m])
            {
                var p = Vector3.Transform(v, meshToVehicle[m]);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }

        half = Vector3.Max((max - min) / 2f, new Vector3(0.05f));
        var middle = (max + min) / 2f;
        bottom = min.Y;
        for (var m = 0; m < filters.Count; m++)
        {
            var layout = LayoutOf(filters[m].Mesh!.Name, originals[m], meshToVehicle[m], middle);
            originals[m] = layout.Rest;
            places.Add(layout.Places);
        }

        IsDented = false;
    }

    /// <summary>
    /// The zones' layout over one mesh: every vehicle of a design lays out the same mesh in the same box, so it is worked
    /// out for the first and shared by the others (the undented vertices too, which nobody writes).
    /// </summary>
    private Layout LayoutOf(string name, Vector3[] vertices, Matrix4x4 toVehicle, Vector3 middle)
    {
        lock (LayoutsLock)
        {
            if (!Layouts.TryGetValue((name, vertices.Length), out var known))
            {
                known = [];
                Layouts[(name, vertices.Length)] = known;
            }

            foreach (var layout in known)
            {
                if (layout.ToVehicle == toVehicle && layout.Half == half && layout.Middle == middle && layout.Bottom == bottom
                    && layout.Rest.AsSpan().SequenceEqual(vertices))
                {
                    return layout;
                }
            }

            var rest = (Vector3[])vertices.Clone();
            var placed = new Place[rest.Length];
            for (var i = 0; i < rest.Length; i++)
            {
                var p = Vector3.Transform(rest[i], toVehicle);
                placed[i] = Shape((p.X - middle.X) / half.X, (p.Y - bottom) / (2f * half.Y), (p.Z - middle.Z) / half.Z, Crinkle(p));
            }

            var made = new Layout(rest, toVehicle, half, middle, bottom, placed);
            if (known.Count >= MaxLayoutsPerMesh)
            {
                known.RemoveAt(0);
            }

            known.Add(made);
            return made;
        }
    }

    /// <summary>
    /// Lets <paramref name="rest"/>, another copy of the undented vertices of <paramref name="filter"/>'s mesh, move
    /// with the zones from now on (and back with the repair).
    /// </summary>
    public void Follow(MeshFilter filter, Vector3[] rest) => followers.Add((filter, rest));

    /// <summary>
    /// Adds an impact on a vehicle of <paramref name="mass"/> to the zones it faced and crumples the meshes to match,
    /// spread over <paramref name="points"/> (the contact points; the impact's own point when none); true when anything
    /// changed.
    /// </summary>
    public bool Crush(in Impact impact, float mass, ReadOnlySpan<ContactPoint> points = default)
    {
        if (root == null || filters.Count == 0 || impact.ClosingSpeed < Impact.MinimumClosingSpeed || impact.Zone == BodyZone.None)
        {
            return false;
        }

        var outward = root.InverseTransformDirection(-impact.Normal);
        var (across, acrossSpread) = Spot(points, impact.Point, 0);
        var (along, alongSpread) = Spot(points, impact.Point, 2);
        weightOf[(int)BodyZone.Front] = Squared(MathF.Max(0f, outward.Z));
        weightOf[(int)BodyZone.Rear] = Squared(MathF.Max(0f, -outward.Z));
        weightOf[(int)BodyZone.Right] = Squared(MathF.Max(0f, outward.X));
        weightOf[(int)BodyZone.Left] = Squared(MathF.Max(0f, -outward.X));
        weightOf[(int)BodyZone.Roof] = Squared(MathF.Max(0f, outward.Y));
        var total = 0f;
        foreach (var w in weightOf)
        {
            total += w;
        }

        if (total <= 1e-4f)
        {
            return false;
        }

        var fullEnergy = MathF.Max(1f, CrushEnergyPerKg * mass);
        var changed = false;
        for (var z = 0; z < ZoneCount; z++)
        {
            var share = weightOf[z] / total;
            if (share < 0.05f)
            {
                continue;
            }

            // Crush adds up as energy would: 1 - e^(-E/E0) for the whole energy the zone has taken.
            var before = crush[z];
            var added = 1f - MathF.Exp(-impact.Energy * share / fullEnergy);
            var after = 1f - (1f - before) * (1f - added);
            if (after - before < 1e-4f)
            {
                continue;
            }

            // Where along the zone the hits landed, and how spread they are, weighted by what each added.
            var end = z is (int)BodyZone.Front or (int)BodyZone.Rear;
            var spot = end ? across : along;
            var width = end ? acrossSpread : alongSpread;
            var weight = (after - before) / after;
            var mean = centre[z] + (spot - centre[z]) * weight;
            spread[z] = MathF.Sqrt((1f - weight) * (spread[z] * spread[z] + Squared(centre[z] - mean)) + weight * (Squared(spot - mean) + width * width));
            centre[z] = mean;
            crush[z] = MathF.Min(after, 0.995f);
            changed = true;
        }

        if (changed)
        {
            ApplyZones();
        }

        return changed;
    }

    /// <summary>The mean and the spread of the contact points along one axis of the body (0 across, 2 along), from -1 to 1.</summary>
    private (float Mean, float Spread) Spot(ReadOnlySpan<ContactPoint> points, Vector3 fallback, int axis)
    {
        var extent = axis == 0 ? half.X : half.Z;
        if (points.IsEmpty)
        {
            var p = root!.InverseTransformPoint(fallback);
            return (Math.Clamp((axis == 0 ? p.X : p.Z) / extent, -1f, 1f), 0f);
        }

        float sum = 0f, squares = 0f;
        foreach (var point in points)
        {
            var p = root!.InverseTransformPoint(point.Point);
            var x = Math.Clamp((axis == 0 ? p.X : p.Z) / extent, -1f, 1f);
            sum += x;
            squares += x * x;
        }

        var mean = sum / points.Length;
        return (mean, MathF.Sqrt(MathF.Max(0f, squares / points.Length - mean * mean)));
    }

    /// <summary>
    /// Moves every vertex of the meshes shown to the shape the zones give it now, by the difference from what they gave
    /// before; a hidden mesh (a wreck not yet shown, a part lying loose) waits for <see cref="CatchUp"/>.
    /// </summary>
    private void ApplyZones()
    {
        for (var m = 0; m < filters.Count; m++)
        {
            if (filters[m].IsDestroyed || filters[m].Mesh == null)
            {
                continue;
            }

            if (filters[m].GameObject.ActiveInHierarchy)
            {
                ApplyZones(m);
            }
            else
            {
                stale[m] = true;
            }
        }

        IsDented = true;
    }

    /// <summary>Brings the hidden meshes the zones skipped to the crumpled shape (a wreck about to be shown).</summary>
    public void CatchUp()
    {
        for (var m = 0; m < filters.Count; m++)
        {
            if (stale[m] && !filters[m].IsDestroyed && filters[m].Mesh != null)
            {
                ApplyZones(m);
            }
        }

        Flush();
    }

    private void ApplyZones(int m)
    {
        var limit = 1.5f * MathF.Max(CrushLimit(BodyZone.Front), MathF.Max(CrushLimit(BodyZone.Left), CrushLimit(BodyZone.Roof)));
        var zones = new ZoneDepths(this);
        var filter = filters[m];
        var mesh = filter.Mesh!;
        var vertices = mesh.Vertices;
        var applied = crumpled[m];
        var placed = places[m];
        var toMesh = vehicleToMesh[m];
        var turned = !IsPlainMove(toMesh);
        var follower = FollowerOf(filter, vertices.Length);
        var moved = false;
        for (var i = 0; i < vertices.Length; i++)
        {
            var offset = zones.Offset(placed[i]);
            var length = offset.Length();
            if (length > limit)
            {
                offset *= limit / length;
            }

            var now = turned ? Vector3.TransformNormal(offset, toMesh) : offset;
            var delta = now - applied[i];
            if (delta == Vector3.Zero)
            {
                continue;
            }

            vertices[i] += delta;
            applied[i] = now;
            moved = true;
            if (follower != null)
            {
                follower[i] += delta;
            }
        }

        stale[m] = false;

        // A part the changed zones do not reach (the far bumper, the tail lamps) keeps its normals and its upload.
        if (moved)
        {
            Reshaped(m);
        }
    }

    private void Reshaped(int m)
    {
        reshaped[m] = true;
        NeedsFlush = true;
    }

    /// <summary>
    /// Works out the normals and bounds of the meshes moved since the last time, once for all the crashes of a frame
    /// (the owner calls it before the frame is drawn).
    /// </summary>
    public void Flush()
    {
        if (!NeedsFlush)
        {
            return;
        }

        NeedsFlush = false;
        for (var m = 0; m < filters.Count; m++)
        {
            if (reshaped[m])
            {
                reshaped[m] = false;
                if (!filters[m].IsDestroyed && filters[m].Mesh is { } mesh)
                {
                    mesh.RecalculateNormals();
                    mesh.RecalculateBounds();
                }
            }
        }
    }

    /// <summary>True when a matrix only moves (no turn, no scale): directions pass through it unchanged.</summary>
    private static bool IsPlainMove(in Matrix4x4 m) =>
        m.M11 == 1f && m.M22 == 1f && m.M33 == 1f && m.M12 == 0f && m.M13 == 0f && m.M21 == 0f && m.M23 == 0f && m.M31 == 0f && m.M32 == 0f;

    private Vector3[]? FollowerOf(MeshFilter filter, int length)
    {
        foreach (var (f, rest) in followers)
        {
            if (f == filter && rest.Length == length)
            {
                return rest;
            }
        }

        return null;
    }

    /// <summary>
    /// How each zone moves a vertex per unit of its depth, for a vertex at <paramref name="x"/> across, <paramref name="y"/>
    /// up and <paramref name="z"/> along the body: the nose and tail pushed in and buckled in ridges over the top, their
    /// tips sagging; a flank caved in; the roof sagging with its rails drawn in; all crinkled.
    /// </summary>
    private static Place Shape(float x, float y, float z, Vector3 crinkle)
    {
        Vector3 End(float sign)
        {
            var u = Mathf.Clamp01((sign * z - 0.1f) / 0.9f);
            return u <= 0f ? Vector3.Zero : new Vector3(
                x * 0.22f * MathF.Sin(MathF.PI * u),
                0.38f * MathF.Sin(2f * MathF.PI * u) * y * y - 0.3f * u * u * y,
                -sign * MathF.Pow(u, 1.2f)) + crinkle * (0.24f * u);
        }

        Vector3 Flank(float sign)
        {
            var v = Mathf.Clamp01((sign * x - 0.15f) / 0.85f);
            return v <= 0f ? Vector3.Zero : new Vector3(-sign * MathF.Pow(v, 1.2f), -0.3f * y * y * v, 0f) + crinkle * (0.22f * v);
        }

        var r = Mathf.Clamp01((y - 0.45f) / 0.55f);
        var roof = r <= 0f ? Vector3.Zero : new Vector3(-x * 0.3f * r, -MathF.Pow(r, 1.3f), 0f) + crinkle * (0.2f * r);
        return new Place(x, z, End(1f), End(-1f), Flank(1f), Flank(-1f), roof * (0.35f + 0.65f * (1f - x * x)));
    }

    /// <summary>The zones' depths and the places their hits landed, read once for a pass over the vertices.</summary>
    private readonly struct ZoneDepths
    {
        private readonly float front, rear, right, left, roof;
        private readonly float frontAt, rearAt, rightAt, leftAt, roofAt;
        private readonly float frontWidth, rearWidth, rightReach, leftReach, roofReach;

        public ZoneDepths(MeshDenter d)
        {
            front = d.crush[(int)BodyZone.Front] * d.CrushLimit(BodyZone.Front);
            rear = d.crush[(int)BodyZone.Rear] * d.CrushLimit(BodyZone.Rear);
            right = d.crush[(int)BodyZone.Right] * d.CrushLimit(BodyZone.Right);
            left = d.crush[(int)BodyZone.Left] * d.CrushLimit(BodyZone.Left);
            roof = d.crush[(int)BodyZone.Roof] * d.CrushLimit(BodyZone.Roof);
            frontAt = d.centre[(int)BodyZone.Front];
            rearAt = d.centre[(int)BodyZone.Rear];
            rightAt = d.centre[(int)BodyZone.Right];
            leftAt = d.centre[(int)BodyZone.Left];
            roofAt = d.centre[(int)BodyZone.Roof];
            frontWidth = 0.45f / (0.8f + d.spread[(int)BodyZone.Front]);
            rearWidth = 0.45f / (0.8f + d.spread[(int)BodyZone.Rear]);
            rightReach = 1f / (0.5f + d.spread[(int)BodyZone.Right]);
            leftReach = 1f / (0.5f + d.spread[(int)BodyZone.Left]);
            roofReach = 1f / (0.7f + d.spread[(int)BodyZone.Roof]);
        }

        /// <summary>How far the zones move a vertex at <paramref name="p"/> now, in the vehicle's space.</summary>
        public Vector3 Offset(in Place p)
        {
            var offset = Vector3.Zero;

            // An end is pushed in deepest where its hits landed across it, less towards the other corner.
            if (front > 0f && p.Front != Vector3.Zero)
            {
                offset += p.Front * (front * Math.Clamp(1f - frontWidth * MathF.Abs(p.X - frontAt), 0.35f, 1f));
            }

            if (rear > 0f && p.Rear != Vector3.Zero)
            {
                offset += p.Rear * (rear * Math.Clamp(1f - rearWidth * MathF.Abs(p.X - rearAt), 0.35f, 1f));
            }

            // A flank caves in around where its hits landed along it, the metal drawn towards the hit.
            offset += Flank(p.Right, right, (p.Z - rightAt) * rightReach);
            offset += Flank(p.Left, left, (p.Z - leftAt) * leftReach);
            if (roof > 0f && p.Roof != Vector3.Zero)
            {
                var along = (p.Z - roofAt) * roofReach;
                offset += p.Roof * (roof * (0.45f + 0.55f * MathF.Exp(-along * along)));
            }

            return offset;
        }

        private static Vector3 Flank(Vector3 shape, float depth, float along)
        {
            if (depth <= 0f || shape == Vector3.Zero)
            {
                return Vector3.Zero;
            }

            var d = depth * MathF.Exp(-along * along);
            return shape * d - new Vector3(0f, 0f, d * 0.12f * along);
        }
    }

    /// <summary>A fixed pseudo-random direction for a point, the same for every vertex there (split seams stay closed).</summary>
    private static Vector3 Crinkle(Vector3 p)
    {
        static float Hash(Vector3 p, float a, float b, float c)
        {
            var s = MathF.Sin(p.X * a + p.Y * b + p.Z * c) * 43758.547f;
            return 2f * (s - MathF.Floor(s)) - 1f;
        }

        var q = new Vector3(MathF.Round(p.X * 200f), MathF.Round(p.Y * 200f), MathF.Round(p.Z * 200f)) / 200f;
        return new Vector3(Hash(q, 12.9898f, 78.233f, 37.719f), Hash(q, 39.346f, 11.135f, 83.155f), Hash(q, 73.156f, 52.235f, 9.151f));
    }

    private static float Squared(float v) => v * v;

    /// <summary>
    /// Dents every mesh around the collision's points, pushed along the contact normal, deeper for more energy (the
    /// impact's, on a vehicle of <paramref name="mass"/>); returns the vertices moved.
    /// </summary>
    public int Dent(Collision collision, in Impact impact, float mass)
    {
        if (collision.ContactCount == 0 || filters.Count == 0 || impact.ClosingSpeed <= 0f)
        {
            return 0;
        }

        // Half the limit for an ordinary hit on this vehicle, closing on the whole of it for the hardest.
        var hardness = 1f - MathF.Exp(-impact.Energy / MathF.Max(1f, 0.35f * CrushEnergyPerKg * mass));
        var depth = MaximumDisplacement * hardness;
        var radius = Radius * (0.8f + 0.6f * hardness);
        var moved = 0;
        for (var m = 0; m < filters.Count; m++)
        {
            var filter = filters[m];
            if (filter.IsDestroyed || filter.Mesh == null || !filter.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var dented = DentMesh(filter, originals[m], crumpled[m], collision, depth, radius);
            if (dented > 0)
            {
                Reshaped(m);
            }

            moved += dented;
        }

        IsDented |= moved > 0;
        return moved;
    }

    private int DentMesh(MeshFilter filter, Vector3[] original, Vector3[] applied, Collision collision, float depth, float worldRadius)
    {
        var mesh = filter.Mesh!;
        var vertices = mesh.Vertices;
        var t = filter.Transform;
        var scale = t.LossyScale;
        var radius = worldRadius / MathF.Max(1e-4f, (MathF.Abs(scale.X) + MathF.Abs(scale.Y) + MathF.Abs(scale.Z)) / 3f);
        var maxLocal = MaximumDisplacement / MathF.Max(1e-4f, MathF.Min(MathF.Abs(scale.X), MathF.Min(MathF.Abs(scale.Y), MathF.Abs(scale.Z))));
        var moved = 0;
        var toLocal = t.WorldToLocalMatrix;
        var radiusSquared = radius * radius;
        foreach (var contact in collision.Contacts)
        {
            var p = Vector3.Transform(contact.Point, toLocal);

            // The normal points from the other body into this one: the dent goes that way.
            var push = Vector3.TransformNormal(contact.Normal * depth, toLocal);
            for (var i = 0; i < vertices.Length; i++)
            {
                var squared = Vector3.DistanceSquared(vertices[i], p);
                if (squared >= radiusSquared)
                {
                    continue;
                }

                var d = MathF.Sqrt(squared);
                var x = vertices[i] + push * ((radius - d) / radius);
                var shape = original[i] + applied[i];
                var offset = x - shape;
                if (offset.Length() > maxLocal)
                {
                    x = shape + Vector3.Normalize(offset) * maxLocal;
                }

                vertices[i] = x;
                moved++;
            }
        }

        return moved;
    }

    /// <summary>Eases every dent and zone out by <see cref="RepairRate"/> for <paramref name="dt"/> seconds; true once all are repaired.</summary>
    public bool Repair(float dt)
    {
        if (!IsDented)
        {
            return true;
        }

        var fraction = Math.Clamp(RepairRate * dt, 0f, 1f);
        var limit = RepairedDistance * RepairedDistance;
        var done = true;
        for (var z = 0; z < ZoneCount; z++)
        {
            crush[z] *= 1f - fraction;
        }

        for (var m = 0; m < filters.Count; m++)
        {
            var mesh = filters[m].Mesh;
            if (filters[m].IsDestroyed || mesh == null)
            {
                continue;
            }

            var vertices = mesh.Vertices;
            var original = originals[m];
            var applied = crumpled[m];
            var follower = FollowerOf(filters[m], vertices.Length);
            var changed = false;
            for (var i = 0; i < vertices.Length; i++)
            {
                if (vertices[i] == original[i])
                {
                    continue;
                }

                var x = Vector3.Lerp(vertices[i], original[i], fraction);
                var back = applied[i] * fraction;
                var left = Vector3.DistanceSquared(x, original[i]);
                if (left < limit * 0.01f)
                {
                    x = original[i];
                    back = applied[i];
                }
                else if (left >= limit)
                {
                    done = false;
                }

                if (follower != null)
                {
                    follower[i] -= back;
                }

                applied[i] -= back;
                vertices[i] = x;
                changed = true;
            }

            if (changed)
            {
                Reshaped(m);
            }
        }

        Flush();

        if (done)
        {
            ForgetZones();
        }

        IsDented = !done;
        return done;
    }

    /// <summary>Once all is back: no zone offset is left anywhere, in the meshes or in their followers.</summary>
    private void ForgetZones()
    {
        for (var m = 0; m < filters.Count; m++)
        {
            var applied = crumpled[m];
            var follower = FollowerOf(filters[m], applied.Length);
            if (follower != null)
            {
                for (var i = 0; i < applied.Length; i++)
                {
                    follower[i] -= applied[i];
                }
            }

            Array.Clear(applied);
        }

        Array.Clear(crush);
        Array.Clear(centre);
        Array.Clear(spread);
        for (var m = 0; m < stale.Count; m++)
        {
            stale[m] = false;
        }
    }
}
