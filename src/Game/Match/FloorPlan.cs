using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Arena;

namespace RamYard.Game.Match;

/// <summary>
/// Where a level's layout puts things on an arena's floor: the first wave's places, and where props may stand.
/// </summary>
/// <param name="FirstWaveSpot">Place and heading (degrees) of enemy i of a first wave of n.</param>
/// <param name="PropCandidate">A random place on the floor where a prop might go (at the floor's height).</param>
/// <param name="IsFreeForProps">Whether a prop of a reach may stand at a place (clear of spawns, lanes, ramps, drop-ins).</param>
public sealed record FloorPlan(
    Func<int, int, (Vector3 Position, float Heading)> FirstWaveSpot,
    Func<RandomSource, Vector3> PropCandidate,
    Func<Vector3, float, bool> IsFreeForProps)
{
    /// <summary>The Battle Arena's square floor.</summary>
    public static FloorPlan BattleArena { get; } = new(ArenaPlaces.FirstWaveSpot, ArenaPlaces.PropCandidate, ArenaPlaces.IsFreeForProps);
}
