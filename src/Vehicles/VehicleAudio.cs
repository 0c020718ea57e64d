using RamYard.Engine;

namespace RamYard.Vehicles;

/// <summary>
/// The sounds a vehicle makes while it drives, from its controller's state each frame: the engine as a blend of its
/// set's layers (the two recorded speeds around the revs, pitched to them, on load under throttle and off load when
/// it lifts), the tyres scrubbing and skidding with their sideways slip, and the body grinding along whatever it
/// presses on at the speed it slides. It also keeps the last crash it sounded, so that the two vehicles of one
/// contact make one crash sound between them. It sits on its own child of the vehicle, so the sources move with it.
/// </summary>
public sealed class VehicleAudio : Behaviour
{
    /// <summary>The object under a vehicle that holds its sound sources.</summary>
    public const string ObjectName = "Sound";

    /// <summary>Seconds within which a second crash of the same two vehicles is the same crash.</summary>
    public const float SameCrashSeconds = 0.3f;

    private readonly List<AudioSource> onLoad = [];
    private readonly List<AudioSource> offLoad = [];
    private VehicleController vehicle = null!;
    private VehicleSoundSet? built;
    private AudioSource? skid;
    private AudioSource? scrape;
    private float load;
    private float skidLevel;
    private float scrapeLevel;
    private float detune = 1f;
    private bool sounding;
    private float? heldRpm;
    private float heldLoad;
    private GameObject? lastCrashWith;
    private double lastCrashAt = double.NegativeInfinity;
    private int crashes;

    /// <summary>Silences every sound of the vehicle while set (they keep their places).</summary>
    public bool Muted { get; set; }

    /// <summary>The engine's speed now, in revolutions a minute.</summary>
    public float EngineRpm { get; private set; }

    /// <summary>How hard the engine works now, 0 off the throttle to 1 flat out (smoothed).</summary>
    public float EngineLoad => load;

    /// <summary>The speed the body slides along what it presses on, 0 when it presses on nothing.</summary>
    public float ScrapeSpeed { get; private set; }

    /// <summary>
    /// Runs the engine at <paramref name="rpm"/> under <paramref name="load"/> whatever the vehicle does, even while its
    /// controller is off (a showroom, a garage's rev): until <see cref="ReleaseEngine"/>.
    /// </summary>
    public void HoldEngine(float rpm, float load)
    {
        heldRpm = rpm;
        heldLoad = Mathf.Clamp01(load);
    }

    public void ReleaseEngine() => heldRpm = null;

    /// <summary>The engine's sources: one on load and one off load per layer of the set.</summary>
    public IReadOnlyList<AudioSource> EngineSources => onLoad;

    public AudioSource? SkidSource => skid;

    public AudioSource? ScrapeSource => scrape;

    /// <summary>Puts the vehicle's sound under <paramref name="controller"/>, made from its set.</summary>
    internal static VehicleAudio Create(VehicleController controller)
    {
        var go = controller.GameObject.CreateChild(ObjectName);
        var audio = go.AddComponent<VehicleAudio>();
        audio.vehicle = controller;
        audio.Build(controller.Sounds);
        return audio;
    }

    protected override void Awake()
    {
        // A little apart, so that a pack of the same trucks does not drone in unison (by the object's number, not
        // the game's random source, which a sound must not move on).
        detune = 0.96f + 0.08f * (GameObject.Id * 0.618034f % 1f);
    }

    /// <summary>A different number for each crash of this vehicle, for the small differences between like hits.</summary>
    internal uint NextVariation() => (uint)GameObject.Id * 7919u + (uint)++crashes;

    /// <summary>Makes the sources of <paramref name="set"/>, replacing those of an earlier one.</summary>
    internal void Build(VehicleSoundSet set)
    {
        if (ReferenceEquals(set, built))
        {
            return;
        }

        foreach (var s in onLoad.Concat(offLoad).Append(skid).Append(scrape))
        {
            if (s != null)
            {
                s.Stop();
                World.Destroy(s);
            }
        }

        onLoad.Clear();
        offLoad.Clear();
        foreach (var layer in set.Engine)
        {
            onLoad.Add(Loop(GameObject, layer.OnLoad, 4f, 90f));
            offLoad.Add(Loop(GameObject, layer.OffLoad, 4f, 90f));
        }

        skid = set.Skid != null ? Loop(GameObject, set.Skid, 3f, 60f) : null;
        scrape = set.Scrape != null ? Loop(ScrapePoint(), set.Scrape, 3f, 70f) : null;
        built = set;
        sounding = false;
    }

    private static AudioSource Loop(GameObject on, AudioClip clip, float near, float far) =>
        on.AddComponent(new AudioSource { Clip = clip, Loop = true, SpatialBlend = 1f, MinDistance = near, MaxDistance = far, Volume = 0f });

