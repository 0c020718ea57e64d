using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Fleet;

namespace RamYard.Game.Match;

/// <summary>
/// An extra car of a later wave drives in where it is clear: when it is first released it takes the point of
/// <see cref="Points"/> farthest from every vehicle already in the arena, facing the middle, so it never appears on top
/// of the player or another truck.
/// </summary>
public sealed class DropIn : Behaviour
{
    private readonly List<GameObject> around = [];
    private bool placed;

    public IReadOnlyList<Vector3> Points { get; set; } = [];

    protected override void OnEnable()
    {
        if (placed || Points.Count == 0)
        {
            return;
        }

        placed = true;
        around.Clear();
        VehicleParts.FindVehicles(World, around);

        var best = Points[0];
        var bestClearance = float.MinValue;
        foreach (var point in Points)
        {
            var clearance = float.MaxValue;
            foreach (var other in around)
            {
                if (other != GameObject)
                {
                    clearance = MathF.Min(clearance, Vector3.Distance(other.Transform.Position, point));
                }
            }

            if (clearance > bestClearance)
            {
                bestClearance = clearance;
                best = point;
            }
        }

        around.Clear();
        Transform.Position = best;
        Transform.Rotation = Mathf.LookRotation(new Vector3(-best.X, 0f, -best.Z));
    }
}
