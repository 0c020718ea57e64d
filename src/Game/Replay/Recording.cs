using RamYard.Engine;
using RamYard.Vehicles;

namespace RamYard.Game.Replay;

/// <summary>What of a gameplay scene the replay recorder keeps, and the game's markers in its effect stream.</summary>
public static class Recording
{
    /// <summary>The marker of a vehicle's wreck: a replay can jump to the last one.</summary>
    public const string WreckMarker = "wreck";

    /// <summary>Records a vehicle: its body's place and what of it shows, and its wheels' spin, steer and suspension.</summary>
    public static void Vehicle(VehicleController vehicle) =>
        vehicle.GameObject.AddComponent(new RecordedObject { Channels = new WheelChannels(vehicle) });

    /// <summary>Records a prop or a moving piece of an arena, with the parts that turn on their own.</summary>
    public static void Thing(GameObject thing, params Transform[] movingParts) =>
        thing.AddComponent(new RecordedObject { Channels = movingParts.Length == 0 ? null : new MovingParts(movingParts) });

    /// <summary>Marks a wreck at <paramref name="position"/> in the recording.</summary>
    public static void MarkWreck(World world, System.Numerics.Vector3 position) => world.Effects.Mark(WreckMarker, position);
}
