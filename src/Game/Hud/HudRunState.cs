using RamYard.Engine;

namespace RamYard.Game.Hud;

/// <summary>
/// The HUD's run state behind its static names (<see cref="GamePlayHud.gph"/>, <see cref="HudLook"/>,
/// <see cref="RadarSystem.rotationAngle"/>), one per world with the values of a fresh start.
/// </summary>
internal sealed class HudRunState
{
    public GamePlayHud? gph;

    public int rotationAngle;

    public float Scale = 1f;
    public bool ColourSafe;
    public float MiddleDrop;
    public Action? Changed;

    /// <summary>The enemies' health bars take these, so the bars of this run follow its look.</summary>
    public readonly Material HealthBarFill = new("Health bar fill") { Unlit = true, Color = HudLook.HealthFillColour(false) };

    public readonly Material HealthBarShine = new("Health bar shine") { Unlit = true, Color = HudLook.HealthShineColour(false) };

    /// <summary>The HUD's run state of the current world.</summary>
    public static HudRunState Current => World.Current.State<HudRunState>();
}
