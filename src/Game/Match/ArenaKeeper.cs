using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Fleet;

namespace RamYard.Game.Match;

/// <summary>
/// Keeps every vehicle of an arena where it can be reached. A vehicle's middle can never lie in a wall or outside it,
/// nor below the floor: one that has been squeezed into a wall, thrown over it or has fallen through the floor is put
/// back on the floor nearby, upright, facing the middle, so no level waits for ever on a truck nobody can ram.
/// </summary>
public sealed class ArenaKeeper : Behaviour
{
    private readonly List<GameObject> vehicles = [];
    private float checkIn;

    /// <summary>Half the side of the square floor, to the walls' inner faces, around the keeper's object (the radius of a round one).</summary>
    public float HalfSize { get; set; } = 60f;

    /// <summary>A round floor of radius <see cref="HalfSize"/> rather than a square.</summary>
    public bool Round { get; set; }

    /// <summary>Height of the floor's lowest point (a bowl's pit) relative to the keeper's object.</summary>
    public float LowestFloor { get; set; }

    /// <summary>How far in from the walls a returned vehicle is put down.</summary>
    public float ReturnInset { get; set; } = 8f;

    /// <summary>Vehicles put back so far.</summary>
    public int Returned { get; private set; }

    protected override void Update()
    {
        checkIn -= Time.DeltaTime;
        if (checkIn > 0f)
        {
            return;
        }

        checkIn = 0.5f;
        vehicles.Clear();
        VehicleParts.FindVehicles(World, vehicles);

        foreach (var vehicle in vehicles)
        {
            if (vehicle.ActiveInHierarchy && IsOut(vehicle.Transform.Position))
            {
                PutBack(vehicle);
            }
        }

        vehicles.Clear();
    }

    /// <summary>True for a vehicle's middle in or beyond a wall, or under the floor.</summary>
    public bool IsOut(Vector3 position)
    {
        var d = position - Transform.Position;
        var edge = HalfSize - 0.3f;
        var outside = Round ? new Vector2(d.X, d.Z).Length() > edge : MathF.Abs(d.X) > edge || MathF.Abs(d.Z) > edge;
        return outside || d.Y < LowestFloor - 2f;
    }

    private void PutBack(GameObject vehicle)
    {
        var c = Transform.Position;
        var p = vehicle.Transform.Position;
        var inner = HalfSize - ReturnInset;
        var flat = new Vector2(p.X - c.X, p.Z - c.Z);
        var back = Round
            ? (flat.Length() > inner ? Vector2.Normalize(flat) * inner : flat)
            : Vector2.Clamp(flat, new Vector2(-inner), new Vector2(inner));
        var at = new Vector3(back.X, 1f, back.Y) + c;
        Log.Info($"{vehicle.Name} was out of reach at {p}; put back at {at}.");
        vehicle.Transform.Position = at;
        var toMiddle = new Vector3(c.X - at.X, 0f, c.Z - at.Z);
        vehicle.Transform.Rotation = toMiddle.LengthSquared() > 1f ? Mathf.LookRotation(toMiddle) : Mathf.Euler(0f, Mathf.Heading(vehicle.Transform.Rotation), 0f);
        if (vehicle.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        Returned++;
    }
}
