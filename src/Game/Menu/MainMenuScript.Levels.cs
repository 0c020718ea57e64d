using System.Globalization;
using RamYard.Engine;
using RamYard.Game.Modes;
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

    /// <summary>The level panels built for each mode, by mode name.</summary>
    public Dictionary<string, LevelPanels> LevelPanels { get; } = new(StringComparer.Ordinal);

    /// <summary>The Battle Arena card: the list of the three episodes.</summary>
    public void ShowLevelSelection() => OpenLevelPanel(GameModes.BattleArena, AnimationHandler.animationHandler is { } a ? a.ArenaLevelSelectionAnimation : null);

    public void ShowLevelSelectionWhirlPool() => OpenLevelPanel(GameModes.WhirlPool, AnimationHandler.animationHandler is { } a ? a.WhirlPoolLevelSelectionAnimation : null);

    public void ShowLevelSelectionStunt() => OpenLevelPanel(GameModes.Stunt, AnimationHandler.animationHandler is { } a ? a.StuntLevelSelectionAnimation : null);

    /// <summary>The card of any other mode with levels: its level panel (or its list of episodes), sliding in.</summary>
    public void ShowLevelPanel(GameMode mode) =>
        OpenLevelPanel(mode, AnimationHandler.animationHandler is { } a && LevelPanels.GetValueOrDefault(mode.Name) is { } built ? () => a.LevelSelectionAnimation(built.Strip) : null);

    private void OpenLevelPanel(GameMode mode, Action? cardAnimation)
    {
        var panel = LevelPanels.GetValueOrDefault(mode.Name)?.Entry;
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
        if (mode.Panel?.LogsChoice == true)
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
        var mode = GameModes.Default;
        Prefs.SetInt(mode.LevelKey!, mode.CurrentLevel + 1);
        mode.CurrentLevel++;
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
        AnimationHandler.animationHandler?.AllLevelSelectionAnimationsReverse();

        ShowModeCards();
    }
}