    /// <summary>The child that carries the scrape to where the body grinds.</summary>
    private GameObject ScrapePoint()
    {
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.Name == "Scrape")
            {
                return child.GameObject;
            }
        }

        return GameObject.CreateChild("Scrape");
    }

    /// <summary>Whether this vehicle sounded a crash with <paramref name="other"/> (its root object) within <see cref="SameCrashSeconds"/>.</summary>
    public bool CrashedWith(GameObject other, double now) =>
        ReferenceEquals(lastCrashWith, other) && now - lastCrashAt < SameCrashSeconds;

    internal void NoteCrash(GameObject other, double now)
    {
        lastCrashWith = other;
        lastCrashAt = now;
    }

    protected override void OnDisable()
    {
        SetSounding(false);
        sounding = false;
    }

    protected override void LateUpdate()
    {
        var set = vehicle.Sounds;
        Build(set);
        var on = heldRpm != null || (vehicle.IsActiveAndEnabled && vehicle.Body.InSimulation);
        if (on != sounding)
        {
            SetSounding(on);
            sounding = on;
        }

        if (!on)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        var input = vehicle.Input;
        load = Mathf.Damp(load, heldRpm != null ? heldLoad : MathF.Max(input.Throttle, input.Brake), 12f, dt);
        var idleScale = vehicle.MinimumEnginePitch / MathF.Max(0.01f, vehicle.Parameters.MinimumEnginePitch);
        EngineRpm = heldRpm ?? (set.IdleRpm + (set.RedlineRpm - set.IdleRpm) * vehicle.Revs) * idleScale * detune;
        var revs = heldRpm is { } held ? Mathf.InverseLerp(set.IdleRpm, set.RedlineRpm, held) : vehicle.Revs;
        MixEngine(set, revs);
        MixTyres(set, dt);
        MixScrape(set, dt);
    }

    /// <summary>Equal-power blends: between the two layers around the engine speed, and between on and off load.</summary>
    private void MixEngine(VehicleSoundSet set, float revs)
    {
        var layers = set.Engine;
        var count = layers.Count;
        if (count == 0)
        {
            return;
        }

        var upper = 0;
        while (upper < count && layers[upper].Rpm < EngineRpm)
        {
            upper++;
        }

        var lower = Math.Max(0, upper - 1);
        upper = Math.Min(count - 1, upper);
        var x = lower == upper ? 0f : Mathf.InverseLerp(layers[lower].Rpm, layers[upper].Rpm, EngineRpm);
        var work = MathF.Sin(load * MathF.PI / 2f);
        var coast = MathF.Cos(load * MathF.PI / 2f);
        var volume = Muted ? 0f : set.EngineVolume * (0.55f + 0.45f * load) * (0.8f + 0.2f * revs);
        for (var i = 0; i < count; i++)
        {
            var share = i == lower ? MathF.Cos(x * MathF.PI / 2f) : i == upper ? MathF.Sin(x * MathF.PI / 2f) : 0f;
            var pitch = EngineRpm / layers[i].Rpm;
            onLoad[i].Volume = volume * share * work;
            offLoad[i].Volume = volume * share * coast;
            onLoad[i].Pitch = pitch;
            offLoad[i].Pitch = pitch;
        }
    }

    private void MixTyres(VehicleSoundSet set, float dt)
    {
        if (skid == null)
        {
            return;
        }

        var slip = 0f;
        var wheels = vehicle.Wheels;
        for (var i = 0; i < wheels.Count; i++)
        {
            if (wheels[i].IsGrounded)
            {
                slip = MathF.Max(slip, MathF.Abs(wheels[i].SideSlip));
            }
        }

        var want = Mathf.InverseLerp(1.2f, 7f, slip);
        skidLevel = Mathf.Damp(skidLevel, want, want > skidLevel ? 25f : 8f, dt);
        skid.Volume = Muted ? 0f : set.SkidVolume * skidLevel;
        skid.Pitch = 0.8f + 0.35f * skidLevel;
    }

    private void MixScrape(VehicleSoundSet set, float dt)
    {
        if (scrape == null)
        {
            return;
        }

        ScrapeSpeed = 0f;
        if (World.Physics.TryGetSliding(vehicle.Body, out var sliding))
        {
            ScrapeSpeed = sliding.Speed;
            scrape.Transform.Position = sliding.Point;
        }

        var want = MathF.Sqrt(Mathf.InverseLerp(0.4f, 9f, ScrapeSpeed));
        scrapeLevel = Mathf.Damp(scrapeLevel, want, want > scrapeLevel ? 30f : 10f, dt);
        scrape.Volume = Muted ? 0f : set.ScrapeVolume * scrapeLevel;
        scrape.Pitch = 0.7f + 0.6f * scrapeLevel;
    }

    private void SetSounding(bool on)
    {
        foreach (var s in onLoad.Concat(offLoad).Append(skid).Append(scrape))
        {
            if (s == null || !s.IsAlive())
            {
                continue;
            }

            if (on && !s.IsPlaying && s.IsActiveAndEnabled)
            {
                s.Play();
            }
            else if (!on)
            {
                s.Stop();
            }
        }
    }
}
