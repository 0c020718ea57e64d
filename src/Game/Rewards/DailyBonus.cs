using System.Collections;
using RamYard.Engine;
using RamYard.Game.Garage;
using RamYard.Game.Menu;
using RamYard.Game.Progress;

namespace RamYard.Game.Rewards;

/// <summary>
/// The daily bonus panel of the main menu: a second after the menu starts it offers the day's bonus when the clock
/// allows it (the first day on the first launch, the next day when the player comes back one whole day after a
/// claim, the first day again after two days or more), lays out the row of days with today's pulsing and pays the
/// day that is claimed.
/// </summary>
public sealed class DailyBonus : Behaviour
{
    /// <summary>Alpha of the days that are not today.</summary>
    public const float DimmedAlpha = 0.67f;

    private static readonly WaitForSeconds OneSecond = new(1f);
    private static readonly Color Dimmed = new(1f, 1f, 1f, DimmedAlpha);

    /// <summary>The panel with the row of days.</summary>
    public GameObject? dailyBonusUIObject;

    /// <summary>The days, in offer order (day 1 first).</summary>
    public Bonus[] dailyBonuses = [];

    /// <summary>Index of the day offered now.</summary>
    public int currentBonus;

    private Tween? pulse;

    /// <summary>True until the panel has decided whether it offers a day in this visit of the menu (a second after it starts).</summary>
    public bool Deciding { get; private set; } = true;

    protected override void Start() => StartCoroutine(StartTheProcess());

    /// <summary>Makes no offer from the clock in this visit: the preview scenes show the panel they are about, or none.</summary>
    public void HoldClockOffer()
    {
        StopAllCoroutines();
        Deciding = false;
    }

    /// <summary>Offers day <paramref name="day"/> at once, whatever the clock says (for previews of the panel).</summary>
    public void ShowOffer(int day)
    {
        currentBonus = day;
        dailyBonusUIObject?.SetActive(true);
        ArrangeCurrentBonus();
    }

    /// <summary>Claims day <paramref name="bonusID"/>: pays it, records the claim and closes the panel.</summary>
    public void GiveBonus(int bonusID)
    {
        if ((uint)bonusID >= (uint)dailyBonuses.Length)
        {
            Log.Warn($"Daily bonus: there is no day {bonusID} to give.");
            return;
        }

        // What the day gives and the record of its claim are written together: a crash in between leaves the day
        // unclaimed and unpaid, or claimed and paid.
        var bonus = dailyBonuses[bonusID];
        World.Store.Together(() => Claim(bonusID, bonus));
        if (bonus.bonusType == BonusType.Coins)
        {
            MenuOf(World)?.CoinsUpdate();
        }
        else if (bonus.bonusType == BonusType.UnlockLevels)
        {
            MenuOf(World)?.ArenaProgressUpdate();
        }

        if (bonus.bonusButton != null)
        {
            bonus.bonusButton.Interactable = false;
        }

        Log.Info($"Daily bonus: day {bonusID + 1} ({bonus.bonusType}) claimed.");
        StopPulse();
        dailyBonusUIObject?.SetActive(false);
    }

    /// <summary>The writes of a claim: the day's gift, then the claim itself (the offer flag, its moment, the next day).</summary>
    private void Claim(int bonusID, Bonus bonus)
    {
        switch (bonus.bonusType)
        {
            case BonusType.Coins:
                CoinLedger.Add(bonus.integer, absent: 0);
                MainMenuScript.notification = 1;
                break;
            case BonusType.FormulaCar:
                Prefs.SetInt(CarSelectionScript.LockKey(bonus.integer), 1);
                MainMenuScript.notification = 2;
                break;
            case BonusType.Truck:
                Prefs.SetInt(CarSelectionScript.LockKey(bonus.integer), 1);
                MainMenuScript.notification = 3;
                break;
            case BonusType.UnlockLevels:
                // A reward opens levels up to 15; a player already past them keeps what they have opened.
                if (Prefs.GetInt(Constant.level, 0) < 15)
                {
                    Prefs.SetInt(Constant.level, 15);
                }

                MainMenuScript.notification = 4;
                break;
        }

        Constants.SetDailyBonusDontShowAgain(0);
        Constants.SetDailyBonusLastTime(StoredMoment.Write(World.Clock.Now));
        if (bonusID + 1 < dailyBonuses.Length)
        {
            Constants.SetDailyBonusNumber(bonusID + 1);
        }
        else
        {
            Constants.DeleteDailyBonusLastTime();
        }
    }

