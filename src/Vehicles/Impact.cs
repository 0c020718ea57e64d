using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles;

/// <summary>
/// How hard a contact was: the kinetic energy of the two bodies' closing speed along the contact normal (with the
/// reduced mass of the pair, or this body's own against something that does not move), and how square it was: the
/// share of the relative speed that went into the normal (1 straight in, near 0 a glancing blow).
/// </summary>
public readonly record struct Impact(float Energy, float Directness, Vector3 Point)
{
    /// <summary>The impact of <paramref name="collision"/> on a body of <paramref name="mass"/>.</summary>
    public static Impact Of(Collision collision, float mass)
    {
        if (collision.ContactCount == 0)
        {
            return default;
        }

        var normal = Vector3.Zero;
        var point = Vector3.Zero;
        foreach (var c in collision.Contacts)
        {
            normal += c.Normal;
            point += c.Point;
        }

        normal = Mathf.SafeNormalize(normal);
        point /= collision.ContactCount;
        var relative = collision.RelativeVelocity;
        var closing = MathF.Abs(Vector3.Dot(relative, normal));
        var speed = relative.Length();
        var other = collision.Rigidbody is { IsKinematic: false } body ? body.Mass : float.PositiveInfinity;
        var reduced = float.IsPositiveInfinity(other) ? mass : mass * other / (mass + other);
        return new Impact(0.5f * reduced * closing * closing, speed > 1e-4f ? closing / speed : 0f, point);
    }
}
