using System.Numerics;

namespace RamYard.Engine;

public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    OutBack,
    OutCubic,
}

/// <summary>A value moving from a start to an end over a duration; made by <see cref="TweenSystem"/>.</summary>
public sealed class Tween
{
    private readonly Action<float> apply;
    private Action? onComplete;

    internal Tween(object target, float duration, Action<float> apply)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
        this.apply = apply;
    }

    public object Target { get; }

    public float Duration { get; }

    public float Elapsed { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Loops still to play after this one; −1 loops for ever.</summary>
    public int LoopsLeft { get; private set; }

    public bool PingPong { get; private set; }

    public bool RealTime { get; private set; }

    public bool IsDone { get; private set; }

    private bool reversed;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (−1 for ever), restarting or going back and forth.</summary>
    public Tween SetLoops(int loops, bool pingPong = false)
    {
        LoopsLeft = loops < 0 ? -1 : Math.Max(0, loops - 1);
        PingPong = pingPong;
        return this;
    }

    /// <summary>Runs on real time, so it moves while the game is paused.</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        RealTime = realTime;
        return this;
    }

    public Tween OnComplete(Action handler)
    {
        onComplete = handler;
        return this;
    }

    public void Kill() => IsDone = true;

    /// <summary>Puts the value at its end at once (a tween of no duration); the next frame completes it.</summary>
    internal void ApplyEnd() => apply(Evaluate(1f));

    internal void Advance(World world, float dt)
    {
        if (IsDone)
        {
            return;
        }

        Elapsed += dt;
        var t = Duration <= 0f ? 1f : Math.Min(1f, Elapsed / Duration);
        apply(Evaluate(reversed ? 1f - t : t));
        if (t < 1f)
        {
            return;
        }

        if (LoopsLeft != 0)
        {
            if (LoopsLeft > 0)
            {
                LoopsLeft--;
            }

            Elapsed = 0f;
            if (PingPong)
            {
                reversed = !reversed;
            }

            return;
        }

        IsDone = true;
        if (onComplete != null)
        {
            try
            {
                onComplete();
            }
            catch (Exception e)
            {
                world.Log.Error($"Exception in a tween's completion: {e}");
            }
        }
    }

    private float Evaluate(float t) => Ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.OutQuad => 1f - (1f - t) * (1f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f,
        Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
        Ease.OutBack => 1f + 2.70158f * MathF.Pow(t - 1f, 3f) + 1.70158f * MathF.Pow(t - 1f, 2f),
        _ => t,
    };
}

/// <summary>
/// Moves a widget's anchored position or an object's uniform scale to a value over a duration, with easing (out-quad
/// unless told), loops or back-and-forth and a completion handler. Tweens advance once a frame after the timed
/// sequences, on game time unless told to run on real time; a frame allocates nothing. A tween of no duration puts its
/// value in place at once and completes on the next frame.
/// </summary>
public sealed class TweenSystem
{
    private readonly World world;
    private readonly List<Tween> tweens = [];

    internal TweenSystem(World world) => this.world = world;

    public int Count => tweens.Count;

    public Tween MoveAnchored(RectTransform rect, Vector2 to, float duration)
    {
        var from = rect.AnchoredPosition;
        return Add(new Tween(rect, duration, k => rect.AnchoredPosition = Vector2.Lerp(from, to, k)));
    }

    /// <summary>Moves only the horizontal anchored position; the vertical one stays free for others to set.</summary>
    public Tween MoveAnchoredX(RectTransform rect, float to, float duration)
    {
        var from = rect.AnchoredPosition.X;
        return Add(new Tween(rect, duration, k => rect.AnchoredPosition = rect.AnchoredPosition with { X = from + (to - from) * k }));
    }

    /// <summary>Moves only the vertical anchored position.</summary>
    public Tween MoveAnchoredY(RectTransform rect, float to, float duration)
    {
        var from = rect.AnchoredPosition.Y;
        return Add(new Tween(rect, duration, k => rect.AnchoredPosition = rect.AnchoredPosition with { Y = from + (to - from) * k }));
    }

    public Tween ScaleTo(Transform transform, float to, float duration)
    {
        var from = transform.LocalScale;
        var target = new Vector3(to);
        return Add(new Tween(transform.GameObject, duration, k => transform.LocalScale = Vector3.Lerp(from, target, k)));
    }

    /// <summary>Any float value.</summary>
    public Tween Value(object target, float from, float to, float duration, Action<float> set) =>
        Add(new Tween(target, duration, k => set(from + (to - from) * k)));

    /// <summary>Ends every tween of a target (its final values are not applied).</summary>
    public void Kill(object target)
    {
        foreach (var t in tweens)
        {
            if (t.Target == target || (t.Target is RectTransform r && r.GameObject == target))
            {
                t.Kill();
            }
        }
    }

    private Tween Add(Tween t)
    {
        tweens.Add(t);
        if (t.Duration <= 0f)
        {
            t.ApplyEnd();
        }

        return t;
    }

    internal void Advance()
    {
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (IsGone(t.Target))
            {
                t.Kill();
                continue;
            }

            t.Advance(world, t.RealTime ? world.Time.UnscaledDeltaTime : world.Time.DeltaTime);
        }

        tweens.RemoveAll(static t => t.IsDone);
    }

    private static bool IsGone(object target) => target switch
    {
        GameObject go => go.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };
}
