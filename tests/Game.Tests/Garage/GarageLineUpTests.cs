/*
 * Holds the garage's figures against the game itself. One test races the twelve player vehicles
 * side by side under physics and checks that their order agrees with the bars from
 * GarageLineUp.CurrentStats. The other derives prices from those same stats and checks them
 * against vehicle strength and against what a new player earns in the first levels.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Art;
using RamYard.Game.Fleet;
using RamYard.Game.Garage;
using RamYard.Game.Rewards;
using RamYard.Vehicles;

namespace RamYard.Game.Tests.Garage;

public sealed class GarageLineUpTests
{
    [Fact]
    public void The_bars_rank_the_vehicles_as_they_really_drive_flat_out()
    {
        using var game = new TestGame();
        game.World.Build(() =>
        {
            var floor = new GameObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 1400f);
            // The box is 1 thick and centred at -0.5, so its top lies at height 0. It reaches from
            // z -100 to 2900, room enough for 24 s at full speed.
            floor.AddComponent(new BoxCollider { Size = new Vector3(400f, 1f, 3000f) });
        });
        var vehicles = VehicleCatalog.Players.Select((d, i) =>
        {
            var v = game.Build(() => PlayerVehicles.Build(d));
            // Lanes 20 apart run from x -120 to 100, well inside the floor's half width of 200.
            v.Model.Root.Transform.Position = new Vector3(-120f + 20f * i, 0f, 0f);
            // The same full throttle without steering goes to each vehicle, so differences in
            // speed come from the vehicles alone.
            v.Controller.InputSource = new ScriptedDriver { Input = new VehicleInput(1f, 0f, 0f) };
            return v;
        }).ToList();
        var stats = GarageLineUp.CurrentStats();

        game.Host.RunGameSeconds(2.0);
        var pulled = vehicles.Select(v => v.Controller.SpeedKmh).ToList();
        // This continues the same run, so top speed is read 24 s after the start.
        game.Host.RunGameSeconds(22.0);
        var flatOut = vehicles.Select(v => v.Controller.SpeedKmh).ToList();

        for (var i = 0; i < 12; i++)
        {
            var name = VehicleCatalog.Players[i].Name;
            // A vehicle listed at 100 km/h must get past 95.
            Assert.True(flatOut[i] > 0.95f * GarageLineUp.Figures(VehicleCatalog.Players[i]).TopSpeedKmh, $"{name} reaches only {flatOut[i]:0} km/h");
            Assert.Equal(vehicles[i].Health.startingHealth, GarageLineUp.Figures(VehicleCatalog.Players[i]).Health);
            for (var j = 0; j < 12; j++)
            {
                // Where two bars differ clearly, the vehicle with the longer one is the quicker on the ground too.
                if (stats[i].acceraltion > stats[j].acceraltion + 0.05f)
                {
                    Assert.True(pulled[i] > pulled[j], $"{name} has the longer acceleration bar but {pulled[i]:0} km/h after 2 s against {pulled[j]:0}");
                }

                if (stats[i].topSpeed > stats[j].topSpeed + 0.03f)
                {
                    Assert.True(flatOut[i] > flatOut[j], $"{name} has the longer speed bar but tops out at {flatOut[i]:0} km/h against {flatOut[j]:0}");
                }
            }
        }

        Assert.All(stats, s => Assert.All(new[] { s.acceraltion, s.health, s.topSpeed, s.fuel }, f => Assert.InRange(f, 0.2f, 0.95f)));
    }

    [Fact]
    public void A_stronger_vehicle_always_costs_more_and_the_first_buy_comes_after_a_few_levels()
    {
        var stats = GarageLineUp.CurrentStats();
        var prices = GarageLineUp.Prices(stats);

        Assert.Equal(0, prices[0]);
        // Vehicle 0 is free whatever its strength, so the comparison starts at 1. Equal strengths
        // put no condition on the prices.
        for (var i = 1; i < 12; i++)
        {
            for (var j = 1; j < 12; j++)
            {
                if (GarageLineUp.Strength(stats[i]) > GarageLineUp.Strength(stats[j]))
                {
                    Assert.True(prices[i] > prices[j], $"vehicle {i} is stronger than vehicle {j} but costs {prices[i]} against {prices[j]}");
                }
            }
        }

        // The welcome bonus, the first day's bonus, then 2,000 a level and a hit bonus on top.
        var start = 1000 + DailyBonusPanel.Days[0].Integer;
        var cheapest = prices.Skip(1).Min();
        // Together the two checks place the cheapest vehicle more than 4,000 and at most 10,000
        // coins above the starting sum: out of reach after one level with a 2,000 hit bonus,
        // within reach after five levels without any.
        Assert.True(cheapest > start + 2000 + 2000, $"{cheapest} coins are earned in one level");
        Assert.True(cheapest <= start + 5 * 2000, $"{cheapest} coins take more than five levels even without a single hit");
    }
}
