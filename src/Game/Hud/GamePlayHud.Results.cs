using System.Collections;
using System.Globalization;
using RamYard.Engine;
using RamYard.Game.Match;
using RamYard.Game.Modes;
using RamYard.Game.Progress;
using RamYard.Game.Services;

namespace RamYard.Game.Hud;

/// <summary>How a level ended, as far as the HUD of its scene knows.</summary>
public enum LevelResult
{
    None,
    Complete,
    Failed,
}

public sealed partial class GamePlayHud
{
    private const int HitPointAward = 100;
    private const int NextLevelBonus = 1000;

    private static readonly WaitForSeconds ResultDelay = new(2f);
    private static readonly WaitForSeconds PanelDelay = new(1f);
    private static readonly WaitForSeconds FailPanelHide = new(1f);
    private static readonly WaitForSecondsRealtime PopUpBlink = new(0.1f);
    private static readonly WaitForSecondsRealtime PopUpShown = new(1f);
    private static readonly WaitForSecondsRealtime StarStep = new(0.5f);
    private static readonly WaitForSecondsRealtime FigureStep = new(0.25f);

    private Coroutine? resultSequence;
    private Coroutine? coinTyping;
    private bool secondChanceUsed;

    /// <summary>The result that started last in this scene.</summary>
    public LevelResult Result { get; private set; }

    /// <summary>True once the result sequence that started last, and its coin typing, have run to their end.</summary>
    public bool ResultFinished => resultSequence is { IsDone: true } && coinTyping is null or { IsDone: true };

    public void ShowLevelCompleteDialog() => StartResult(LevelResult.Complete, ShowLevelComplete());

    public void ShowFailedDialog() => StartResult(LevelResult.Failed, ShowDialog());

    /// <summary>Only the first request of a scene counts (a second chance opens the way again).</summary>
    private void StartResult(LevelResult result, IEnumerator sequence)
    {
        if (levelCompleteNFailCheck)
        {
            return;
        }

        levelCompleteNFailCheck = true;
        Result = result;
        coinTyping = null;
        FadeAmbience(music: true);
        resultSequence = StartCoroutine(sequence);
    }

    public void HitPointsAdded()
    {
        // The pop-up cannot run while the HUD is switched off (a wave's cut-scene right after the kill that ended it);
        // the award is paid all the same.
        if (IsActiveAndEnabled)
        {
            StartCoroutine(HitPointsTextAnimation());
        }
        else
        {
            PayHitPointAward();
        }
    }

    /// <summary>One hit-point award: 100 more hit points, one more hit, and a short pop-up.</summary>
    public IEnumerator HitPointsTextAnimation()
    {
        PayHitPointAward();
        hitpointsText?.SetActive(false);
        yield return PopUpBlink;
        hitpointsText?.SetActive(true);
        hitpointsSound?.Play();
        yield return PopUpShown;
        hitpointsText?.SetActive(false);
    }

    private static void PayHitPointAward()
    {
        Constant.HitPoints += HitPointAward;
        Constant.Hits++;
    }

    private IEnumerator ShowLevelComplete()
    {
        var mode = Mode;
        var scored = mode?.ScoresTheFight != false;
        if (!scored)
        {
            youAreAmazing?.SetActive(true);
        }

        yield return ResultDelay;
        Player?.SetActive(false);
        Send(static e => e.LevelCompleted);
        vexCanvas?.SetActive(false);
        LevelComplete?.SetActive(true);
        if (Constant.Selected_Level <= 5)
        {
            homeButton?.SetActive(false);
        }

        showAdsOnSomeEvent();
        yield return PanelDelay;
        FadeAmbience(music: false);
        PlaySound(11);
        PlaySound(1);
        if (SelectedLevel == 3 && !Constant.GetRateUsStatus())
        {
            rateUs?.SetActive(true);
        }

        var reward = (mode ?? GameModes.Default).Reward;
        var balance = CoinLedger.Add(reward + (long)Constant.HitPoints, alongside: UnlockNextLevel);
        Log.Info($"Level {LevelNumber} of {Constant.SelectedMod} won: the reward is paid ({reward} coins and {Constant.HitPoints} hit points), the balance is {balance} coins.");
        coinTyping = StartCoroutine(StartTextAnimation(balance.ToString(CultureInfo.InvariantCulture)));
        if (!scored)
        {
            yield break;
        }

        yield return StarStep;
        foreach (var star in (GameObject?[])[star1, star2, star3])
        {
            star?.SetActive(true);
            yield return StarStep;
        }

        yield return FigureStep;
        SetFigure(totalhits, Constant.Hits);
        yield return FigureStep;
        SetFigure(hitsCoins, Constant.HitPoints);
        yield return FigureStep;
        var tasks = World.FindObjectsOfType<LevelBaseTask>(includeInactive: true);
        SetFigure(enemydestroyed, tasks.Count > 0 ? tasks[0].totalEnemies : null);
    }

