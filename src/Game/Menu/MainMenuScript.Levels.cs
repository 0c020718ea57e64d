using System.Globalization;
using RamYard.Engine;
using RamYard.Game.Match;
using RamYard.Game.Progress;
using RamYard.Game.Services;

namespace RamYard.Game.Menu;

/// <summary>
/// Level selection and unlocking: the three mode cards that open a level panel, the unlock dialog of the next arena
/// level, and the way back from the panels to the mode cards and from the mode cards to the main menu.
/// </summary>
public sealed partial class MainMenuScript
{
    /// <summary>The level-unlock dialog.</summary>
    public GameObject? UnlockDialog;

    /// <summary>The unlock waiting for the dialog's confirmation.</summary>
    private Action? LevelUnlock;

    /// <summary>The Battle Arena card: the list of the three episodes.</summary>
    public void ShowLevelSelection() =>
        OpenLevelPanel(GameModes.BattleArena, Episode, logMode: true, AnimationHandler.animationHandler is { } a ? a.ArenaLevelSelectionAnimation : null);

    public void ShowLevelSelectionWhirlPool() =>
        OpenLevelPanel(GameModes.WhirlPool, WhirlPool, logMode: true, AnimationHandler.animationHandler is { } a ? a.WhirlPoolLevelSelectionAnimation : null);

    public void ShowLevelSelectionStunt() =>
        OpenLevelPanel(GameModes.Stunt, StuntLevelSelection, logMode: false, AnimationHandler.animationHandler is { } a ? a.StuntLevelSelectionAnimation : null);

    private void OpenLevelPanel(GameMode mode, GameObject? panel, bool logMode, Action? cardAnimation)
    {
        Coins?.SetActive(false);
        AnimationHandler.animationHandler?.ModsSelectionAnimationReverse();
        modSelection?.SetActive(false);
        GuardedClick();
        if (panel != null)
        {
            BackStack.stack.Push(panel);
            panel.SetActive(true);
        }

        SetText(lvlSelectionCash, Balance.ToString(CultureInfo.InvariantCulture));
        Constant.SelectedMod = mode.Name;
        if (logMode)
        {
            Log.Info("Constant.SelectedMod" + mode.Name);
        }

        AdsUtility.showAd(1);
        cardAnimation?.Invoke();
    }

    /// <summary>Opens the unlock dialog for <paramref name="UnlockLevel"/>, closing the level panel on top.</summary>
    public void ShowNextLevelUnlockDialog(Action UnlockLevel)
    {
        Click();
        UnlockDialog?.SetActive(true);
        OnBackPressed();
        LevelUnlock = UnlockLevel;
    }

    /// <summary>The unlock dialog's confirmation: the next arena level opens, for nothing.</summary>
    public void UnlockNextLevel()
    {
        Click();
        UnlockDialog?.SetActive(false);
        Prefs.SetInt(Constant.level, Constant.currentLevel + 1);
        Constant.currentLevel++;
        LevelUnlock?.Invoke();
    }

    /// <summary>The main menu's play button: the main menu gives way to the mode cards.</summary>
    public void OpenModeSelection()
    {
        menuUI?.SetActive(false);
        ModSelection();
    }

    /// <summary>Back from the mode cards to the main menu.</summary>
    public void OnModSelectionBackPressed()
    {
        GuardedClick();
        AnimationHandler.animationHandler?.ModsSelectionAnimationReverse();
        modSelection?.SetActive(false);
        Coins?.SetActive(true);
        menuUI?.SetActive(true);
    }

    /// <summary>
    /// Back from a mode's level panel to the mode cards: every stacked panel closes, and the card strips go back off
    /// screen so that they slide in again the next time.
    /// </summary>
    public void OnLevelSelectionBackPressed()
    {
        GuardedClick();
        while (BackStack.stack.TryPop(out var panel))
        {
            panel.SetActive(false);
        }

        backButton?.SetActive(false);
        if (AnimationHandler.animationHandler is { } animations)
        {
            animations.ArenaLevelSelectionAnimationReverse();
            animations.WhirlPoolLevelSelectionAnimationReverse();
            animations.StuntLevelSelectionAnimtionReverse();
        }

        ShowModeCards();
    }
}
