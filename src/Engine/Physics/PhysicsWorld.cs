using System.Numerics;
using Jitter2.Collision;

namespace RamYard.Engine;

/// <summary>
/// Rigid-body simulation in fixed steps of game time, so that the time scale slows physics too. Each step runs
/// FixedUpdate, then the solver, then delivers contact-begin and trigger-enter callbacks. After every step the
/// transforms of moving bodies equal the body state; moving a body's object by its transform teleports the body.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Fixed step the runtime starts with: 100 steps a second keeps stiff suspensions and heavy rams stable.</summary>
    public const float DefaultFixedDeltaTime = 0.01f;

    private readonly World world;
    private readonly Jitter2.World jitter;
    private readonly INarrowPhaseFilter defaultNarrowPhase;
    private double accumulator;
    private bool disposed;

    internal PhysicsWorld(World world)
    {
        this.world = world;
        world.Time.FixedDeltaTime = DefaultFixedDeltaTime;
        jitter = new Jitter2.World
        {
            Gravity = new Vector3(0f, -9.81f, 0f),
            SubstepCount = 1,
            // The regular solver takes contacts in the order its pair hash set holds them, and that hash is seeded per
            // process: this one sorts them, so a seeded run plays the same in every process.
            SolveMode = Jitter2.SolveMode.Deterministic,
        };
        defaultNarrowPhase = jitter.NarrowPhaseFilter ?? new TriangleEdgeCollisionFilter();
        jitter.NarrowPhaseFilter = new TriggerFilter(this);
        rayPre = RayPreFilter;
    }

    /// <summary>Most steps one frame may take; the rest of a long frame is dropped rather than run late.</summary>
    public int MaxStepsPerFrame { get; set; } = 10;

    /// <summary>Fixed steps run since start.</summary>
    public long StepCount { get; private set; }

    /// <summary>Acceleration of every body that uses gravity, in world units per second squared.</summary>
    public Vector3 Gravity
    {
        get => jitter.Gravity;
        set => jitter.Gravity = value;
    }

    /// <summary>Bodies and static colliders in the simulation now.</summary>
    public int BodyCount => bodies.Count + statics.Count;

    internal Jitter2.World Jitter => jitter;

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
            SyncToBodies();
            world.RunFixedUpdates();
            StepBodies(step);
        }

        if (steps == MaxStepsPerFrame && accumulator > step)
        {
            accumulator = 0;
        }
    }

    internal void FlushRemovals() => ResolvePending();

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        ReleaseBodies();
    }
}
