using System.Collections;
using System.Globalization;
using RamYard.Engine;
using RamYard.Game.Match;
using RamYard.Game.Progress;

namespace RamYard.Game.Hud;

public sealed partial class GamePlayHud
{
    private static readonly WaitForSeconds CoinTypingLead = new(0.5f);
    private static readonly WaitForSeconds CoinTypingStep = new(0.12f);

    /// <summary>
    /// Shows the objective panel of levels 1 to 15 with their sky and text; the enemies wait until it is closed. Any other
    /// level is left as the scene set it: the scene starts with the panel up and a general text of its own.
    /// </summary>
    private void ShowObjective()
    {
        var n = Constant.Selected_Level;
        if (n is < 1 or > 15)
        {
            return;
        }

        var sky = n <= 12 ? DaySkyBox : NightSkyBox;
        if (sky != null)
        {
            World.RenderSettings.Skybox = sky;
        }

        Objectivedialog?.SetActive(true);
        if (Objective != null)
        {
            Objective.Value = Constant.Objectives[n - 1];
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
        if (Mode is { StartsWithCountdown: true })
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
            totalCash.Value = CoinLedger.Balance().ToString("N0", CultureInfo.CurrentCulture);
        }
    }
}
