using RamYard.Engine;

namespace RamYard.Game.Hud;

/// <summary>
/// Gives a panel's main button the keyboard focus when the panel opens (or as soon as it can be reached, when it slides
/// in or something covers it at first), and again whenever no button has the focus while the panel is up (an advert
/// that covered it took the focus away with it); Enter (or the pad's A) takes the main action in a frame where no
/// button has the focus yet, unless something covers it.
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
        TakeFocus(opening: true);
    }

    protected override void Update()
    {
        var input = World.Input;
        if (World.Ui.Selected == null && (input.GetKeyDown(Key.Enter) || input.GetButtonDown(GamepadButton.South)))
        {
            if (Target is { } target && World.Ui.FocusCandidates().Contains(target))
            {
                target.Click();
            }

            return;
        }

        if (pending || World.Ui.Selected == null)
        {
            TakeFocus(opening: false);
        }
    }

    /// <summary>Focuses the main button again (it was chosen after the panel opened).</summary>
    public void Refocus()
    {
        pending = true;
        TakeFocus(opening: true);
    }

    /// <summary>
    /// Focuses the main button once it is on screen and uncovered. The player's button elsewhere on screen keeps the
    /// focus, except from a panel that opens over it; a panel that opens under another screen waits its turn.
    /// </summary>
    private void TakeFocus(bool opening)
    {
        var ui = World.Ui;
        if (Target is not { } target)
        {
            pending = false;
            return;
        }

        // Until the main button can be reached (an advert over the panel, a slide still running) nothing is decided:
        // whatever holds the focus meanwhile, the covering advert's own button included, is no choice of the player's.
        if (!ui.IsFocusCandidate(target))
        {
            return;
        }

        if (ui.Selected is not { } other || other == target || !ui.IsFocusCandidate(other) || opening)
        {
            ui.Selected = target;
        }

        pending = false;
    }

    private static bool Usable(Button? button) => button != null && button.GameObject.ActiveSelf && button.Interactable;
}
