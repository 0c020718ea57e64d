using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game.Match;

/// <summary>
/// The objects of the arena scene that a level's layout works with: the cameras, the garage door's animator, the place
/// inside the garage where a truck waits, the points near the walls where the extra cars of later waves drive in, and
/// the plan of the floor (the Battle Arena's unless given).
/// </summary>
public sealed record ArenaRig(GameObject MainCamera, GameObject GarageCamera, Animator GarageDoor, Transform GarageInside, IReadOnlyList<Vector3> DropInPoints,
    FloorPlan? Plan = null)
{
    public FloorPlan Floor => Plan ?? FloorPlan.BattleArena;
}
