using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Art;

namespace RamYard.Game.Arena;

/// <summary>
/// Where things go on the Battle Arena's floor (±60 around the origin, the garage in the north wall): the players'
/// spawn points along the south side, the first wave's places facing them, the drop-in points of extra cars, and the
/// areas props keep clear of (spawn row, garage lane, ramps).
/// </summary>
public static class ArenaPlaces
{
    /// <summary>How far in from the walls props and arrivals stay.</summary>
    public const float Inner = ArenaArt.HalfSize - 10f;

    /// <summary>Spawn point N of garage vehicle N: a row along the south side, everyone facing north.</summary>
    public static Vector3 SpawnPoint(int vehicle) => new(-27.5f + 5f * vehicle, 0f, -46f);

    /// <summary>Place of enemy <paramref name="i"/> of a first wave of <paramref name="count"/>: a staggered arc in the north half, facing south.</summary>
    public static (Vector3 Position, float Heading) FirstWaveSpot(int i, int count)
    {
        var spread = MathF.Min(70f, 14f * (count - 1));
        var x = count == 1 ? 0f : -spread / 2f + spread * i / (count - 1);
        var z = 22f + (i % 2 == 0 ? 0f : 8f) - MathF.Abs(x) * 0.15f;
        var heading = 180f - x * 0.6f;
        return (new Vector3(x, 0f, z), heading);
    }

    /// <summary>Drop-in points of the extra cars: the corners and the middles of the east and west sides.</summary>
    public static IReadOnlyList<Vector3> DropInPoints { get; } =
    [
        new(-44f, 0f, 44f), new(44f, 0f, 44f), new(-44f, 0f, -40f), new(44f, 0f, -40f), new(-48f, 0f, 4f), new(48f, 0f, 4f),
    ];

    /// <summary>Areas props keep clear of, as (min x, min z, max x, max z).</summary>
    private static readonly (float X0, float Z0, float X1, float Z1)[] KeepClear =
    [
        (-34f, -60f, 34f, -38f),   // the spawn row
        (-11f, 34f, 11f, 60f),     // the garage's lane
        (-33f, -14f, -16f, -2f),   // kicker ramp
        (20f, 17f, 32f, 37f),      // hump
        (-9f, -39f, 9f, -29f),     // jump ramp
    ];

    /// <summary>A random place on the floor, inside the props' margin from the walls.</summary>
    public static Vector3 PropCandidate(RandomSource rng)
    {
        var x = rng.Range(-Inner, Inner);
        return new Vector3(x, 0f, rng.Range(-Inner, Inner));
    }

    /// <summary>Whether a prop of this reach may stand at <paramref name="p"/>.</summary>
    public static bool IsFreeForProps(Vector3 p, float reach)
    {
        if (MathF.Abs(p.X) > Inner || MathF.Abs(p.Z) > Inner)
        {
            return false;
        }

        foreach (var (x0, z0, x1, z1) in KeepClear)
        {
            if (p.X > x0 - reach && p.X < x1 + reach && p.Z > z0 - reach && p.Z < z1 + reach)
            {
                return false;
            }
        }

        foreach (var d in DropInPoints)
        {
            if (Vector3.Distance(d, p) < 6f + reach)
            {
                return false;
            }
        }

        return true;
    }
}
