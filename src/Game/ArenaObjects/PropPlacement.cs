using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Arena;
using RamYard.Game.Match;

namespace RamYard.Game.ArenaObjects;

/// <summary>
/// Furnishes a level's arena with its props: wooden boxes in little stacks of up to three, fuel barrels in pairs, blades
/// alone, tyre stacks and concrete blocks in between, scattered by a source seeded with the level number (so a level
/// always looks the same) and kept clear of the spawn row, the garage lane, the ramps, the drop-in points and the first
/// wave's places.
/// </summary>
public static class PropPlacement
{
    private const float Spacing = 7f;

    public static GameObject Place(LevelRow row, FloorPlan plan)
    {
        var props = new GameObject("Props");
        var rng = new RandomSource((ulong)(1000 + 31 * row.Level));
        var taken = new List<Vector3>();
        for (var i = 0; i < row.Wave1.Length; i++)
        {
            taken.Add(plan.FirstWaveSpot(i, row.Wave1.Length).Position);
        }

        var counts = row.Props;
        for (var left = counts.Boxes; left > 0;)
        {
            var centre = FreeSpot(plan, rng, taken, 2.5f);
            var stack = Math.Min(left, rng.Range(1, 4));
            var turn = rng.Range(0f, MathF.Tau);
            for (var k = 0; k < stack; k++)
            {
                var a = turn + k * MathF.Tau / 3f;
                var at = stack == 1 ? centre : centre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 1.1f;
                Add(props, PropKind.WoodBox, 1 + (left + k) % 3, at, rng);
            }

            left -= stack;
        }

        for (var left = counts.Barrels; left > 0; left -= 2)
        {
            var centre = FreeSpot(plan, rng, taken, 1.5f);
            Add(props, PropKind.FuelBarrel, 0, centre, rng);
            if (left > 1)
            {
                Add(props, PropKind.FuelBarrel, 0, centre + new Vector3(1.2f, 0f, 0.4f), rng);
            }
        }

        for (var i = 0; i < counts.Blades; i++)
        {
            Add(props, PropKind.Blade, 0, FreeSpot(plan, rng, taken, 1.5f), rng);
        }

        for (var i = 0; i < counts.Obstacles; i++)
        {
            Add(props, i % 2 == 0 ? PropKind.TyreStack : PropKind.ConcreteBlock, 0, FreeSpot(plan, rng, taken, 1.5f), rng);
        }

        return props;
    }

    private static void Add(GameObject parent, PropKind kind, int variant, Vector3 at, RandomSource rng) =>
        Props.Build(kind, variant, at, rng.Range(0f, 360f)).Transform.SetParent(parent.Transform, true);

    /// <summary>A free place at least <see cref="Spacing"/> from every place taken so far, which it then takes.</summary>
    private static Vector3 FreeSpot(FloorPlan plan, RandomSource rng, List<Vector3> taken, float reach)
    {
        var spot = Vector3.Zero;
        for (var attempt = 0; attempt < 400; attempt++)
        {
            spot = plan.PropCandidate(rng);
            if (plan.IsFreeForProps(spot, reach) && taken.TrueForAll(t => Vector3.Distance(t, spot) >= Spacing))
            {
                break;
            }
        }

        taken.Add(spot);
        return spot;
    }
}
