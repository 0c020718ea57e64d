namespace RamYard.Engine;

/// <summary>A moment in a clip at which a handler runs (what an animation event is in an editor).</summary>
public sealed record AnimationEvent(float Time, Action Handler);

/// <summary>
/// An animation made in code: <see cref="Sample"/> poses the animated object tree at a time, and events fire as the
/// play head passes them.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, Action<GameObject, float> sample)
    {
        Name = name;
        Length = Math.Max(0.0001f, length);
        Sample = sample;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; init; }

    public Action<GameObject, float> Sample { get; }

    public List<AnimationEvent> Events { get; } = [];
}

/// <summary>
/// Plays clips on its object while enabled, on game time. Bool parameters choose the clip: the first rule whose
/// parameter holds its value wins, else the default clip plays.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private AnimationClip? playing;

    public AnimationClip? DefaultClip { get; set; }

    public List<(string Parameter, bool Value, AnimationClip Clip)> Rules { get; } = [];

    public float Speed { get; set; } = 1f;

    /// <summary>Start the clip from its beginning each time the animator is enabled.</summary>
    public bool RestartOnEnable { get; set; } = true;

    public float PlayTime { get; private set; }

    public AnimationClip? Playing => playing;

    /// <summary>True when a clip that does not loop has reached its end.</summary>
    public bool Finished => playing != null && !playing.Loop && PlayTime >= playing.Length;

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    /// <summary>Plays a clip from its beginning.</summary>
    public void Play(AnimationClip clip)
    {
        playing = clip;
        PlayTime = 0f;
        clip.Sample(GameObject, 0f);
    }

    protected internal override void OnEnable()
    {
        if (RestartOnEnable || playing == null)
        {
            var clip = Choose();
            if (clip != null)
            {
                Play(clip);
            }
        }
    }

    private AnimationClip? Choose()
    {
        foreach (var (p, v, c) in Rules)
        {
            if (GetBool(p) == v)
            {
                return c;
            }
        }

        return DefaultClip;
    }

    protected internal override void Update()
    {
        var wanted = Choose();
        if (wanted != null && wanted != playing)
        {
            Play(wanted);
        }

        if (playing == null)
        {
            return;
        }

        var clip = playing;
        var before = PlayTime;
        var after = before + World.Time.DeltaTime * Speed;
        if (!clip.Loop)
        {
            after = Math.Min(after, clip.Length);
        }

        FireEvents(clip, before, after);
        if (playing != clip || !IsActiveAndEnabled)
        {
            return;
        }

        PlayTime = clip.Loop ? Mathf.Repeat(after, clip.Length) : after;
        clip.Sample(GameObject, PlayTime);
    }

    private void FireEvents(AnimationClip clip, float from, float to)
    {
        foreach (var e in clip.Events)
        {
            var crossed = clip.Loop && to >= clip.Length
                ? e.Time > from || e.Time <= to - clip.Length
                : e.Time > from && e.Time <= to;
            if (from == 0f && e.Time == 0f && to > 0f)
            {
                crossed = true;
            }

            if (crossed)
            {
                try
                {
                    e.Handler();
                }
                catch (Exception ex)
                {
                    World.Log.Error($"Exception in an animation event of {clip.Name}: {ex}");
                }
            }
        }
    }
}
