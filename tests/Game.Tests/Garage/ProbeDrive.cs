/*
 * Drives the first twelve player vehicles side by side with the same constant input and writes
 * their speeds at six moments as a table. It asserts nothing, so the result is the output to be
 * read, and the test fails only when something throws.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Art;
using RamYard.Vehicles;
using Xunit.Abstractions;

namespace RamYard.Game.Tests.Garage;

public sealed class ProbeDrive(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var game = new TestGame();
        game.World.Build(() =>
        {
            var floor = new GameObject("Floor");
            // The box is 1 high and centred at -0.5, so its top lies at height 0, and it runs from
            // z -100 to 2900.
            floor.Transform.Position = new Vector3(0f, -0.5f, 1400f);
            floor.AddComponent(new BoxCollider { Size = new Vector3(400f, 1f, 3000f) });
        });
        var built = new List<AssembledVehicle>();
        for (var i = 0; i < 12; i++)
        {
            var d = VehicleCatalog.Players[i];
            var at = new Vector3(-120f + 20f * i, 0f, 0f);
            var v = game.Build(() => PlayerVehicles.Build(d));
            v.Model.Root.Transform.Position = at;
            v.Controller.InputSource = new ScriptedDriver { Input = new VehicleInput(1f, 0f, 0f) };
            built.Add(v);
        }
        var marks = new[] { 1.0, 2.0, 4.0, 8.0, 16.0, 24.0 };
        var t = 0.0;
        var rows = built.Select(_ => new List<float>()).ToArray();
        foreach (var m in marks)
        {
            // The marks are times since the start, so only the difference is run: 1, 1, 2, 4, 8
            // and 8 seconds.
            game.Host.RunGameSeconds(m - t); t = m;
            for (var i = 0; i < 12; i++) rows[i].Add(built[i].Controller.SpeedKmh);
        }
        for (var i = 0; i < 12; i++) output.WriteLine($"{i,2} {VehicleCatalog.Players[i].Name,-15} " + string.Join(" ", rows[i].Select(s => s.ToString("0").PadLeft(5))));
    }
}
