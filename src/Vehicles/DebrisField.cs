using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles;

/// <summary>
/// Keeps the parts that came off vehicles in a scene: each is an object tagged <see cref="DebrisTag"/> under this field's
/// object, with its own meshes (copies of the part as it was, crumpled or not), a collider and a light body. There are
/// never more than <see cref="MaxParts"/> of them: the oldest is made still and shrinks away first. They stay until
/// the scene is left, and the replay records them (<see cref="RecordedObject"/>).
/// <para>What others may hear: <see cref="PartDetached"/> for each part that comes off, and <see cref="PartKnocked"/>
/// for each knock of a part (a landing, a wall, a vehicle running into it) with its <see cref="Impact"/>; the
/// field's <see cref="DebrisAudio"/> sounds them.</para>
/// </summary>
public sealed class DebrisField : Behaviour
{
    /// <summary>Tag of every loose part.</summary>
    public const string DebrisTag = "Debris";

    /// <summary>Name of the object that holds the loose parts of a scene.</summary>
    public const string ObjectName = "Debris";

    private readonly List<DetachedPart> parts = [];
    private readonly List<DetachedPart> retiring = [];
    private readonly List<MeshFilter> filterScratch = [];
    private readonly Queue<Waiting> waiting = new();
    private float checkIn;

    /// <summary>Most loose parts kept at once.</summary>
    public int MaxParts { get; set; } = 60;

    /// <summary>Most loose copies made in one frame.</summary>
    public int MadePerFrame { get; set; } = 3;

    /// <summary>Parts torn off whose loose copies are still to be made.</summary>
    public int PartsWaiting => waiting.Count;

    /// <summary>Seconds a part made still takes to shrink away.</summary>
    public float RetireTime { get; set; } = 1.2f;

    /// <summary>A part that falls this far below the place it came off (through a gap in the floor) is removed.</summary>
    public float LostDepth { get; set; } = 30f;

    /// <summary>The loose parts, oldest first (those shrinking away are no longer counted).</summary>
    public IReadOnlyList<DetachedPart> Parts => parts;

    /// <summary>Parts that came off since the field was made.</summary>
    public int PartsDetached { get; private set; }

    public event Action<DetachedPart>? PartDetached;

    public event Action<DetachedPart, Impact>? PartKnocked;

    /// <summary>The field of <paramref name="world"/>'s scene, made when there is none yet.</summary>
    public static DebrisField Of(World world) =>
        world.FindObjectOfType<DebrisField>() ?? world.Build(() =>
        {
            var go = new GameObject(world, ObjectName);
            var field = go.AddComponent<DebrisField>();
            go.AddComponent<DebrisAudio>();
            return field;
        });

    /// <summary>
    /// Throws <paramref name="part"/> off <paramref name="vehicle"/>: hides it on the vehicle at once, and adds a loose
    /// copy where it is within a frame or two, moving as the vehicle moved there when it was hit plus
    /// <paramref name="kick"/>; <paramref name="wheel"/> makes it roll.
    /// </summary>
    public void Detach(VehicleController vehicle, GameObject part, BodyZone zone, float mass, Vector3 kick, bool wheel = false)
    {
        var velocity = vehicle.Body.GetPointVelocity(part.Transform.Position) + kick;
        var spin = vehicle.Body.AngularVelocity + new Vector3(Random.Range(-6f, 6f), Random.Range(-4f, 4f), Random.Range(-6f, 6f));
        part.SetActive(false);

        // The crash only hides the part: its loose copy is made a frame or so later, a few a frame, so that a hit that
        // tears off half a body costs the frame of the hit no more than one that tears nothing.
        waiting.Enqueue(new Waiting(vehicle, part, zone, mass, wheel, velocity, spin, kick.Length()));
    }

    /// <summary>A part torn off but not yet made loose: where it came from and how it was flung.</summary>
    private readonly record struct Waiting(VehicleController Vehicle, GameObject Part, BodyZone Zone, float Mass, bool Wheel, Vector3 Velocity, Vector3 Spin, float Kick);

    /// <summary>Makes loose copies of the parts torn off since, at most <see cref="MadePerFrame"/> a frame.</summary>
    private void MakeWaiting()
    {
        for (var made = 0; made < MadePerFrame && waiting.Count > 0; made++)
        {
            var w = waiting.Dequeue();
            if (w.Part.IsDestroyed || w.Vehicle.IsDestroyed)
            {
                continue;
            }

            var loose = World.Build(() => Build(w));
            while (parts.Count >= MaxParts)
            {
                Retire(parts[0]);
            }

            parts.Add(loose);
            PartsDetached++;
            PartDetached?.Invoke(loose);
            w.Vehicle.OnPartDetached(loose);
        }
    }

