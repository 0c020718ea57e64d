using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles.Tests;

/// <summary>The test arena in a headless world on the virtual clock, with vehicles driven by scripts.</summary>
internal sealed class DriveScene : IDisposable
{
    public DriveScene(ulong seed = 1, int crates = 6)
    {
        Host = new HeadlessHost(new WorldOptions { Seed = seed });
        Arena = TestArena.Build(World, crates);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public TestArena Arena { get; }

    public (VehicleController Vehicle, ScriptedDriver Driver) Spawn(VehicleParameters parameters, Vector3 position, float heading = 0f, string? name = null, string tag = GameObject.Untagged)
    {
        var vehicle = PlaceholderVehicle.Build(World, parameters, new Color(0.2f, 0.45f, 0.85f), position, heading, name, tag);
        var driver = new ScriptedDriver();
        vehicle.InputSource = driver;
        return (vehicle, driver);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="seconds"/> of game time pass; false on time-out.</summary>
    public bool RunUntil(Func<bool> condition, double seconds)
    {
        var end = World.Time.Time + seconds;
        while (!condition())
        {
            if (World.Time.Time >= end)
            {
                return false;
            }

            Host.Step();
        }

        return true;
    }

    public void Run(double seconds) => Host.RunGameSeconds(seconds);

    public void Dispose() => Host.Dispose();
}
