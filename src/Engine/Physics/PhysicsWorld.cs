namespace RamYard.Engine;

/// <summary>
/// Rigid-body simulation in fixed steps of game time, so that the time scale slows physics too. Each step runs
/// FixedUpdate, then the solver, then delivers contact-begin and trigger-enter callbacks.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly World world;
    private double accumulator;

    internal PhysicsWorld(World world) => this.world = world;

    /// <summary>Most steps one frame may take; the rest of a long frame is dropped rather than run late.</summary>
    public int MaxStepsPerFrame { get; set; } = 6;

    /// <summary>Fixed steps run since start.</summary>
    public long StepCount { get; private set; }

    internal void Simulate(float scaledDelta)
    {
        var step = world.Time.FixedDeltaTime;
        accumulator += scaledDelta;
        var steps = 0;
        while (accumulator >= step && steps < MaxStepsPerFrame)
        {
            accumulator -= step;
            steps++;
            StepCount++;
            world.RunFixedUpdates();
            StepOnce(step);
        }

        if (steps == MaxStepsPerFrame && accumulator > step)
        {
            accumulator = 0;
        }
    }

    partial void StepBodies(float dt);

    partial void FlushRemovalsCore();

    partial void DisposeCore();

    private void StepOnce(float dt) => StepBodies(dt);

    internal void FlushRemovals() => FlushRemovalsCore();

    public void Dispose() => DisposeCore();
}
