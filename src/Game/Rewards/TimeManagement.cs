using RamYard.Engine;
using RamYard.Game.Progress;

namespace RamYard.Game.Rewards;

/// <summary>
/// The daily bonus's clock, one for the whole run: when it is made it measures the time since the last claim, and once
/// that is a whole day or more it lets the bonus be offered again. Later copies (its scene loaded again) go away.
/// </summary>
public sealed class TimeManagement : Behaviour
{
    /// <summary>The one clock of the run.</summary>
    public static ref TimeManagement? instance => ref RewardsRunState.Current.timeManagement;

    /// <summary>Local time at the measurement.</summary>
    public DateTime currentDate;

    /// <summary>Time since the last claim, at the measurement (zero when there is no claim).</summary>
    public TimeSpan bonusTimeDifference;

    /// <summary>The run's clock, if one lives in <paramref name="world"/>.</summary>
    public static TimeManagement? Of(World world) => world.State<RewardsRunState>().timeManagement is var kept && kept.IsAlive() ? kept : null;

    protected override void Awake()
    {
        if (Of(World) is { } kept && kept != this)
        {
            World.Destroy(GameObject);
        }
        else
        {
            Prefs.SetInt(Constants.COMING_FROM_GAMEPLAY, 0);
            instance = this;
            World.DontDestroyOnLoad(GameObject);
        }

        GetTheTimeDifference();
    }

    public void GetTheTimeDifference()
    {
        currentDate = World.Clock.Now;
        var lastClaim = currentDate;
        if (Constants.HasDailyBonusLastTime() && !Constants.TryGetDailyBonusLastMoment(out lastClaim))
        {
            // Nothing can be measured from it: the cycle starts again at its first bonus, as if nothing were claimed.
            Log.Warn($"Daily bonus: the stored last claim \"{Constants.GetDailyBonusLastTime()}\" is no moment; the bonus cycle starts again.");
            Constants.DeleteDailyBonusLastTime();
            Constants.SetDailyBonusNumber(0);
            Constants.SetDailyBonusDontShowAgain(1);
            lastClaim = currentDate;
        }

        bonusTimeDifference = currentDate - lastClaim;
        if (bonusTimeDifference.Days >= 1)
        {
            Constants.SetDailyBonusDontShowAgain(1);
        }
    }
}