    /// <summary>Writes one figure of the results (a missing one keeps its text) with a coin tick.</summary>
    private void SetFigure(Text? label, int? value)
    {
        if (label != null && value != null)
        {
            label.Value = value.Value.ToString(CultureInfo.InvariantCulture);
        }

        coinsAudio?.Play();
    }

    /// <summary>Winning the highest unlocked level of a mode opens the next one; a win never closes a level the store has open.</summary>
    private void UnlockNextLevel()
    {
        if (Mode is not { LevelKey: { } key } mode)
        {
            return;
        }

        var highest = mode.CurrentLevel;
        if (SelectedLevel == highest && Prefs.GetInt(key, 0) < highest + 1)
        {
            Prefs.SetInt(key, highest + 1);
        }
    }

    public void OnNextPressed()
    {
        Constant.HitPoints += NextLevelBonus;
        Constant.Hits++;
        CustomAnalytics.logDesignEvent("Next_Lvl" + LevelNumber + "1");
        FullClick();
        var n = Constant.Selected_Level;
        var scene = SceneOfMode();
        if (scene != null)
        {
            if (n is >= 1 and <= 5)
            {
                Constant.Selected_Level = n + 1;
                RaiseHighestUnlocked(n + 1);
                Constant.CurrentScene = n == 5 ? Constant.HomeScreen : scene;
            }
            else
            {
                Constant.CurrentScene = Constant.HomeScreen;
            }
        }

        LeaveScene();
    }

    private static void RaiseHighestUnlocked(int level)
    {
        if (Mode is { HasLevels: true } mode)
        {
            mode.CurrentLevel = Math.Max(mode.CurrentLevel, level);
        }
    }

    private IEnumerator ShowDialog()
    {
        ShowBigBanner();
        yield return ResultDelay;
        Send(static e => e.LevelFailed);
        showAdsOnSomeEvent();

        // A second chance is offered once per scene.
        WatchVideoButton?.SetActive(!secondChanceUsed);
        LevelFail?.SetActive(true);
        FadeAmbience(music: false);
        PlaySound(11);
        PlaySound(2);
        Player?.SetActive(false);
    }

    public void WatchVideoPressed()
    {
        Log.Info("Going to call Rewarded Video ");
        SetWatchVideoInteractable(false);

        // The end of this video, and only of this one, brings the second chance.
        if (!AdsUtility.WhenAdCompletes(this, RewardedVideoComplete, () => AdsUtility.showAd(4)))
        {
            Log.Warn("No video could be shown for the second chance; the button can be pressed again.");
            SetWatchVideoInteractable(true);
        }

        Log.Info("called Rewarded Video");
    }

    private void SetWatchVideoInteractable(bool value)
    {
        var button = WatchVideoButton?.GetComponent<Button>();
        if (button != null)
        {
            button.Interactable = value;
        }
    }

    /// <summary>
    /// The second chance, once its video has played: the player's vehicle comes back at half health and play goes on
    /// until the level ends again, by clearing the waves or by a second wreck.
    /// </summary>
    public void RewardedVideoComplete()
    {
        Log.Info(" Event received : Rewarded Video Complete");
        SetWatchVideoInteractable(true);
        var vehicle = Player;
        var health = vehicle?.GetComponent<HealthScript>();
        health?.reSpawnPlayerCar();
        StartCoroutine(hideLevelfailDialog());
        if (secondChanceUsed || Result != LevelResult.Failed)
        {
            return;
        }

        secondChanceUsed = true;
        health?.ResumeAfterSecondChance();
        vehicle?.SetActive(true);
        vexCanvas?.SetActive(true);
        levelCompleteNFailCheck = false;

        // Play goes on, and so do its music and crowd.
        StartMusic(!Constant.GetMusicStatus());
    }

    public IEnumerator hideLevelfailDialog()
    {
        yield return FailPanelHide;
        LevelFail?.SetActive(false);
        ShowNormalBanner();
    }

    public void RateUs()
    {
        CustomAnalytics.logDesignEvent("Rate Us GamPlay Yes");
        rateUs?.SetActive(false);
        Constant.SetRateUsStatus(true);
        World.Services.Opener.Open(AdsUtility.GameStorePage);
    }

    public void RateUsLater()
    {
        CustomAnalytics.logDesignEvent("Rate Us GamPlay No");
        FullClick();
        rateUs?.SetActive(false);
        Constant.SetRateUsStatus(true);
    }

    public void CloseLevelUpDialog()
    {
        PlaySound(0);
        LevelupDialog?.SetActive(false);
    }
}
