using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace RamYard.Engine;

/// <summary>A simulated shape that knows the collider it was made for.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

/// <summary>A collider's primitive placed in its body's space.</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(RigidBodyShape shape, Vector3 translation, Quaternion rotation, Collider owner)
        : base(shape, Translate(translation), RotationMatrix(rotation)) => Owner = owner;

    public Collider Owner { get; }

    private static JVector Translate(Vector3 v) => v;

    private static JMatrix RotationMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(q);
}

/// <summary>One triangle of a static mesh collider.</summary>
internal sealed class ColliderTriangle(TriangleMesh mesh, int index, Collider owner) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Owner { get; } = owner;
}

/// <summary>What a simulated body stands for: a <see cref="Rigidbody"/> or one static collider.</summary>
internal sealed class BodyLink
{
    public BodyLink(GameObject owner, Rigidbody? rigidbody, Collider? staticCollider)
    {
        Owner = owner;
        Rigidbody = rigidbody;
        StaticCollider = staticCollider;
    }

    /// <summary>The object that counts for contact pairs: the body's object, or the static collider's object.</summary>
    public GameObject Owner { get; }

    public Rigidbody? Rigidbody { get; }

    public Collider? StaticCollider { get; }

    public bool HasTriggers { get; set; }
}
