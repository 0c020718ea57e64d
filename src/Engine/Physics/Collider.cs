namespace RamYard.Engine;

/// <summary>A shape that takes part in the physics; a trigger only reports what enters it.</summary>
public abstract partial class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}

/// <summary>A simulated body on the same object as its colliders (or above them).</summary>
public sealed partial class Rigidbody : Component
{
}
