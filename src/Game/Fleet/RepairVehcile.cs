using RamYard.Engine;
using RamYard.Vehicles;

namespace RamYard.Game.Fleet;

/// <summary>The repair button: pressing it down asks the player's vehicle to ease its dents out (health stays as it is).</summary>
public sealed class RepairVehcile : Behaviour
{
    public GameObject? Vehicle;

    public VehicleController? vexControlerScript;

    public void ondownRepair()
    {
        var controller = FindWithTag("Player")?.GetComponent<VehicleController>();
        if (controller != null)
        {
            controller.RepairRequested = true;
        }
    }

    public void OnUpReapiar()
    {
    }
}
