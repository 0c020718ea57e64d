using System.Collections;
using RamYard.Engine;
using RamYard.Game.Options;
using RamYard.Game.Progress;
using RamYard.Tools.Autoplay;

namespace RamYard.Tools.Options;

/// <summary>Opens the options screen of a preview scene on its tab; in a scripted run it visits every tab and closes it.</summary>
public sealed class OptionsPreviewScript : Behaviour
{
    private static readonly WaitForSecondsRealtime Look = new(0.8f);

    public OptionsTab Tab;

    /// <summary>Starts a rebinding of the accelerator's first key, waiting for the key.</summary>
    public bool Rebind;

    protected override void Start()
    {
        var screen = OptionsScreen.Open(World, GoToMenu, Tab);
        if (Rebind)
        {
            screen.BeginRebind(InputAction.Accelerate, BindingSlot.FirstKey);
        }
        else if (AutoplayRun.IsOn(World))
        {
            StartCoroutine(VisitTabs(screen));
        }
    }

    private IEnumerator VisitTabs(OptionsScreen screen)
    {
        foreach (var tab in Enum.GetValues<OptionsTab>())
        {
            screen.ShowTab(tab);
            yield return Look;
        }

        screen.BackButton?.Click();
    }

    private void GoToMenu()
    {
        Constant.CurrentScene = Constant.HomeScreen;
        World.Scenes.LoadScene(Constant.LoadingScreen);
    }
}
