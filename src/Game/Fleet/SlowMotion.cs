using System.Collections;
using RamYard.Engine;

namespace RamYard.Game.Fleet;

/// <summary>
/// The moment of slow motion after a wrecking hit: the game's clock runs at <see cref="Scale"/> for
/// <see cref="Seconds"/> of real time, unless something else (a pause, a stunt shot, a typed text) holds the time
/// scale. It lives on an object that survives the wreck and the scene (the run's <see cref="CrashTally"/>), so the
/// clock always comes back.
/// </summary>
public sealed class SlowMotion : Behaviour
{
    /// <summary>The game's time scale during the slow motion.</summary>
    public const float Scale = 0.3f;

    /// <summary>How long it lasts, in real time (sequences that wait in real time are not slowed).</summary>
    public const float Seconds = 0.4f;

    private static readonly WaitForSecondsRealtime Moment = new(Seconds);

    private Coroutine? playing;

    /// <summary>Slow motions played so far.</summary>
    public int Played { get; private set; }

    /// <summary>Plays a slow motion in <paramref name="world"/>, on the object of the run's crash figures.</summary>
    public static void Play(World world)
    {
        var tally = CrashTally.Of(world);
        (tally.GetComponent<SlowMotion>() ?? tally.GameObject.AddComponent<SlowMotion>()).Begin();
    }

    private void Begin()
    {
        // A second wreck while one plays runs on from now; any other time scale is not ours to change.
        if (playing != null && Time.TimeScale == Scale)
        {
            StopCoroutine(playing);
        }
        else if (Time.TimeScale != 1f)
        {
            return;
        }

        Played++;
        Time.TimeScale = Scale;
        playing = StartCoroutine(Restore());
    }

    private IEnumerator Restore()
    {
        yield return Moment;
        playing = null;
        if (Time.TimeScale == Scale)
        {
            Time.TimeScale = 1f;
        }
    }
}
