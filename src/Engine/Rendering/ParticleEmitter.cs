using System.Numerics;

namespace RamYard.Engine;

public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size0;
    public float Spin;
}

public enum EmitterShape
{
    /// <summary>Directions spread over a sphere.</summary>
    Sphere,

    /// <summary>Directions within <see cref="ParticleEmitter.ConeAngle"/> of the object's up axis.</summary>
    Cone,
}

/// <summary>
/// Simulates simple particles (sparks, smoke, fire, fireworks, confetti) in world space; a renderer draws them as
/// camera-facing quads. Runs on game time, so pausing freezes them. Particles live in a fixed pool: no allocation per frame.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    private Particle[] pool = [];
    private float emitDebt;
    private float playedFor;

    /// <summary>Largest number of particles alive at once (scaled by the quality level's particle multiplier).</summary>
    public int MaxParticles { get; set; } = 64;

    /// <summary>Particles per second while <see cref="Emitting"/>.</summary>
    public float Rate { get; set; } = 20f;

    /// <summary>Emit continuously; otherwise only bursts.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Stop emitting after this many seconds of game time; 0 for never.</summary>
    public float Duration { get; set; }

    public float LifetimeMin { get; set; } = 0.6f;

    public float LifetimeMax { get; set; } = 1.2f;

    public float SpeedMin { get; set; } = 1f;

    public float SpeedMax { get; set; } = 3f;

    public float StartSize { get; set; } = 0.3f;

    public float EndSize { get; set; } = 0.6f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Acceleration in world units per second squared (negative Y falls).</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Fraction of velocity lost per second (air drag).</summary>
    public float Drag { get; set; }

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;

    public float ConeAngle { get; set; } = 25f;

    /// <summary>Radius of the sphere particles start in.</summary>
    public float SpawnRadius { get; set; }

    /// <summary>Fastest a particle turns about the view axis, in radians per second (0: none turn, as rain streaks must not).</summary>
    public float MaxSpin { get; set; } = 2f;

    /// <summary>Added to every particle's starting velocity (world space), e.g. to let smoke drift.</summary>
    public Vector3 InheritVelocity { get; set; }

    public Material? Material { get; set; }

    public int AliveCount { get; private set; }

    /// <summary>Alive particles occupy the first <see cref="AliveCount"/> entries.</summary>
    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, AliveCount);

    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.Age / p.Lifetime);

    public float SizeAt(in Particle p) => p.Size0 + (EndSize - StartSize) * (p.Age / p.Lifetime);

    protected internal override void Awake() => EnsurePool();

    protected internal override void OnEnable()
    {
        playedFor = 0f;
        emitDebt = 0f;
    }

    /// <summary>Emits <paramref name="count"/> particles at once (scaled by the quality level).</summary>
    public void Burst(int count)
    {
        World.Effects.Burst(this, count);
        EnsurePool();
        var n = Math.Max(1, (int)MathF.Round(count * World.Quality.Current.ParticleMultiplier));
        for (var i = 0; i < n; i++)
        {
            Spawn();
        }
    }

    public void Clear() => AliveCount = 0;

    private void EnsurePool()
    {
        var size = Math.Max(1, (int)(MaxParticles * World.Quality.Current.ParticleMultiplier));
        if (pool.Length != size)
        {
            pool = new Particle[size];
            AliveCount = Math.Min(AliveCount, size);
        }
    }

    /// <summary>Moved on by its owner through <see cref="Advance"/> instead of by game time (a replay runs its own clock).</summary>
    public bool OwnClock { get; set; }

    protected internal override void Update()
    {
        if (!OwnClock)
        {
            Advance(Time.DeltaTime);
        }
    }

    /// <summary>Ages, moves and emits the particles by <paramref name="dt"/> seconds.</summary>
    public void Advance(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        Simulate(dt);
        if (!Emitting || (Duration > 0f && playedFor >= Duration))
        {
            return;
        }

        playedFor += dt;
        emitDebt += Rate * World.Quality.Current.ParticleMultiplier * dt;
        while (emitDebt >= 1f)
        {
            emitDebt -= 1f;
            Spawn();
        }
    }

    /// <summary>A new emitter with this one's settings and none of its particles, on its own clock.</summary>
    public ParticleEmitter CopySettings() => new()
    {
        MaxParticles = MaxParticles,
        Rate = Rate,
        Emitting = Emitting,
        Duration = Duration,
        LifetimeMin = LifetimeMin,
        LifetimeMax = LifetimeMax,
        SpeedMin = SpeedMin,
        SpeedMax = SpeedMax,
        StartSize = StartSize,
        EndSize = EndSize,
        StartColor = StartColor,
        EndColor = EndColor,
        Gravity = Gravity,
        Drag = Drag,
        Shape = Shape,
        ConeAngle = ConeAngle,
        SpawnRadius = SpawnRadius,
        MaxSpin = MaxSpin,
        InheritVelocity = InheritVelocity,
        Material = Material,
        OwnClock = true,
    };

    /// <summary>Takes over the particles alive in <paramref name="other"/> as they are now (as many as this pool holds).</summary>
    public void CopyParticlesFrom(ParticleEmitter other)
    {
        EnsurePool();
        var from = other.Particles;
        AliveCount = Math.Min(from.Length, pool.Length);
        from[..AliveCount].CopyTo(pool);
    }

    private void Simulate(float dt)
    {
        var damp = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var i = 0;
        while (i < AliveCount)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[--AliveCount];
                continue;
            }

            p.Velocity = (p.Velocity + Gravity * dt) * damp;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void Spawn()
    {
        if (AliveCount >= pool.Length)
        {
            return;
        }

        var rnd = World.Random;
        var t = Transform;
        Vector3 dir;
        if (Shape == EmitterShape.Sphere)
        {
            dir = rnd.OnUnitSphere();
        }
        else
        {
            var angle = rnd.Range(0f, ConeAngle) * Mathf.Deg2Rad;
            var around = rnd.Range(0f, MathF.Tau);
            var local = new Vector3(MathF.Sin(angle) * MathF.Cos(around), MathF.Cos(angle), MathF.Sin(angle) * MathF.Sin(around));
            dir = t.TransformDirection(local);
        }

        ref var p = ref pool[AliveCount++];
        p.Position = t.Position + (SpawnRadius > 0f ? rnd.InsideUnitSphere() * SpawnRadius : Vector3.Zero);
        p.Velocity = dir * rnd.Range(SpeedMin, SpeedMax) + InheritVelocity;
        p.Age = 0f;
        p.Lifetime = MathF.Max(0.01f, rnd.Range(LifetimeMin, LifetimeMax));
        p.Size0 = StartSize;
        p.Spin = MaxSpin > 0f ? rnd.Range(-MaxSpin, MaxSpin) : 0f;
    }
}
