using RamYard.Engine;
using RamYard.Vehicles;

namespace RamYard.Game.Fleet;

/// <summary>Small steps the match rules take on the parts of a vehicle.</summary>
public static class VehicleParts
{
    private static readonly string[] VehicleTags = ["Player", "Enemy"];

    /// <summary>Adds every vehicle of the scene, the player's and the enemies', to <paramref name="into"/>.</summary>
    public static void FindVehicles(World world, List<GameObject> into)
    {
        foreach (var tag in VehicleTags)
        {
            world.FindAllWithTag(tag, into);
        }
    }

    /// <summary>Sets a behaviour's enabled flag when there is one.</summary>
    public static void SetEnabled(this Behaviour? behaviour, bool value)
    {
        if (behaviour != null)
        {
            behaviour.Enabled = value;
        }
    }

    /// <summary>Switches a vehicle's controller and whatever drives it (its driving AI) on or off.</summary>
    public static void SetDriving(GameObject vehicle, bool on)
    {
        foreach (var component in vehicle.Components)
        {
            if (component is VehicleController or IVehicleInputSource && component is Behaviour behaviour)
            {
                behaviour.Enabled = on;
            }
        }
    }
}
