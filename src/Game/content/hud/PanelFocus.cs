using RamYard.Engine;

namespace RamYard.Game;

/// <summary>
/// Gives a panel's main button the keyboard focus when the panel opens (or as soon as it can be reached, when it slides
/// in or something covers it at first), and lets Enter (or the pad's A) take the main action whenever no button has the
/// focus (after the mouse moved, or an advert took it), unless something covers it.
/// </summary>
public sealed class PanelFocus : Behaviour
{
    public Button? Default;

    /// <summary>Takes the focus when the main button is hidden or cannot be pressed.</summary>
    public Button? Fallback;

    private bool pending;

    private Button? Target => Usable(Default) ? Default : Usable(Fallback) ? Fallback : null;

    protected override void OnEnable()
    {
        pending = true;
        if (Target is { } target)
        {
            World.Ui.Selected = target;
        }

        TakeFocus();
    }

    protected override void Update()
    {
        if (pending)
        {
            TakeFocus();
        }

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

    /// <summary>Focuses the main button again (it was chosen after the panel opened).</summary>
    public void Refocus()
    {
        pending = true;
        TakeFocus();
    }

    /// <summary>Focuses the main button once it is on screen and uncovered; gives up once the player is on another button.</summary>
    private void TakeFocus()
    {
        var ui = World.Ui;
        if (Target is not { } target || (ui.Selected is { } other && other != target && ui.IsFocusCandidate(other)))
        {
            pending = false;
            return;
        }

        if (ui.IsFocusCandidate(target))
        {
            ui.Selected = target;
            pending = false;
        }
    }

    private static bool Usable(Button? button) => button != null && button.GameObject.ActiveSelf && button.Interactable;
}
