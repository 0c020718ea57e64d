using System.Collections;
using RamYard.Engine;
using RamYard.Game.Hud;

namespace RamYard.Tools.Autoplay;

/// <summary>
/// Reads the level's objective for a moment, then presses its PLAY button as a player would, once the button is on
/// screen and uncovered; a level that starts on its own (a stunt track's countdown) is left to it.
/// </summary>
public sealed class ObjectiveCloser : Behaviour
{
    private static readonly WaitForSecondsRealtime Reading = new(1.5f);

    public GamePlayHud? Hud { get; set; }

    protected override void Start() => StartCoroutine(Close());

    private IEnumerator Close()
    {
        yield return Reading;
        while (Hud is { IsDestroyed: false, isCloseObjective: false } hud)
        {
            if (hud.Objectivedialog?.Transform.Find("Panel/Start")?.GameObject.GetComponent<Button>() is { } play
                && play.IsActiveAndEnabled && play.Interactable && World.Ui.IsFocusCandidate(play))
            {
                play.Click();
                yield break;
            }

            yield return null;
        }
    }
}
