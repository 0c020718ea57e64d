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
    private readonly float[] crush = new float[ZoneCount];
    private readonly float[] centre = new float[ZoneCount];
    private readonly float[] spread = new float[ZoneCount];
    private readonly float[] weightOf = new float[ZoneCount];
    private Vector3 half = Vector3.One;
    private float bottom;
    private Transform? root;

    /// <summary>Where one vertex lies in the body: across (-1 left to 1 right), up (0 underside to 1 roof), along (-1 tail to 1 nose), and its crinkle.</summary>
    private readonly record struct Place(float X, float Y, float Z, Vector3 Crinkle);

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
            originals.Add((Vector3[])copy.Vertices.Clone());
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
            var rest = originals[m];
            var placed = new Place[rest.Length];
            for (var i = 0; i < rest.Length; i++)
            {
                var p = Vector3.Transform(rest[i], meshToVehicle[m]);
                placed[i] = new Place((p.X - middle.X) / half.X, (p.Y - bottom) / (2f * half.Y), (p.Z - middle.Z) / half.Z, Crinkle(p));
            }

            places.Add(placed);
        }

        IsDented = false;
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

    /// <summary>Moves every vertex to the shape the zones give it now, by the difference from what they gave before.</summary>
    private void ApplyZones()
    {
        var limit = 1.5f * MathF.Max(CrushLimit(BodyZone.Front), MathF.Max(CrushLimit(BodyZone.Left), CrushLimit(BodyZone.Roof)));
        for (var m = 0; m < filters.Count; m++)
        {
            var filter = filters[m];
            var mesh = filter.IsDestroyed ? null : filter.Mesh;
            if (mesh == null)
            {
                continue;
            }

            var vertices = mesh.Vertices;
            var applied = crumpled[m];
            var placed = places[m];
            var toMesh = vehicleToMesh[m];
            var follower = FollowerOf(filter, vertices.Length);
            for (var i = 0; i < vertices.Length; i++)
            {
                var offset = Field(placed[i]);
                var length = offset.Length();
                if (length > limit)
                {
                    offset *= limit / length;
                }

                var now = Vector3.TransformNormal(offset, toMesh);
                var delta = now - applied[i];
                vertices[i] += delta;
                applied[i] = now;
                if (follower != null)
                {
                    follower[i] += delta;
                }
            }

            mesh.RecalculateNormals();
            mesh.RecalculateBounds();
        }

        IsDented = true;
    }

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

    /// <summary>How far the zones move a vertex at <paramref name="p"/>, in the vehicle's space.</summary>
    private Vector3 Field(in Place p)
    {
        var offset = Vector3.Zero;
        offset += End(p, BodyZone.Front, 1f);
        offset += End(p, BodyZone.Rear, -1f);
        offset += Flank(p, BodyZone.Right, 1f);
        offset += Flank(p, BodyZone.Left, -1f);
        offset += Roof(p);
        return offset;
    }

    /// <summary>The nose (<paramref name="sign"/> 1) or the tail (-1) pushed in, buckled in ridges over the top, its tip sagging.</summary>
    private Vector3 End(in Place p, BodyZone zone, float sign)
    {
        var c = crush[(int)zone];
        var u = Mathf.Clamp01((sign * p.Z - 0.1f) / 0.9f);
        if (c <= 0f || u <= 0f)
        {
            return Vector3.Zero;
        }

        // Deepest where the hits landed across the nose, less towards the other corner.
        var across = MathF.Abs(p.X - centre[(int)zone]) / (0.8f + spread[(int)zone]);
        var depth = c * CrushLimit(zone) * Math.Clamp(1f - 0.45f * across, 0.35f, 1f);
        var top = p.Y * p.Y;
        return new Vector3(
            p.X * depth * 0.22f * MathF.Sin(MathF.PI * u),
            depth * (0.38f * MathF.Sin(2f * MathF.PI * u) * top - 0.3f * u * u * p.Y),
            -sign * depth * MathF.Pow(u, 1.2f))
            + p.Crinkle * (depth * 0.24f * u);
    }

    /// <summary>A flank (<paramref name="sign"/> 1 the right, -1 the left) caved in around where its hits landed.</summary>
    private Vector3 Flank(in Place p, BodyZone zone, float sign)
    {
        var c = crush[(int)zone];
        var v = Mathf.Clamp01((sign * p.X - 0.15f) / 0.85f);
        if (c <= 0f || v <= 0f)
        {
            return Vector3.Zero;
        }

        var reach = 0.5f + spread[(int)zone];
        var along = (p.Z - centre[(int)zone]) / reach;
        var depth = c * CrushLimit(zone) * MathF.Exp(-along * along);
        return new Vector3(
            -sign * depth * MathF.Pow(v, 1.2f),
            -depth * 0.3f * p.Y * p.Y * v,
            -depth * 0.12f * along)
            + p.Crinkle * (depth * 0.22f * v);
    }

    /// <summary>The roof sagging, most in its middle, its rails drawn in.</summary>
    private Vector3 Roof(in Place p)
    {
        var c = crush[(int)BodyZone.Roof];
        var r = Mathf.Clamp01((p.Y - 0.45f) / 0.55f);
        if (c <= 0f || r <= 0f)
        {
            return Vector3.Zero;
        }

        var along = (p.Z - centre[(int)BodyZone.Roof]) / (0.7f + spread[(int)BodyZone.Roof]);
        var depth = c * CrushLimit(BodyZone.Roof) * (0.35f + 0.65f * (1f - p.X * p.X)) * (0.45f + 0.55f * MathF.Exp(-along * along));
        return new Vector3(-p.X * depth * 0.3f * r, -depth * MathF.Pow(r, 1.3f), 0f) + p.Crinkle * (depth * 0.2f * r);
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

            moved += DentMesh(filter, originals[m], crumpled[m], collision, depth, radius);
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

        if (moved > 0)
        {
            mesh.RecalculateNormals();
            mesh.RecalculateBounds();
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
                mesh.RecalculateNormals();
                mesh.RecalculateBounds();
            }
        }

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
    }
}
