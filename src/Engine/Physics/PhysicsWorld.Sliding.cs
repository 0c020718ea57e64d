using System.Numerics;
using Jitter2.LinearMath;

namespace RamYard.Engine;

/// <summary>Where a body slides along something it presses against: the other object, the point and the sliding speed.</summary>
public readonly record struct SlidingContact(GameObject Other, Vector3 Point, float Speed);

public sealed partial class PhysicsWorld
{
    /// <summary>Normal impulse of one step under which a touch is a graze that presses nothing.</summary>
    private const float PressingImpulse = 1e-3f;

    /// <summary>
    /// The fastest slide of <paramref name="body"/> against anything it presses on as of the last step (another body, a
    /// wall, the ground under a vehicle on its roof): the speed at the contact point across the contact normal. False
    /// when it presses on nothing. Wheels held up by rays are not contacts, so a vehicle on its wheels slides on nothing.
    /// </summary>
    public bool TryGetSliding(Rigidbody body, out SlidingContact sliding)
    {
        sliding = default;
        var rb = body.Body;
        if (rb == null)
        {
            return false;
        }

        var best = -1f;
        foreach (var arbiter in rb.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            var mask = data.UsageMask;
            var b1 = arbiter.Body1;
            var b2 = arbiter.Body2;
            for (var slot = 0; slot < 4; slot++)
            {
                // The low four bits are the contacts intact now, the next four those the solver worked on in the last
                // step: a sliding contact often breaks within the step it was solved in, yet it pushed.
                if ((mask & (0x11u << slot)) == 0)
                {
                    continue;
                }

                ref var c = ref Slot(ref data, slot);
                if (c.Impulse < PressingImpulse)
                {
                    continue;
                }

                var r1 = c.RelativePosition1;
                var r2 = c.RelativePosition2;
                Vector3 v1 = b1.Velocity + JVector.Cross(b1.AngularVelocity, r1);
                Vector3 v2 = b2.Velocity + JVector.Cross(b2.AngularVelocity, r2);
                Vector3 n = c.Normal;
                var relative = v1 - v2;
                var speed = (relative - n * Vector3.Dot(relative, n)).Length();
                if (speed <= best)
                {
                    continue;
                }

                best = speed;
                var other = b1 == rb ? b2 : b1;
                var point = (Vector3)(b1.Position + r1);
                sliding = new SlidingContact(((BodyLink)other.Tag!).Owner, point, speed);
            }
        }

        return best >= 0f;
    }
}
