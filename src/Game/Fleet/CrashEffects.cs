using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Match;
using RamYard.Game.Progress;
using RamYard.Vehicles;

namespace RamYard.Game.Fleet;

/// <summary>
/// Shows a vehicle's damage beyond what its health rule shows: the smoke thickens and darkens as health falls, below
/// <see cref="FireBelow"/> of its health it burns with a flickering glow, and when it is wrecked it bursts (fireball,
/// black smoke, embers and every loose part flung off, an enemy's wheel too) with a shake for a camera near it; a wreck
/// by a ram plays a moment of <see cref="SlowMotion"/>. It changes no health and no score.
/// </summary>
public sealed class CrashEffects : Behaviour
{
    /// <summary>Share of its health below which a vehicle burns.</summary>
    public const float FireBelow = 0.2f;

    /// <summary>The damage smoke, whose object the health rule shows.</summary>
    public ParticleEmitter? Smoke;

    /// <summary>Flames over the engine with their glow (a point light under it).</summary>
    public GameObject? Fire;

    /// <summary>The fireball, smoke and embers of the wreck, bursting each time the object is shown.</summary>
    public GameObject? Burst;

    private HealthScript? health;
    private VehicleController? controller;
    private FollowCamera? chase;
    private CrashTally? tally;
    private Light? glow;
    private float glowIntensity;
    private float seen = float.NaN;
    private bool burst;
    private float smokeRate;
    private float smokeStart;
    private float smokeEnd;
    private Color smokeColor;

    protected override void Awake()
    {
        health = GetComponent<HealthScript>();
        controller = GetComponent<VehicleController>();
        if (health != null)
        {
            health.Wrecked += OnWrecked;
        }

        if (Smoke != null)
        {
            smokeRate = Smoke.Rate;
            smokeStart = Smoke.StartSize;
            smokeEnd = Smoke.EndSize;
            smokeColor = Smoke.StartColor;
        }

        glow = Fire?.GetComponentInChildren<Light>(includeInactive: true);
        glowIntensity = glow?.Intensity ?? 0f;
    }

    protected override void Start()
    {
        chase = World.FindObjectOfType<FollowCamera>();
        tally = CrashTally.Of(World);
        if (controller != null)
        {
            controller.PartDetached += tally.CountPart;
        }
    }

    protected override void OnDestroy()
    {
        if (health != null)
        {
            health.Wrecked -= OnWrecked;
        }

        if (controller != null && tally != null)
        {
            controller.PartDetached -= tally.CountPart;
        }
    }

    protected override void Update()
    {
        if (health == null)
        {
            return;
        }

        if (health.currentHealth != seen)
        {
            seen = health.currentHealth;
            Show(Mathf.Clamp01(health.currentHealth / MathF.Max(1e-3f, health.startingHealth)));
        }

        if (glow != null && Fire is { ActiveSelf: true })
        {
            // Two unrelated waves make a flicker that never repeats in step.
            var t = (float)Time.Time;
            glow.Intensity = glowIntensity * (0.72f + 0.18f * MathF.Sin(t * 23f) + 0.1f * MathF.Sin(t * 37f + 1.3f));
        }
    }

    /// <summary>Smoke as thick as the damage, and fire below a fifth of the health (a wreck keeps burning).</summary>
    private void Show(float fraction)
    {
        var damage = 1f - fraction;
        if (Smoke != null)
        {
            Smoke.Rate = smokeRate * (1f + 3f * damage * damage);
            Smoke.MaxParticles = Math.Max(Smoke.MaxParticles, (int)(Smoke.Rate * Smoke.LifetimeMax) + 4);
            Smoke.StartSize = smokeStart * (1f + 0.8f * damage);
            Smoke.EndSize = smokeEnd * (1f + 0.6f * damage);
            Smoke.StartColor = Color.Lerp(smokeColor, new Color(0.05f, 0.05f, 0.05f, 0.92f), damage);
        }

        if (fraction > 0f)
        {
            burst = false;
        }

        Fire?.SetActive(fraction < FireBelow);
    }

    private void OnWrecked(HealthScript wrecked)
    {
        if (burst)
        {
            return;
        }

        burst = true;
        if (Burst != null)
        {
            Burst.SetActive(false);
            Burst.SetActive(true);
        }

        Fire?.SetActive(true);

        // The wreck, hidden until now, takes the crumpled shape of the body it replaces.
        controller?.Denter.CatchUp();
        controller?.Burst(7f, wheels: wrecked.CompareTag("Enemy") ? 1 : 0);
        if (chase?.Target != null)
        {
            var distance = Vector3.Distance(chase.Target.Position, Transform.Position);
            chase.Shake(0.9f * Mathf.Clamp01(1f - (distance - 8f) / 32f));
        }

        // The damage came from a ram (not a prop's): the hit that wrecked it is worth a moment's look.
        if (Prefs.GetInt(Constant.ProbsCheck, 0) == 0)
        {
            SlowMotion.Play(World);
        }
    }
}
