using RamYard.Engine;

namespace RamYard.Game;

/// <summary>
/// Gives a panel's main button the keyboard focus when the panel opens, and lets Enter (or the pad's A) take the main
/// action whenever no button has the focus (after the mouse moved, or an advert took it), unless something covers it.
/// </summary>
public sealed class PanelFocus : Behaviour
{
    public Button? Default;

    /// <summary>Takes the focus when the main button is hidden or cannot be pressed.</summary>
    public Button? Fallback;

    private Button? Target => Usable(Default) ? Default : Usable(Fallback) ? Fallback : null;

    protected override void OnEnable()
    {
        if (Target is { } target)
        {
            World.Ui.Selected = target;
        }
    }

    protected override void Update()
    {
        var input = World.Input;
        if (World.Ui.Selected != null || !(input.GetKeyDown(Key.Enter) || input.GetButtonDown(GamepadButton.South)))
        {
            return;
        }

        if (Target is { } target && World.Ui.FocusCandidates().Contains(target))
        {
            target.Click();
        }
    }

    private static bool Usable(Button? button) => button != null && button.GameObject.ActiveSelf && button.Interactable;
}
