using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles.Tests;

/// <summary>A scripted moment of driving in the test arena, built into a world; <see cref="Ready"/> says when to take the picture.</summary>
public sealed record ScriptedShot(string Name, TestArena Arena, Func<bool> Ready);

/// <summary>
/// Scripted drives that show the vehicle layer at work: the three vehicle classes side by side, the chase camera behind
/// a vehicle in a turn, and sparks at a hit. Headless tests play them; a window can play them to take screenshots.
/// </summary>
public static class ScriptedDrives
{
    public static readonly string[] Names = ["side-by-side", "chase-turn", "sparks"];

    public static ScriptedShot Build(World world, string name) => name switch
    {
        "side-by-side" => SideBySide(world),
        "chase-turn" => ChaseTurn(world),
        "sparks" => Sparks(world),
        _ => throw new ArgumentException($"No scripted drive is called '{name}'.", nameof(name)),
    };

    /// <summary>A monster truck, a jeep and a formula car parked in a row, seen from the front.</summary>
    public static ScriptedShot SideBySide(World world)
    {
        var arena = TestArena.Build(world);
        var monster = PlaceholderVehicle.Build(world, VehicleParameters.MonsterTruck, new Color(0.85f, 0.25f, 0.2f), new Vector3(-5, 0, 0), 0f, "MonsterTruck");
        PlaceholderVehicle.Build(world, VehicleParameters.Jeep, new Color(0.25f, 0.55f, 0.3f), new Vector3(0, 0, 0), 0f, "Jeep");
        PlaceholderVehicle.Build(world, VehicleParameters.FormulaCar, new Color(0.2f, 0.4f, 0.9f), new Vector3(4.5f, 0, 0), 0f, "FormulaCar");
        arena.Camera.GetComponent<FollowCamera>()!.Enabled = false;
        arena.Camera.Transform.Position = new Vector3(3f, 3.6f, 11f);
        arena.Camera.Transform.LookAt(new Vector3(-0.5f, 0.9f, 0f));
        return new ScriptedShot("side-by-side", arena, () => world.Time.Time > 1.5 && monster.GroundedWheelCount == 4);
    }

    /// <summary>A jeep turning hard at speed with the chase camera behind it.</summary>
    public static ScriptedShot ChaseTurn(World world)
    {
        var arena = TestArena.Build(world);
        var car = PlaceholderVehicle.Build(world, VehicleParameters.Jeep, new Color(0.9f, 0.6f, 0.1f), new Vector3(20, 0, -40), 0f, "Jeep", "Player");
        var driver = new ScriptedDriver { Input = new VehicleInput(1f, 0f, 0f) };
        car.InputSource = driver;
        var turning = 0.0;
        return new ScriptedShot("chase-turn", arena, () =>
        {
            if (turning == 0 && car.ForwardSpeed > 14f)
            {
                turning = world.Time.Time;
                driver.Input = new VehicleInput(0.6f, 0f, 0.8f);
            }

            return turning > 0 && world.Time.Time > turning + 1.2;
        });
    }

    /// <summary>A jeep rams a parked jeep side-on; the picture is taken while the sparks fly.</summary>
    public static ScriptedShot Sparks(World world)
    {
        var arena = TestArena.Build(world);
        var truck = PlaceholderVehicle.Build(world, VehicleParameters.Jeep, new Color(0.5f, 0.5f, 0.55f), new Vector3(0, 0, 0), 90f, "Parked");
        var car = PlaceholderVehicle.Build(world, VehicleParameters.Jeep, new Color(0.8f, 0.15f, 0.15f), new Vector3(0, 0, -30), 0f, "Jeep");
        car.InputSource = new ScriptedDriver { Input = new VehicleInput(1f, 0f, 0f) };
        var hitAt = 0.0;
        car.ContactBegan += (_, c) =>
        {
            if (hitAt == 0 && c.GameObject == truck.GameObject)
            {
                hitAt = world.Time.Time;
            }
        };
        arena.Camera.GetComponent<FollowCamera>()!.Enabled = false;
        arena.Camera.Transform.Position = new Vector3(-8f, 2.6f, -6f);
        arena.Camera.Transform.LookAt(new Vector3(0f, 0.9f, -1.2f));
        return new ScriptedShot("sparks", arena, () => hitAt > 0 && world.Time.Time > hitAt + 0.08);
    }
}
