using System.Globalization;
using RamYard.Engine;
using RamYard.Game.Progress;

namespace RamYard.Game.Rewards;

/// <summary>
/// The lock overlay of the free-mode card, its first child: it remembers when free mode was first shown locked, counts
/// down the day from then once a second of game time, and when the day is over marks free mode unlocked, opens the card's
/// button and takes itself away. There is one live overlay at a time.
/// </summary>
public sealed class DayUnlock : Behaviour
{
    private static readonly TimeSpan Wait = TimeSpan.FromDays(1);

    /// <summary>The live overlay.</summary>
    public static ref DayUnlock? instance => ref RewardsRunState.Current.dayUnlock;

    /// <summary>Shows the countdown.</summary>
    public Text? timerText;

    /// <summary>Game time of the last countdown refresh.</summary>
    public float timespent;

    /// <summary>The last countdown text shown.</summary>
    public string nextBonusTimer = "";

    public DateTime currentDate;
    public TimeSpan bonusTimeDifference;
    public TimeSpan bonusTime;
    public bool isNotFirstTime;

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            World.Destroy(GameObject);
        }
        else
        {
            instance = this;

            // Only an object of its own can outlive its scene; the overlay lives on its card and goes with the menu,
            // and the next menu's overlay takes over.
            if (Transform.Parent == null)
            {
                World.DontDestroyOnLoad(GameObject);
            }
        }

        GetTheTimeDifference();
    }

    /// <summary>Takes the start of the wait (now, the first time) and how long ago it was.</summary>
    public void GetTheTimeDifference()
    {
        currentDate = World.Clock.Now;
        var start = StoredStart(currentDate);
        bonusTimeDifference = currentDate - start;
        Constant.SetFreeModeUnlockTime(StoredMoment.Write(start));
        isNotFirstTime = true;
        timespent = (float)Time.Time - 1f;
    }

    protected override void Update()
    {
        if (Time.Time - timespent < 1f)
        {
            return;
        }

        timespent = (float)Time.Time;
        var now = World.Clock.Now;
        bonusTime = StoredStart(now) + Wait - now;
        if (bonusTime.TotalSeconds <= 0)
        {
            Prefs.SetInt(Constant.FreeModeUnlocked, 1);
            if (Transform.Parent?.GameObject.GetComponent<Button>() is { } button)
            {
                button.Interactable = true;
            }

            GameObject.SetActive(false);
            return;
        }

        nextBonusTimer = "UNLOCKS IN\n" + bonusTime.Hours.ToString("d2", CultureInfo.InvariantCulture) + ":"
            + bonusTime.Minutes.ToString("d2", CultureInfo.InvariantCulture) + ":"
            + bonusTime.Seconds.ToString("d2", CultureInfo.InvariantCulture);
        if (timerText != null)
        {
            timerText.Value = nextBonusTimer;
        }
    }

    /// <summary>
    /// The stored start of the wait. None yet means the wait starts <paramref name="now"/>; a stored text that is not a
    /// moment is treated the same (one log line), and the good moment replaces it.
    /// </summary>
    private DateTime StoredStart(DateTime now)
    {
        if (!Prefs.HasKey(Constant.FREE_MODE_UNLOCK_TIME))
        {
            return now;
        }

        var text = Constant.GetFreeModeUnlockTime();
        if (StoredMoment.TryRead(text, out var start))
        {
            return start;
        }

        Log.Warn($"The free-mode wait's start \"{text}\" is not a moment; the wait starts now.");
        Constant.SetFreeModeUnlockTime(StoredMoment.Write(now));
        return now;
    }
}