    /// <summary>Decides, a second after the menu starts, whether a bonus is offered and which.</summary>
    private IEnumerator StartTheProcess()
    {
        Deciding = true;
        yield return OneSecond;

        // The welcome panel comes first: a day offered under it would wait unseen behind its celebration.
        if (WelcomeBonusShown())
        {
            yield return new WaitWhile(WelcomeBonusShown);
        }

        var clock = TimeManagement.Of(World);
        if (clock == null)
        {
            // A run that skipped the start-up scene: its clock is made now, and measures now.
            Log.Warn("Daily bonus: the run has no TimeManagement yet; it is made now.");
            clock = new GameObject(World, "TimeManagement").AddComponent<TimeManagement>();
        }

        if (Constants.GetDailyBonusDontShowAgain() != 1)
        {
            Deciding = false;
            yield break;
        }

        if (!Constants.TryGetDailyBonusLastMoment(out _))
        {
            currentBonus = 0;
        }
        else
        {
            var days = clock.bonusTimeDifference.Days;
            if (days != 1)
            {
                // A reset decides again from its start.
                Deciding = false;
                if (days >= 2)
                {
                    ResetDailyBonus();
                }

                yield break;
            }

            currentBonus = Constants.GetDailyBonusNumber();
            if ((uint)currentBonus >= (uint)dailyBonuses.Length && dailyBonuses.Length > 0)
            {
                // No day of the list to offer: the panel would come up with nothing to claim and never go.
                Log.Warn($"Daily bonus: the saved next day {currentBonus} is none of the {dailyBonuses.Length} days; the cycle starts again from day 1.");
                Deciding = false;
                ResetDailyBonus();
                yield break;
            }
        }

        yield return DelayedDailyBonus();
        Deciding = false;
    }

    /// <summary>Two days or more since the last claim: the cycle starts again from its first day.</summary>
    private void ResetDailyBonus()
    {
        Constants.SetDailyBonusNumber(0);
        Constants.DeleteDailyBonusLastTime();
        StartCoroutine(StartTheProcess());
    }

    private IEnumerator DelayedDailyBonus()
    {
        yield return null;
        dailyBonusUIObject?.SetActive(true);
        ArrangeCurrentBonus();
    }

    /// <summary>Today's button alone can be pressed, at full colour and pulsing; the other days are dimmed.</summary>
    private void ArrangeCurrentBonus()
    {
        StopPulse();
        for (var i = 0; i < dailyBonuses.Length; i++)
        {
            var button = dailyBonuses[i].bonusButton;
            if (button == null)
            {
                continue;
            }

            var today = i == currentBonus;
            button.Interactable = today;
            SetColor(i, today ? Color.White : Dimmed);
            Mark(button, "Today", today);
            Mark(button, "Claimed", i < currentBonus);
            if (today)
            {
                pulse = World.Tweens.ScaleTo(button.Transform, 0.8f, 0.5f).SetLoops(-1, pingPong: true).SetEase(Ease.InOutQuad).SetRealTime();
                World.Ui.Selected = button;
            }
        }
    }

    /// <summary>
    /// Colours a day: its button tints its own image and every image below it, so the day's artwork keeps its colours
    /// under the white of today or the faded white of the other days.
    /// </summary>
    private void SetColor(int index, Color color)
    {
        if (dailyBonuses[index].bonusButton is { } button)
        {
            button.NormalTint = color;
            button.DisabledTint = color;
        }
    }

    /// <summary>Shows or hides a day's mark (its "Today" ribbon, its "Claimed" tick), where the day has one.</summary>
    private static void Mark(Button day, string mark, bool shown) => day.Transform.Find(mark)?.GameObject.SetActive(shown);

    private void StopPulse()
    {
        if (pulse is { } p)
        {
            p.Kill();
            if (p.Target is GameObject go)
            {
                go.Transform.LocalScale = System.Numerics.Vector3.One;
            }
        }

        pulse = null;
    }

    private bool WelcomeBonusShown() => MenuOf(World)?.welcomeBonus is { ActiveInHierarchy: true };

    private static MainMenuScript? MenuOf(World world) =>
        MainMenuScript.instance.IsAlive() && MainMenuScript.instance!.World == world ? MainMenuScript.instance : null;
}
