using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Art;
using RamYard.Game.Match;

namespace RamYard.Game.WhirlPool;

/// <summary>
/// Where things go in the WhirlPool's bowl (the rim from 44 to the barriers at 60, the pit inside 15, the tunnel in
/// the north): the players' spawn points along the south rim, facing the pit; the first wave's places on the far slope;
/// the drop-in points of extra cars on the rim; and where props may stand: on the flat of the rim and of the pit, never
/// on the slope, in the tunnel's lane, on the spawn arc or at a drop-in point.
/// </summary>
public static class WhirlPoolPlaces
{
    private const float SpawnRadius = 47.5f;
    private const float DropInRadius = 52f;

    /// <summary>Spawn point N of garage vehicle N: an arc along the south rim, 5 apart, every vehicle facing the middle.</summary>
    public static (Vector3 Position, Quaternion Rotation) SpawnPoint(int vehicle)
    {
        var a = (270f + (vehicle - 5.5f) * 5.6f) * Mathf.Deg2Rad;
        var at = At(a, SpawnRadius);
        return (at, Mathf.Euler(0f, Facing(at), 0f));
    }

    /// <summary>Place of enemy <paramref name="i"/> of a first wave of <paramref name="count"/>: staggered across the north slope, facing the pit.</summary>
    public static (Vector3 Position, float Heading) FirstWaveSpot(int i, int count)
    {
        var spread = MathF.Min(150f, 26f * (count - 1));
        var a = 90f + (count == 1 ? 0f : -spread / 2f + spread * i / (count - 1));
        var r = 24f + (i % 2 == 0 ? 0f : 7f);
        var at = At(a * Mathf.Deg2Rad, r);
        return (at with { Y = at.Y + 0.3f }, Facing(at));
    }

    /// <summary>Drop-in points of the extra cars, round the rim away from the tunnel and the spawn arc.</summary>
    public static IReadOnlyList<Vector3> DropInPoints { get; } =
        [.. new[] { 20f, 160f, 200f, 340f, 52f, 128f }.Select(a => At(a * Mathf.Deg2Rad, DropInRadius))];

    /// <summary>A random place on the flat of the pit (two fifths of the time) or of the rim.</summary>
    public static Vector3 PropCandidate(RandomSource rng)
    {
        var pit = rng.Value < 0.4f;
        var r = pit ? rng.Range(WhirlPoolArt.HubRadius + 2.5f, WhirlPoolArt.PitRadius - 2f) : rng.Range(WhirlPoolArt.RimRadius + 2.5f, WhirlPoolArt.Radius - 4.5f);
        return At(rng.Range(0f, MathF.Tau), r);
    }

    /// <summary>Whether a prop of this reach may stand at <paramref name="p"/>.</summary>
    public static bool IsFreeForProps(Vector3 p, float reach)
    {
        var r = new Vector2(p.X, p.Z).Length();
        var onFlat = (r >= WhirlPoolArt.HubRadius + reach && r <= WhirlPoolArt.PitRadius - reach)
            || (r >= WhirlPoolArt.RimRadius + reach && r <= WhirlPoolArt.Radius - 3f - reach);
        var inTunnelLane = MathF.Abs(p.X) < 11f + reach && p.Z > 30f;
        var onSpawnArc = r > WhirlPoolArt.RimRadius && MathF.Abs(p.X) < 38f + reach && p.Z < 0f;
        if (!onFlat || inTunnelLane || onSpawnArc)
        {
            return false;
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

    public static FloorPlan Plan { get; } = new(FirstWaveSpot, PropCandidate, IsFreeForProps);

    /// <summary>The point of the floor at angle <paramref name="a"/> (radians from +X towards +Z) and radius <paramref name="r"/>.</summary>
    private static Vector3 At(float a, float r)
    {
        var p = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
        return p with { Y = WhirlPoolArt.Height(r) };
    }

    /// <summary>The heading (degrees) that faces the middle from <paramref name="p"/>.</summary>
    private static float Facing(Vector3 p) => MathF.Atan2(-p.X, -p.Z) * Mathf.Rad2Deg;
}
