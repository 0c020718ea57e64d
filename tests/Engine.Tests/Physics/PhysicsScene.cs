using System.Numerics;

namespace RamYard.Engine.Tests.Physics;

/// <summary>A headless world with a flat static floor, and helpers to drop bodies on it.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        Host = new HeadlessHost();
        Floor = new GameObject(World, "Floor");
        Floor.AddComponent(new MeshCollider { Mesh = FloorMesh(200f) });
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public GameObject Floor { get; }

    /// <summary>A square of two triangles facing up, centred on the origin.</summary>
    public static Mesh FloorMesh(float size)
    {
        var h = size / 2f;
        return new Mesh("Floor")
        {
            Vertices = [new(-h, 0, -h), new(-h, 0, h), new(h, 0, h), new(h, 0, -h)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
    }

    public GameObject Box(string name, Vector3 position, Vector3 size, float mass = 1f)
    {
        var go = new GameObject(World, name);
        go.Transform.Position = position;
        go.AddComponent(new BoxCollider { Size = size });
        go.AddComponent(new Rigidbody { Mass = mass });
        return go;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Keeps every contact and trigger callback its object receives.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public List<Collision> Collisions { get; } = [];

    public List<Collider> Triggers { get; } = [];

    protected internal override void OnCollisionEnter(Collision collision) => Collisions.Add(collision);

    protected internal override void OnTriggerEnter(Collider other) => Triggers.Add(other);
}

/// <summary>Notes the body's velocity at every fixed step, so a test knows it just before a contact.</summary>
internal sealed class VelocityProbe : Behaviour
{
    public Vector3 Last { get; private set; }

    protected internal override void FixedUpdate() => Last = GetComponent<Rigidbody>()!.Velocity;
}
