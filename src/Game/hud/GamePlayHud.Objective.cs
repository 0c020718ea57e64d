using System.Collections;
using System.Globalization;
using RamYard.Engine;

namespace RamYard.Game;

public sealed partial class GamePlayHud
{
    /// <summary>The objective of levels that have no text of their own.</summary>
    public const string GeneralObjective = "Wreck every enemy truck in the arena. Ram them hard and stay in one piece!";

    private static readonly WaitForSeconds CoinTypingLead = new(0.5f);
    private static readonly WaitForSeconds CoinTypingStep = new(0.12f);

    /// <summary>Shows the level's objective panel and its sky; the enemies wait until it is closed.</summary>
    private void ShowObjective()
    {
        var n = Constant.Selected_Level;
        if (n is >= 1 and <= 15)
        {
            var sky = n <= 12 ? DaySkyBox : NightSkyBox;
            if (sky != null)
            {
                World.RenderSettings.Skybox = sky;
            }

            ShowObjectiveText(Constant.Objectives[n - 1]);
        }
        else if (n >= 16)
        {
            ShowObjectiveText(GeneralObjective);
        }
    }

    private void ShowObjectiveText(string text)
    {
        Objectivedialog?.SetActive(true);
        if (Objective != null)
        {
            Objective.Value = text;
        }
    }

    /// <summary>Play begins: the first wave is released, or in a stunt level the countdown runs.</summary>
    public void CloseObjectiveDialog()
    {
        isCloseObjective = true;
        if (sounds != null)
        {
            ShortClick();
        }

        Time.TimeScale = 1f;
        Objectivedialog?.SetActive(false);
        if (Mode == Constant.StuntMod)
        {
            Objectivedialog?.SetActive(true);
            StartCoroutine(StartGame());
        }
        else
        {
            World.FindObjectOfType<LevelBaseTask>()?.EnableAllInitailEnemies();
        }
    }

    public void startPrinting(string str) => coinTyping = StartCoroutine(StartTextAnimation(str));

    /// <summary>Types the new balance digit by digit, then shows the stored balance with group separators.</summary>
    public IEnumerator StartTextAnimation(string str)
    {
        if (totalCash != null)
        {
            totalCash.Value = "";
        }

        yield return TextTyping.Type(totalCash, str, CoinTypingLead, CoinTypingStep, () => coinsAudio?.Play());
        if (totalCash != null)
        {
            totalCash.Value = Prefs.GetInt("Coins", Constant.defaultPlayerCoins).ToString("N0", CultureInfo.CurrentCulture);
        }
    }
}
