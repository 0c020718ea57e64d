using System.Numerics;

namespace RamYard.Engine;

/// <summary>A point where two bodies touch: its world position and the normal pointing from the other body towards this one.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);

/// <summary>
/// A new touching pair, as this object sees it: the other object, its collider and body, the relative velocity
/// (this body's velocity minus the other's, before the impact), both velocities before the impact and the contact
/// points. Callbacks run after the physics step, when the bodies already move as the impact left them: what they did
/// when they met is only here.
/// </summary>
public sealed class Collision
{
    /// <summary>A contact; a pair made by hand without <paramref name="velocity"/> and <paramref name="otherVelocity"/> met at rest.</summary>
    public Collision(GameObject other, Collider? otherCollider, Rigidbody? otherBody, Vector3 relativeVelocity, ContactPoint[] contacts,
        Vector3 velocity = default, Vector3 otherVelocity = default)
    {
        GameObject = other;
        Collider = otherCollider;
        Rigidbody = otherBody;
        RelativeVelocity = relativeVelocity;
        Contacts = contacts;
        Velocity = velocity;
        OtherVelocity = otherVelocity;
    }

    /// <summary>This body's velocity just before the impact (zero for a static collider).</summary>
    public Vector3 Velocity { get; }

    /// <summary>The other body's velocity just before the impact (zero for a static collider).</summary>
    public Vector3 OtherVelocity { get; }

    /// <summary>The other object (the one carrying the other body, or the other collider's object when it has no body).</summary>
    public GameObject GameObject { get; }

    public Collider? Collider { get; }

    public Rigidbody? Rigidbody { get; }

    public Vector3 RelativeVelocity { get; }

    public ContactPoint[] Contacts { get; }

    public int ContactCount => Contacts.Length;

    public Transform Transform => GameObject.Transform;
}
