using RamYard.Engine;

namespace RamYard.Game.Hud;

/// <summary>Shows a ring around a button while it has keyboard or gamepad focus.</summary>
public sealed class FocusRing : Behaviour
{
    private Button? button;

    public GameObject? Ring;

    protected override void Awake() => button = GetComponent<Button>();

    protected override void LateUpdate()
    {
        var focused = button != null && World.Ui.Selected == button;
        if (Ring != null && Ring.ActiveSelf != focused)
        {
            Ring.SetActive(focused);
        }
    }

    protected override void OnDisable() => Ring?.SetActive(false);
}
