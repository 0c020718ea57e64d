using RamYard.Engine;
using RamYard.Game.Art;
using RamYard.Game.Hud;

namespace RamYard.Game.Fleet;

/// <summary>
/// The twelve player vehicles in garage order (monster trucks, off-roaders, racers), each the art's model on the vehicle
/// layer with its own handling, tagged "Player", with its health, smoke and wreck parts, a rear-view camera (off at
/// start), the radar and the blob shadow.
/// </summary>
public static class PlayerVehicles
{
    /// <summary>The rear view at the HUD's designed size: a small mirrored picture at the top middle of the screen, under the HUD's wave line.</summary>
    public static readonly RectF RearViewRect = RearView(1f, 0f);

    /// <summary>
    /// The rear view for a HUD drawn at <paramref name="hudScale"/> with its top middle moved down by
    /// <paramref name="middleDrop"/>: it keeps clear of the wave line as that grows or moves.
    /// </summary>
    public static RectF RearView(float hudScale, float middleDrop) => new(0.34f, ((58f + middleDrop) * hudScale + 8f) / 720f, 0.32f, 0.18f);

    /// <summary>
    /// The rear view's camera under <paramref name="mount"/>, switched off until the player asks for it: a mirrored
    /// picture at the top middle that keeps clear of the HUD's wave line as the HUD grows or moves.
    /// </summary>
    public static GameObject RearViewCamera(GameObject mount)
    {
        var back = mount.CreateChild("BackCamera");
        var rear = back.AddComponent(new Camera { FieldOfView = 55f, Depth = 1f, FarClip = 250f, Viewport = RearViewRect, MirrorX = true, DrawsInterface = false });
        back.AddComponent(new HudLookFollower { OnChange = () => rear.Viewport = RearView(HudLook.Scale, HudLook.MiddleDrop) });
        back.SetActive(false);
        return back;
    }

    /// <summary>Side of the radar in the radar's reference pixels (960 × 640).</summary>
    private const int RadarSize = RadarPalette.ImageSize;

    public static IReadOnlyList<Prefab> Prefabs { get; } =
        [.. VehicleCatalog.Players.Select(d => new Prefab(d.Name, _ => Build(d).Model.Root))];

    /// <summary>Full health of a vehicle: sturdier vehicles take more.</summary>
    public static float StartingHealth(VehicleDesign d) => 350f + 350f * d.Handling.Toughness;

    public static AssembledVehicle Build(VehicleDesign d)
    {
        var v = VehicleAssembly.Assemble(d, VehicleTuning.For(d), "Player", StartingHealth(d));
        var root = v.Model.Root;

        // Tall trucks meet others with their tyres, below the body: a wider dent reaches the body from there.
        v.Controller.Denter.Radius = 0.5f + 0.7f * d.RideHeight;

        v.Health.BackCameraObject = RearViewCamera(v.Model.RearViewMount);

        var images = RadarPalette.Images(HudLook.ColourSafe);
        var radar = root.AddComponent(new RadarSystem
        {
            Size = RadarSize,
            Distance = 100f,
            Scale = 1f,
            ScaleIndicator = 0.7f,
            EnemyTag = ["Enemy"],
            Navtexture = [images.Enemy],
            NavBG = images.Background,
            NavCompass = images.Compass,
            radarRotate = images.Sweep,
            PositionAlignment = AlignmentOfRadar.LeftTop,
            ColorMult = new Color(1f, 1f, 1f, 0.9f),
        });
        root.AddComponent(new HudLookFollower { OnChange = () => RadarPalette.Apply(radar) });
        return v;
    }
}
