using System.Numerics;

namespace RamYard.Engine;

/// <summary>A point where two bodies touch: its world position and the normal pointing from the other body towards this one.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);

/// <summary>
/// A new touching pair, as this object sees it: the other object, its collider and body, the relative velocity
/// (this body's velocity minus the other's, before the impact) and the contact points.
/// </summary>
public sealed class Collision
{
    public Collision(GameObject other, Collider? otherCollider, Rigidbody? otherBody, Vector3 relativeVelocity, ContactPoint[] contacts)
    {
        GameObject = other;
        Collider = otherCollider;
        Rigidbody = otherBody;
        RelativeVelocity = relativeVelocity;
        Contacts = contacts;
    }

    /// <summary>The other object (the one carrying the other body, or the other collider's object when it has no body).</summary>
    public GameObject GameObject { get; }

    public Collider? Collider { get; }

    public Rigidbody? Rigidbody { get; }

    public Vector3 RelativeVelocity { get; }

    public ContactPoint[] Contacts { get; }

    public int ContactCount => Contacts.Length;

    public Transform Transform => GameObject.Transform;
}