    private DetachedPart Build(in Waiting w)
    {
        var (vehicle, part, wheel, mass) = (w.Vehicle, w.Part, w.Wheel, w.Mass);
        var source = part.Transform;
        var go = new GameObject(World, "Debris " + part.Name) { Tag = DebrisTag };
        go.Transform.SetParent(Transform, false);
        go.Transform.Position = source.Position;
        go.Transform.Rotation = source.Rotation;
        var inverse = Quaternion.Conjugate(source.Rotation);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        filterScratch.Clear();
        part.GetComponentsInChildren(filterScratch, includeInactive: true);
        foreach (var filter in filterScratch)
        {
            if (filter.Mesh is not { } mesh || filter.GetComponent<MeshRenderer>() is not { } look)
            {
                continue;
            }

            var piece = go.CreateChild(filter.GameObject.Name);
            var t = filter.Transform;
            piece.Transform.LocalPosition = Vector3.Transform(t.Position - source.Position, inverse);
            piece.Transform.LocalRotation = inverse * t.Rotation;
            piece.Transform.LocalScale = t.LossyScale;

            // A crumpled part keeps its shape as it was when it came off, whatever the vehicle's repair does later; its
            // normals may still wait for the vehicle's frame.
            if (mesh.Dynamic)
            {
                mesh = mesh.Clone();
                mesh.RecalculateNormals();
                mesh.RecalculateBounds();
            }

            piece.AddComponent(new MeshFilter { Mesh = mesh });
            piece.AddComponent(new MeshRenderer { Material = look.Material, CastShadows = look.CastShadows, ReceiveShadows = look.ReceiveShadows });
            var b = mesh.Bounds;
            for (var i = 0; i < 8; i++)
            {
                var corner = b.Center + b.Extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
                var p = piece.Transform.LocalPosition + Vector3.Transform(corner * piece.Transform.LocalScale, piece.Transform.LocalRotation);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }

        filterScratch.Clear();
        if (min.X > max.X)
        {
            min = new Vector3(-0.1f);
            max = new Vector3(0.1f);
        }

        var size = Vector3.Max(max - min, new Vector3(0.08f));
        var centre = (max + min) / 2f;
        if (wheel)
        {
            go.AddComponent(WheelCollider(centre, size));
        }
        else
        {
            go.AddComponent(new BoxCollider { Center = centre, Size = size, Friction = 0.6f });
        }

        var body = go.AddComponent(new Rigidbody { Mass = MathF.Max(1f, mass), AngularDamping = 0.4f, LinearDamping = 0.05f, HeardByOthers = false });
        body.Velocity = w.Velocity;
        body.AngularVelocity = w.Spin;

        // An ordinary object of the world: the instant replay records it as it records the vehicles.
        go.AddComponent<RecordedObject>();
        var marked = part.GetComponent<DetachablePart>();
        return go.AddComponent(new DetachedPart
        {
            Source = part,
            Vehicle = vehicle,
            Zone = w.Zone,
            IsWheel = wheel,
            Sound = wheel ? PartSound.Tyre : marked?.Sound ?? PartSound.Bar,
            HasGlass = marked?.HasGlass ?? false,
            Size = MathF.Max(size.X, MathF.Max(size.Y, size.Z)),
            ThrownSpeed = w.Kick,
            Sounds = vehicle.Sounds.Debris,
            DetachedAt = Time.Time,
            FellFrom = source.Position.Y,
            Body = body,
            Field = this,
        });
    }

    /// <summary>A wheel rolls: a hull of two rings across its axle (local X).</summary>
    private static ConvexHullCollider WheelCollider(Vector3 centre, Vector3 size)
    {
        const int Sides = 12;
        var radius = MathF.Max(size.Y, size.Z) / 2f;
        var points = new Vector3[2 * Sides];
        for (var i = 0; i < Sides; i++)
        {
            var a = MathF.Tau * i / Sides;
            var ring = new Vector3(0f, MathF.Cos(a) * radius, MathF.Sin(a) * radius);
            points[i] = centre + ring + new Vector3(-size.X / 2f, 0f, 0f);
            points[Sides + i] = centre + ring + new Vector3(size.X / 2f, 0f, 0f);
        }

        return new ConvexHullCollider { Points = points, Friction = 0.9f };
    }

    /// <summary>Reports a knock of a loose part, measured as the part felt it, when it was hard enough to hear.</summary>
    internal void ReportKnock(DetachedPart part, Collision collision)
    {
        if (part.IsRetiring)
        {
            return;
        }

        var impact = Impact.Measure(part.Transform, part.Body.Mass, collision, null);
        if (impact.ClosingSpeed >= DetachedPart.MinimumKnockSpeed)
        {
            PartKnocked?.Invoke(part, impact);
        }
    }

    /// <summary>Twice a second: a part that fell out of the world (or was destroyed by someone else) leaves the count.</summary>
    private void LetGoOfLost()
    {
        checkIn -= Time.DeltaTime;
        if (checkIn > 0f || parts.Count == 0)
        {
            return;
        }

        checkIn = 0.5f;
        for (var i = parts.Count - 1; i >= 0; i--)
        {
            var part = parts[i];
            if (part.IsDestroyed)
            {
                parts.RemoveAt(i);
            }
            else if (part.Transform.Position.Y < part.FellFrom - LostDepth)
            {
                Retire(part);
            }
        }
    }

    /// <summary>Makes a part still and lets it shrink away; it leaves the count at once.</summary>
    private void Retire(DetachedPart part)
    {
        parts.Remove(part);
        if (part.IsDestroyed)
        {
            return;
        }

        // Still: it leaves the simulation and is only drawn while it shrinks.
        part.IsRetiring = true;
        part.RetiredAt = Time.Time;
        part.Enabled = false;
        World.Destroy(part.GetComponent<Collider>());
        World.Destroy(part.Body);
        retiring.Add(part);
    }

    protected override void Update()
    {
        MakeWaiting();
        LetGoOfLost();
        if (retiring.Count == 0)
        {
            return;
        }

        var now = Time.Time;
        for (var i = retiring.Count - 1; i >= 0; i--)
        {
            var part = retiring[i];
            var left = part.IsDestroyed ? 0f : 1f - (float)(now - part.RetiredAt) / RetireTime;
            if (left <= 0f)
            {
                if (!part.IsDestroyed)
                {
                    Destroy(part.GameObject);
                }

                retiring.RemoveAt(i);
                continue;
            }

            part.Transform.LocalScale = new Vector3(left);
        }
    }
}
