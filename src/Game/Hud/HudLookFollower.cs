using RamYard.Engine;

namespace RamYard.Game.Hud;

/// <summary>Runs <see cref="OnChange"/> when its object is shown and whenever the player changes the HUD's look, so a HUD piece follows it at once.</summary>
public sealed class HudLookFollower : Behaviour
{
    public Action? OnChange;

    protected override void OnEnable()
    {
        HudLook.Changed += Follow;
        Follow();
    }

    protected override void OnDisable() => HudLook.Changed -= Follow;

    private void Follow() => OnChange?.Invoke();
}
