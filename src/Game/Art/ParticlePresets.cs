using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game.Art;

/// <summary>
/// Ready-made particle effects. Each adds a configured <see cref="ParticleEmitter"/> to an object; effects of
/// several colours (fireworks, confetti) add one child per colour. Bursting effects emit a short volley each
/// time their object is activated.
/// </summary>
public static class ParticlePresets
{
    public static Material GlowMaterial { get; } = new Material("Particle glow")
    {
        Additive = true,
        Transparent = true,
        Unlit = true,
        MainTexture = Images.SoftDot(32, "Particle dot"),
    };

    public static Material SmokeMaterial { get; } = new Material("Particle smoke")
    {
        Transparent = true,
        Unlit = true,
        MainTexture = Images.SmokePuff(64, 5),
    };

    public static Material ConfettiMaterial { get; } = new Material("Particle confetti")
    {
        Transparent = true,
        Unlit = true,
        DoubleSided = true,
        MainTexture = new PixelCanvas(8, 8, Color.White).ToTexture("Confetti flake"),
    };

    /// <summary>A falling streak of rain: a thin line down the middle of a square, fading at both ends.</summary>
    public static Material RainMaterial { get; } = new Material("Particle rain")
    {
        Transparent = true,
        Unlit = true,
        MainTexture = RainStreak(),
    };

    /// <summary>
    /// Rain falling around its object (put it above and ahead of a camera, and it rains wherever the camera looks):
    /// streaks dropping fast out of a wide ball, for as long as the object is active.
    /// </summary>
    public static ParticleEmitter Rain(GameObject go)
    {
        // The emitter sends particles along its up axis: turned over, that is straight down.
        go.Transform.LocalRotation = Mathf.Euler(180f, 0f, 0f);
        return go.AddComponent(new ParticleEmitter
        {
            MaxParticles = 520,
            Rate = 580f,
            MaxSpin = 0f,
            LifetimeMin = 0.8f,
            LifetimeMax = 1f,
            SpeedMin = 17f,
            SpeedMax = 21f,
            StartSize = 0.55f,
            EndSize = 0.55f,
            StartColor = new Color(0.85f, 0.9f, 0.97f, 0.6f),
            EndColor = new Color(0.85f, 0.9f, 0.97f, 0.45f),
            Shape = EmitterShape.Cone,
            ConeAngle = 4f,
            SpawnRadius = 13f,
            Material = RainMaterial,
        });
    }

    private static Texture2D RainStreak()
    {
        const int size = 32;
        var c = new PixelCanvas(size, size);
        c.Shade((x, y, _) =>
        {
            var across = 1f - Mathf.Clamp01(MathF.Abs(x + 0.5f - size / 2f) / 1.6f);
            var along = MathF.Sin(MathF.PI * (y + 0.5f) / size);
            return Color.White.WithAlpha(across * along);
        });
        return c.ToTexture("Rain streak");
    }

    /// <summary>Sparks from scraping metal: bright, brief, falling; emitted by <see cref="ParticleEmitter.Burst"/> at each hit.</summary>
    public static ParticleEmitter Sparks(GameObject go) => go.AddComponent(new ParticleEmitter
    {
        MaxParticles = 64,
        Emitting = false,
        Rate = 0f,
        LifetimeMin = 0.25f,
        LifetimeMax = 0.55f,
        SpeedMin = 3f,
        SpeedMax = 8f,
        StartSize = 0.1f,
        EndSize = 0.02f,
        StartColor = new Color(1f, 0.92f, 0.55f),
        EndColor = new Color(1f, 0.35f, 0.05f, 0f),
        Gravity = new Vector3(0f, -22f, 0f),
        Drag = 1.5f,
        Shape = EmitterShape.Cone,
        ConeAngle = 85f,
        SpawnRadius = 0.05f,
        Material = GlowMaterial,
    });

    /// <summary>Dark smoke rising slowly from a damaged engine, for as long as its object is active.</summary>
    public static ParticleEmitter DamageSmoke(GameObject go) => go.AddComponent(new ParticleEmitter
    {
        MaxParticles = 40,
        Rate = 11f,
        LifetimeMin = 1.8f,
        LifetimeMax = 2.8f,
        SpeedMin = 0.6f,
        SpeedMax = 1.2f,
        StartSize = 0.45f,
        EndSize = 1.7f,
        StartColor = new Color(0.16f, 0.16f, 0.17f, 0.8f),
        EndColor = new Color(0.38f, 0.38f, 0.4f, 0f),
        Gravity = new Vector3(0f, 0.6f, 0f),
        Drag = 0.4f,
        ConeAngle = 12f,
        SpawnRadius = 0.15f,
        Material = SmokeMaterial,
    });

    /// <summary>A fireball: a short volley of flame that swells and fades as it climbs.</summary>
    public static ParticleEmitter Fireball(GameObject go) => go.AddComponent(new ParticleEmitter
    {
        MaxParticles = 80,
        Rate = 400f,
        Duration = 0.2f,
        LifetimeMin = 0.5f,
        LifetimeMax = 0.95f,
        SpeedMin = 3f,
        SpeedMax = 7f,
        StartSize = 0.9f,
        EndSize = 2.4f,
        StartColor = new Color(1f, 0.82f, 0.35f),
        EndColor = new Color(0.9f, 0.15f, 0.02f, 0f),
        Gravity = new Vector3(0f, 3f, 0f),
        Drag = 3f,
        Shape = EmitterShape.Sphere,
        SpawnRadius = 0.4f,
        Material = GlowMaterial,
    });

