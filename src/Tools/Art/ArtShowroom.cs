/*
 * Builds a set of preview scenes, each from a name paired with a build function. The table of
 * rooms is turned into scene definitions once, when the class is first used, and a scene's
 * function runs only when that scene is built. Each function places its models first and then
 * hands over to the shared staging step, which adds the camera, the light and, unless told
 * otherwise, a flat dirt floor. Layouts are worked out around the origin with the camera on the
 * negative Z side, so a smaller Z is nearer the viewer.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Art;
using RamYard.Game.Boot;

namespace RamYard.Tools.Art;

/// <summary>
/// Scenes that show the art on its own, for looking at it in the window (<c>--scene ArtVehicles</c> and so on):
/// the vehicle line-ups, one vehicle close up (the one given with <c>--car</c>), wrecks, the arenas by day and
/// night, the props and a wall of the interface images.
/// </summary>
public static class ArtShowroom
{
    /// <summary>
    /// These names are what a scene is asked for by; a name becomes a scene only through its entry
    /// in Rooms, so a new one needs both.
    /// </summary>
    public const string Vehicles = "ArtVehicles";
    public const string Vehicle = "ArtVehicle";
    public const string Enemies = "ArtEnemies";
    public const string Wrecks = "ArtWrecks";
    public const string Arena = "ArtArena";
    public const string ArenaStands = "ArtArenaStands";
    public const string ArenaNight = "ArtArenaNight";
    public const string WhirlPool = "ArtWhirlPool";
    public const string Props = "ArtProps";
    public const string Images = "ArtImages";

    /// <summary>The showrooms, as preview scenes.</summary>
    public static IReadOnlyList<SceneDefinition> Scenes { get; } = [.. Rooms.Select(room => new SceneDefinition(room.Name, room.Build))];

    /// <summary>
    /// A property rather than a field, so the initialiser of Scenes above can read it; a static
    /// field declared here would still be null at that point. The close-up takes the first vehicle
    /// when no car is given and clamps other numbers into the list, so -3 gives the first and 99
    /// the last.
    /// </summary>
    private static (string Name, Action<World> Build)[] Rooms =>
    [
        (Vehicles, w => LineUp(w, VehicleCatalog.Players, 4, new Vector3(0f, 17f, -32f))),
        (Vehicle, w => CloseUp(w, VehicleCatalog.Players[Math.Clamp(RunOptions.Current.Car ?? 0, 0, VehicleCatalog.Players.Count - 1)])),
        (Enemies, w => LineUp(w, VehicleCatalog.Enemies, 3, new Vector3(0f, 12f, -24f))),
        (Wrecks, WreckLineUp),
        (Arena, w => ArenaView(w, ArenaTheme.Dirt, SkyArt.Day(), new Vector3(-70f, 95f, -95f), new Vector3(0f, 0f, 5f))),
        (ArenaStands, w => ArenaView(w, ArenaTheme.Dirt, SkyArt.Day(), new Vector3(-16f, 9f, -48f), new Vector3(0f, 3f, 20f))),
        (ArenaNight, w => ArenaView(w, ArenaTheme.Dirt, SkyArt.Night(), new Vector3(-16f, 9f, -48f), new Vector3(0f, 3f, 20f))),
        (WhirlPool, BowlView),
        (Props, PropShelf),
        (Images, ImageWall),
    ];

    /// <summary>
    /// Called by every room, and by the sound showroom too. A null sky means day; pass ground as
    /// false when the scene has a floor of its own or needs none.
    /// </summary>
    internal static void Stage(World world, Vector3 eye, Vector3 target, bool ground = true, SkyLook? sky = null)
    {
        var camera = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = eye;
        camera.Transform.LookAt(target);
        camera.AddComponent(new Camera { FieldOfView = 45f, FarClip = 600f });
        (sky ?? SkyArt.Day()).Apply(world.RenderSettings, new GameObject(world, "Sun").AddComponent<Light>());
        if (ground)
        {
            // The floor starts at the corner (-80, -80) and runs 160 units along Z and X, which
            // centres it on the origin at height zero.
            var b = new MeshBuilder { Color = Color.Hex("#f3ece0") };
            b.Face(new Vector3(-80f, 0f, -80f), new Vector3(0f, 0f, 160f), new Vector3(160f, 0f, 0f), 8, 8);
            ArtObjects.Part(new GameObject(world, "Showroom"), "Floor", b.ToMesh("Showroom floor"),
                new Material("Showroom floor") { MainTexture = ArenaTextures.Dirt(), TextureScale = new Vector2(20f, 20f) });
        }
    }

    private static void LineUp(World world, IReadOnlyList<VehicleDesign> designs, int columns, Vector3 eye)
    {
        // Rounds up, so a part-filled last row still counts: 9 designs in 4 columns give (9 + 3) /
        // 4 = 3 rows.
        var rows = (designs.Count + columns - 1) / columns;
        for (var i = 0; i < designs.Count; i++)
        {
            var model = VehicleArt.Build(designs[i]);
            // Centres the grid on the origin. With 4 columns X runs from -9.75 to 9.75, and with 3
            // rows Z goes 8.5, 0, -8.5, so the first row stands farthest from the camera. The
            // division i / columns must stay a whole-number one, as it picks the row.
            model.Root.Transform.LocalPosition = new Vector3((i % columns - (columns - 1) / 2f) * 6.5f, 0f, ((rows - 1) / 2f - i / columns) * 8.5f);
            model.Root.Transform.LocalRotation = Mathf.Euler(0f, 200f, 0f);
        }

        Stage(world, eye, Vector3.Zero);
    }

    private static void CloseUp(World world, VehicleDesign design)
    {
        VehicleArt.Build(design).Root.Transform.LocalRotation = Mathf.Euler(0f, 215f, 0f);
        // The camera backs off with the vehicle's length so that long and short ones both fit: a
        // body 5 long gives a reach of 10, with the eye at X 3.5 and Z -10.
        var reach = design.BodySize.Z * 1.4f + 3f;
        Stage(world, new Vector3(reach * 0.35f, design.RoofHeight * 0.9f + 1.5f, -reach), new Vector3(0f, design.RoofHeight * 0.45f, 0f));
    }

    private static void WreckLineUp(World world)
    {
        VehicleDesign[] designs = [VehicleCatalog.Players[0], VehicleCatalog.Players[5], VehicleCatalog.Players[8], VehicleCatalog.Enemies[1]];
        for (var i = 0; i < designs.Length; i++)
        {
            var model = VehicleArt.Build(designs[i]);
            // 1.5 is the middle of the indices 0 to 3, so adding or removing a design means
            // changing it to keep the row centred.
            model.Root.Transform.LocalPosition = new Vector3((i - 1.5f) * 6.5f, 0f, 0f);
            model.Root.Transform.LocalRotation = Mathf.Euler(0f, 200f, 0f);
            // The intact body and wheels are hidden before the wreck is shown, otherwise both
            // would be drawn in the same place.
            model.Body.SetActive(false);
            foreach (var wheel in model.Wheels)
            {
                wheel.SetActive(false);
            }

            model.HealthBar?.SetActive(false);
            model.Wreck.SetActive(true);
            model.Smoke.SetActive(true);
        }

        Stage(world, new Vector3(4f, 9f, -17f), new Vector3(0f, 1f, 0f));
    }

    /// <summary>The WhirlPool's bowl from above its south stand, a few trucks down in the pit.</summary>
    private static void BowlView(World world)
    {
        WhirlPoolArt.Build();
        var cast = new[] { VehicleCatalog.Players[0], VehicleCatalog.Enemies[1], VehicleCatalog.Enemies[2], VehicleCatalog.Enemies[4] };
        for (var i = 0; i < cast.Length; i++)
        {
            var model = VehicleArt.Build(cast[i]);
            var a = MathF.Tau * i / cast.Length + 0.4f;
            var at = new Vector3(MathF.Cos(a) * 10f, 0f, MathF.Sin(a) * 10f);
            // The height is looked up from the spot on the circle and then replaces its zero Y, so
            // each truck rests on the bowl's surface.
            model.Root.Transform.LocalPosition = at with { Y = WhirlPoolArt.HeightAt(at) };
            // Turning by minus the angle points local +Z along the circle's tangent, so the trucks
            // follow one another round.
            model.Root.Transform.LocalRotation = Mathf.Euler(0f, -a * Mathf.Rad2Deg, 0f);
        }

        Stage(world, new Vector3(-45f, 48f, -80f), new Vector3(0f, -4f, 8f), ground: false);
    }

    private static void ArenaView(World world, ArenaTheme theme, SkyLook sky, Vector3 eye, Vector3 target)
    {
        ArenaArt.Build(theme);
        var cast = new[] { VehicleCatalog.Players[0], VehicleCatalog.Players[4], VehicleCatalog.Players[8], VehicleCatalog.Enemies[0], VehicleCatalog.Enemies[3], VehicleCatalog.Enemies[5] };
        for (var i = 0; i < cast.Length; i++)
        {
            var model = VehicleArt.Build(cast[i]);
            var a = MathF.Tau * i / cast.Length;
            // Six vehicles stand 60 degrees apart on a circle of radius 9 centred at Z 4; the
            // first is at (9, 0, 4).
            model.Root.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 9f, 0f, MathF.Sin(a) * 9f + 4f);
            model.Root.Transform.LocalRotation = Mathf.Euler(0f, -a * Mathf.Rad2Deg, 0f);
        }

        Stage(world, eye, target, ground: false, sky);
    }

    private static void PropShelf(World world)
    {
        (GameObject Prop, Vector3 At)[] props =
        [
            (PropArt.WoodBox(), new Vector3(-6f, 0f, 0f)),
            (PropArt.WoodBox(seed: 2), new Vector3(-3f, 0f, 3f)),
            (PropArt.FuelBarrel(), new Vector3(0f, 0f, 0f)),
            (PropArt.FuelBarrel(), new Vector3(3f, 0f, 3f)),
            (PropArt.Blade(), new Vector3(5f, 0f, -1f)),
            (PropArt.TyreStack(), new Vector3(-4f, 0f, -4f)),
            (PropArt.ConcreteBlock(), new Vector3(1f, 0f, -4f)),
        ];
        foreach (var (prop, at) in props)
        {
            prop.Transform.LocalPosition = at;
        }

        // The second box has burst and the second barrel is going up.
        props[1].Prop.Transform.GetChild(0).GameObject.SetActive(true);
        // Box and barrel are picked by their place in the array above, and the box's two children
        // by their order, so reordering either changes what is shown.
        props[1].Prop.Transform.GetChild(1).GameObject.SetActive(false);
        props[3].Prop.Transform.Find("Explosion")!.GameObject.SetActive(true);
        Stage(world, new Vector3(-5f, 6f, -12f), new Vector3(0f, 0.8f, 0f));
    }

    private static void ImageWall(World world)
    {
        var wall = new GameObject(world, "Images");
        // These three images are made once and used twice: stacked as a working radar on the left,
        // then side by side.
        var radar = InterfaceArt.RadarBackground();
        var sweep = InterfaceArt.Sweep();
        var compass = InterfaceArt.Compass();
        var frames = CrowdArt.Frames();
        (Texture2D Image, Vector2 Centre, float Width, float Lift)[] images =
        [
            (radar, new(-6f, 3f), 4f, 0f), (sweep, new(-6f, 3f), 4f, 0.01f), (compass, new(-6f, 3f), 4f, 0.02f),
            (InterfaceArt.EnemyMarker(), new(-6.9f, 3.7f), 0.35f, 0.6f), (InterfaceArt.PlayerArrow(), new(-6f, 3f), 0.5f, 0.03f),
            (radar, new(-1.5f, 4f), 2f, 0f), (sweep, new(0.7f, 4f), 2f, 0f), (compass, new(2.9f, 4f), 2f, 0f),
            (InterfaceArt.EnemyMarker(), new(-1f, 2f), 0.6f, 0f), (InterfaceArt.PlayerArrow(), new(0f, 2f), 0.6f, 0f),
            (InterfaceArt.Logo(), new(6f, 3f), 5f, 0f),
            (frames[0], new(-4.5f, -0.6f), 4.5f, 0f), (frames[1], new(0.5f, -0.6f), 4.5f, 0f),
            (frames[2], new(-4.5f, -2.1f), 4.5f, 0f), (frames[3], new(0.5f, -2.1f), 4.5f, 0f),
        ];
        foreach (var (image, centre, width, lift) in images)
        {
            // Height follows from the image's proportions: 512 by 128 pixels shown 4 wide comes
            // out 1 high.
            var h = width * image.Height / image.Width;
            var b = new MeshBuilder();
            // Lift moves a panel towards the camera, which keeps the stacked radar layers from
            // sharing one plane.
            var o = new Vector3(centre.X - width / 2f, centre.Y - h / 2f, -lift);
            // The corners go round from bottom left, and V is 1 at the bottom and 0 at the top so
            // that the image stands upright.
            b.Panel(o, o + new Vector3(width, 0f, 0f), o + new Vector3(width, h, 0f), o + new Vector3(0f, h, 0f),
                new(0, 1), new(1, 1), new(1, 0), new(0, 0), -Vector3.UnitZ);
            ArtObjects.Part(wall, image.Name, b.ToMesh(image.Name), new Material(image.Name) { MainTexture = image, Unlit = true, Transparent = true }, castShadows: false);
        }

        Stage(world, new Vector3(0f, 1f, -15f), new Vector3(0f, 1f, 0f), ground: false, SkyArt.Night());
    }
}
