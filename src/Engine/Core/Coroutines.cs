using System.Collections;

namespace RamYard.Engine;

/// <summary>Resumes a timed sequence after this many seconds of game time (stretched by the time scale). May be reused.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes a timed sequence after this many seconds of real time, whatever the time scale. May be reused.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes a timed sequence on the first frame the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes a timed sequence on the first frame the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>
/// A running timed sequence. Yield <c>null</c> for the next frame, a wait object, another <see cref="Coroutine"/>
/// to wait for it, or an <see cref="IEnumerator"/> to run it inline.
/// </summary>
public sealed class Coroutine
{
    private readonly Stack<IEnumerator> stack = new(2);

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    public Behaviour Owner { get; }

    public bool IsDone { get; private set; }

    internal object? Waiting { get; private set; }

    internal double ResumeAt { get; private set; }

    internal int YieldFrame { get; private set; }

    public void Stop() => IsDone = true;

    internal bool IsReady(World world)
    {
        if (YieldFrame >= world.Time.FrameCount)
        {
            return false;
        }

        return Waiting switch
        {
            null => true,
            WaitForSeconds => world.Time.Time >= ResumeAt,
            WaitForSecondsRealtime => world.Time.RealTimeSinceStartup >= ResumeAt,
            WaitUntil w => w.Condition(),
            WaitWhile w => !w.Condition(),
            Coroutine other => other.IsDone,
            _ => true,
        };
    }

    /// <summary>Runs the sequence to its next wait. Exceptions end it with an error line.</summary>
    internal void Step(World world)
    {
        try
        {
            while (!IsDone && stack.Count > 0)
            {
                var top = stack.Peek();
                if (!top.MoveNext())
                {
                    stack.Pop();
                    continue;
                }

                var y = top.Current;
                if (y is IEnumerator nested)
                {
                    stack.Push(nested);
                    continue;
                }

                Waiting = y;
                YieldFrame = world.Time.FrameCount;
                ResumeAt = y switch
                {
                    WaitForSeconds w => world.Time.Time + w.Seconds,
                    WaitForSecondsRealtime r => world.Time.RealTimeSinceStartup + r.Seconds,
                    _ => 0,
                };
                return;
            }
        }
        catch (Exception e)
        {
            world.Log.Error($"Exception in a timed sequence of {Owner}: {e}");
        }

        IsDone = true;
        Waiting = null;
    }
}

/// <summary>Runs the timed sequences of a world, once per frame after Update.</summary>
public sealed class CoroutineScheduler
{
    private readonly World world;
    private readonly List<Coroutine> running = [];

    internal CoroutineScheduler(World world) => this.world = world;

    public int RunningCount
    {
        get
        {
            var n = 0;
            foreach (var c in running)
            {
                if (!c.IsDone)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (owner.IsDestroyed || owner.GameObjectOrNull is not { ActiveInHierarchy: true, IsDestroyed: false } go)
        {
            world.Log.Warn($"A timed sequence of {owner} was not started because its object is inactive.");
            co.Stop();
            return co;
        }

        if (go.Pending)
        {
            world.Log.Warn($"A timed sequence of {owner} was not started because its object is still being built; start it in Awake or later.");
            co.Stop();
            return co;
        }

        (owner.Coroutines ??= []).Add(co);
        running.Add(co);
        co.Step(world);
        return co;
    }

    internal void StopAll(Behaviour owner)
    {
        if (owner.Coroutines == null)
        {
            return;
        }

        foreach (var c in owner.Coroutines)
        {
            c.Stop();
        }

        owner.Coroutines.Clear();
    }

    internal void Run()
    {
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = running[i];
            if (!co.IsDone && co.IsReady(world))
            {
                co.Step(world);
            }
        }

        var w = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var co = running[i];
            if (co.IsDone)
            {
                co.Owner.Coroutines?.Remove(co);
                continue;
            }

            running[w++] = co;
        }

        running.RemoveRange(w, running.Count - w);
    }
}
