using RamYard.Game.Art;
using RamYard.Game.Fleet;
using RamYard.Vehicles;

namespace RamYard.Game.Garage;

/// <summary>How one vehicle drives, in its own units: what the garage's four bars show.</summary>
/// <param name="Acceleration">Pull from a standstill: engine force less rolling resistance, per unit of mass (m/s²).</param>
/// <param name="Health">Health when it enters the arena.</param>
/// <param name="TopSpeedKmh">Top speed on flat ground.</param>
/// <param name="Handling">Cornering: sideways grip times the steering lock at a standstill (degrees).</param>
public readonly record struct DrivingFigures(float Acceleration, float Health, float TopSpeedKmh, float Handling);

/// <summary>
/// The garage's twelve vehicles as the player will drive them: their bars read from the very parameters the vehicle
/// layer drives them with (so a retuned vehicle shows its new figures), and prices that rise with their strength.
/// </summary>
public static class GarageLineUp
{
    /// <summary>
    /// Prices of the buyable vehicles from the weakest to the strongest. A level pays 2,000 coins and its hit bonus (about
    /// 2,800 to 4,100 for the first three), on top of the welcome bonus's 1,000 and the first day's 500: the cheapest
    /// vehicle is bought after three levels, the dearest is a long way off.
    /// </summary>
    public static readonly int[] PriceLadder = [10_000, 15_000, 25_000, 35_000, 50_000, 70_000, 90_000, 120_000, 150_000, 200_000, 250_000];

    /// <summary>A full bar stands for this much more than the best vehicle of the garage, so no bar is ever brim-full.</summary>
    private const float Headroom = 1.08f;

    public static IReadOnlyList<VehicleDesign> Designs => VehicleCatalog.Players;

    /// <summary>The figures of <paramref name="design"/> from the parameters its vehicle is driven with.</summary>
    public static DrivingFigures Figures(VehicleDesign design) => Figures(VehicleTuning.For(design), PlayerVehicles.StartingHealth(design));

    public static DrivingFigures Figures(VehicleParameters p, float health) =>
        new((p.EngineForce - p.RollingResistance) / p.Mass, health, p.TopSpeed * 3.6f, p.SidewaysGrip * p.MaxSteerAngle);

    /// <summary>The bars of every vehicle: each figure as a share of the garage's best of that figure.</summary>
    public static VehicleStats[] Stats(IReadOnlyList<DrivingFigures> figures)
    {
        var best = new DrivingFigures(
            figures.Max(f => f.Acceleration) * Headroom,
            figures.Max(f => f.Health) * Headroom,
            figures.Max(f => f.TopSpeedKmh) * Headroom,
            figures.Max(f => f.Handling) * Headroom);
        return
        [
            .. figures.Select(f => new VehicleStats(
                f.Acceleration / best.Acceleration,
                f.Health / best.Health,
                f.TopSpeedKmh / best.TopSpeedKmh,
                f.Handling / best.Handling)),
        ];
    }

    /// <summary>How strong a vehicle is overall: the mean of its four bars.</summary>
    public static float Strength(VehicleStats s) => (s.acceraltion + s.health + s.topSpeed + s.fuel) / 4f;

    /// <summary>
    /// Prices by strength: vehicle 0 is free, the others take the ladder's steps in the order of their strength (a tie
    /// goes to the lower index), so a stronger vehicle always costs more.
    /// </summary>
    public static int[] Prices(IReadOnlyList<VehicleStats> stats)
    {
        if (stats.Count - 1 > PriceLadder.Length)
        {
            throw new ArgumentException($"The price ladder has {PriceLadder.Length} steps for {stats.Count - 1} vehicles.", nameof(stats));
        }

        var prices = new int[stats.Count];
        var byStrength = Enumerable.Range(1, stats.Count - 1).OrderBy(i => Strength(stats[i])).ThenBy(i => i).ToArray();
        for (var rank = 0; rank < byStrength.Length; rank++)
        {
            prices[byStrength[rank]] = PriceLadder[rank];
        }

        return prices;
    }

    /// <summary>The bars of the twelve vehicles as they drive now.</summary>
    public static VehicleStats[] CurrentStats() => Stats([.. Designs.Select(Figures)]);
}
