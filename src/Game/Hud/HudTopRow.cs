using RamYard.Engine;

namespace RamYard.Game.Hud;

/// <summary>
/// Keeps the HUD's top row apart on any screen: each frame it tells <see cref="HudLook"/> how wide the HUD's canvas is, so
/// the top middle moves under the corner pieces on a narrow window or with a large HUD scale.
/// </summary>
public sealed class HudTopRow : Behaviour
{
    private Canvas? canvas;

    protected override void Start() => canvas = GetComponentInParent<Canvas>();

    protected override void Update()
    {
        var w = World.Platform.ScreenWidth;
        var h = World.Platform.ScreenHeight;
        if (canvas != null && w > 0 && h > 0)
        {
            HudLook.FitTopRow(w / canvas.ScaleFactor(w, h));
        }
    }
}
