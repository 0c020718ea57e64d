using RamYard.Engine;

namespace RamYard.Game.Garage;

/// <summary>
/// The garage's run state behind its static names (<see cref="CarSelectionScript.instance"/>,
/// <see cref="CarSelectionScript.Body_no"/>), one per world with the values of a fresh start.
/// </summary>
internal sealed class GarageRunState
{
    public CarSelectionScript? instance;

    public int Body_no;

    /// <summary>The garage's run state of the current world.</summary>
    public static GarageRunState Current => World.Current.State<GarageRunState>();
}