    /// <summary>Flames that keep burning while the object is active.</summary>
    public static ParticleEmitter Flames(GameObject go) => go.AddComponent(new ParticleEmitter
    {
        MaxParticles = 60,
        Rate = 40f,
        LifetimeMin = 0.4f,
        LifetimeMax = 0.8f,
        SpeedMin = 1.2f,
        SpeedMax = 2.4f,
        StartSize = 0.6f,
        EndSize = 0.15f,
        StartColor = new Color(1f, 0.75f, 0.3f),
        EndColor = new Color(0.85f, 0.12f, 0.02f, 0f),
        Gravity = new Vector3(0f, 1.5f, 0f),
        ConeAngle = 15f,
        SpawnRadius = 0.3f,
        Material = GlowMaterial,
    });

    /// <summary>The black cloud an explosion leaves, rising and spreading for a few seconds.</summary>
    public static ParticleEmitter ExplosionSmoke(GameObject go) => go.AddComponent(new ParticleEmitter
    {
        MaxParticles = 70,
        Rate = 55f,
        Duration = 1.2f,
        LifetimeMin = 2f,
        LifetimeMax = 3.5f,
        SpeedMin = 1.5f,
        SpeedMax = 3f,
        StartSize = 1.2f,
        EndSize = 3.6f,
        StartColor = new Color(0.12f, 0.11f, 0.1f, 0.85f),
        EndColor = new Color(0.3f, 0.3f, 0.3f, 0f),
        Gravity = new Vector3(0f, 1f, 0f),
        Drag = 1f,
        ConeAngle = 45f,
        SpawnRadius = 0.5f,
        Material = SmokeMaterial,
    });

    /// <summary>Embers and debris flung out of an explosion.</summary>
    public static ParticleEmitter Debris(GameObject go) => go.AddComponent(new ParticleEmitter
    {
        MaxParticles = 40,
        Rate = 300f,
        Duration = 0.1f,
        LifetimeMin = 0.8f,
        LifetimeMax = 1.5f,
        SpeedMin = 6f,
        SpeedMax = 12f,
        StartSize = 0.16f,
        EndSize = 0.05f,
        StartColor = new Color(1f, 0.7f, 0.3f),
        EndColor = new Color(0.6f, 0.1f, 0f, 0f),
        Gravity = new Vector3(0f, -12f, 0f),
        Drag = 0.5f,
        Shape = EmitterShape.Cone,
        ConeAngle = 60f,
        Material = GlowMaterial,
    });

    public static readonly Color[] CelebrationColors =
    [
        Color.Hex("#ff3b30"), Color.Hex("#ffd60a"), Color.Hex("#34c759"), Color.Hex("#0a84ff"), Color.Hex("#bf5af2"), Color.Hex("#ff9f0a"),
    ];

    /// <summary>Bursts of colour in the sky: one shell per colour, spread around the object, each bursting once per activation.</summary>
    public static GameObject Fireworks(GameObject parent, float spread = 8f)
    {
        var root = parent.CreateChild("Fireworks");
        for (var i = 0; i < CelebrationColors.Length; i++)
        {
            var a = MathF.Tau * i / CelebrationColors.Length;
            var shell = root.CreateChild("Shell" + i, new Vector3(MathF.Cos(a) * spread, 2f * (i % 3), MathF.Sin(a) * spread));
            var c = CelebrationColors[i];
            shell.AddComponent(new ParticleEmitter
            {
                MaxParticles = 90,
                Rate = 900f,
                Duration = 0.08f,
                LifetimeMin = 1.1f,
                LifetimeMax = 1.7f,
                SpeedMin = 6f,
                SpeedMax = 8f,
                StartSize = 0.35f,
                EndSize = 0.08f,
                StartColor = Color.Lerp(c, Color.White, 0.35f),
                EndColor = c.WithAlpha(0f),
                Gravity = new Vector3(0f, -3f, 0f),
                Drag = 1.2f,
                Shape = EmitterShape.Sphere,
                Material = GlowMaterial,
            });
        }

        return root;
    }

    /// <summary>Paper confetti drifting down over an area around the object, in several colours.</summary>
    public static GameObject Confetti(GameObject parent, float radius = 4f)
    {
        var root = parent.CreateChild("Confetti");
        for (var i = 0; i < CelebrationColors.Length; i++)
        {
            var c = CelebrationColors[i];
            root.CreateChild("Paper" + i).AddComponent(new ParticleEmitter
            {
                MaxParticles = 40,
                Rate = 10f,
                LifetimeMin = 3f,
                LifetimeMax = 4.5f,
                SpeedMin = 0.3f,
                SpeedMax = 1.2f,
                StartSize = 0.14f,
                EndSize = 0.12f,
                StartColor = c,
                EndColor = c.WithAlpha(0f),
                Gravity = new Vector3(0f, -1.4f, 0f),
                Drag = 1.6f,
                Shape = EmitterShape.Sphere,
                SpawnRadius = radius,
                Material = ConfettiMaterial,
            });
        }

        return root;
    }
}
