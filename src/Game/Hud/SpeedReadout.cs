using System.Globalization;
using System.Numerics;
using RamYard.Engine;
using RamYard.Vehicles;

namespace RamYard.Game.Hud;

/// <summary>
/// The player's speed in km/h in the bottom right corner of the HUD (the controller's own reading), moved up out of
/// the way while the on-screen gas and brake buttons are shown there.
/// </summary>
public sealed class SpeedReadout : Behaviour
{
    /// <summary>Room the on-screen gas and brake buttons take at the bottom of the screen, in canvas units.</summary>
    public const float ButtonsHeight = 190f;

    private static readonly string[] Figures = [.. Enumerable.Range(0, 400).Select(n => n.ToString(CultureInfo.InvariantCulture))];

    public Text? Figure;

    private VehicleController? vehicle;
    private RectTransform? rect;
    private Vector2 home;
    private int shown = -1;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        home = rect?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void Update()
    {
        var hud = GamePlayHud.gph;
        if (vehicle is not { IsDestroyed: false })
        {
            vehicle = hud?.Player?.GetComponent<VehicleController>();
        }

        var kmh = vehicle != null ? Math.Clamp((int)MathF.Round(vehicle.SpeedKmh), 0, Figures.Length - 1) : 0;
        if (kmh != shown && Figure != null)
        {
            shown = kmh;
            Figure.Value = Figures[kmh];
        }

        if (rect != null)
        {
            var buttons = hud?.vexCanvas?.GetComponent<DrivingControls>() is { ButtonsPanel.ActiveInHierarchy: true };
            rect.AnchoredPosition = buttons ? home - new Vector2(0f, ButtonsHeight) : home;
        }
    }
}
