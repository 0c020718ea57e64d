namespace RamYard.Game.Garage;

/// <summary>The four statistic bars of one vehicle in the garage, each a fill fraction from 0 to 1.</summary>
/// <param name="acceraltion">How hard it pulls away.</param>
/// <param name="health">How much ramming it takes.</param>
/// <param name="topSpeed">How fast it goes flat out.</param>
/// <param name="fuel">The fourth bar: how well it corners (its tyres' grip and its steering).</param>
public sealed record VehicleStats(float acceraltion, float health, float topSpeed, float fuel);
