using RamYard.Engine;

namespace RamYard.Game;

/// <summary>Gives a panel's main button the keyboard focus when the panel opens, so Enter takes the main action.</summary>
public sealed class PanelFocus : Behaviour
{
    public Button? Default;

    /// <summary>Takes the focus when the main button is hidden or cannot be pressed.</summary>
    public Button? Fallback;

    protected override void OnEnable()
    {
        var target = Usable(Default) ? Default : Usable(Fallback) ? Fallback : null;
        if (target != null)
        {
            World.Ui.Selected = target;
        }
    }

    private static bool Usable(Button? button) => button != null && button.GameObject.ActiveSelf && button.Interactable;
}
