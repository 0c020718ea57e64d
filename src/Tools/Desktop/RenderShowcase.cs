/*
 * Builds one demonstration yard in a day or a night version and registers both as loadable scenes.
 * Register only stores delegates; running one calls Build, which sets sky, fog and sun and then
 * calls the section builders. The night flag reaches the sky, the sun and the yard's lamps, while
 * effects, car, cameras and widgets come out the same. BuildCar has to run before the cameras and
 * the radar, since the rear view is a child of the car and the radar measures from it.
 */
using System.Numerics;
using RamYard.Engine;

namespace RamYard.Tools.Desktop;

/// <summary>
/// A scene that shows everything the window draws at once: lit and shadowed meshes, vertex colours, textures, glass,
/// glowing lamps, sky and fog, particles (sparks, smoke, fire, fireworks, confetti), a changing mesh, a rear-view
/// camera, a panel of widgets and an overlay radar. Reached from the app with <c>--showcase</c>.
/// </summary>
public static class RenderShowcase
{
    public const string DayScene = "RenderShowcase";
    public const string NightScene = "RenderShowcaseNight";

    /// <summary>Makes the day and night showcase scenes loadable by name.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Only the day name is tested, as the two scenes are added as a pair; a world that already
        // holds it is left unchanged.
        if (!world.Scenes.Contains(DayScene))
        {
            world.Scenes.AddPreview(new SceneDefinition(DayScene, w => Build(w, night: false)));
            world.Scenes.AddPreview(new SceneDefinition(NightScene, w => Build(w, night: true)));
        }
    }

    public static void Build(World world, bool night)
    {
        var skyDef = night
            ? new SkyDefinition
            {
                Zenith = Color.Hex("#03060f"),
                Horizon = Color.Hex("#1d2b48"),
                Ground = Color.Hex("#090b0f"),
                SunDirection = Vector3.Normalize(new Vector3(0.42f, 0.3f, 0.85f)),
                SunColor = new Color(0.86f, 0.9f, 1f),
                SunSize = 1.8f,
                Clouds = 0.3f,
                Stars = 1f,
            }
            : new SkyDefinition { Clouds = 0.45f, SunDirection = Vector3.Normalize(new Vector3(0.45f, 0.5f, 0.74f)) };
        var look = world.RenderSettings;
        look.Skybox = new Material("Sky") { Sky = skyDef };
        look.Ambient = night ? new Color(0.16f, 0.19f, 0.3f) : new Color(0.45f, 0.48f, 0.55f);
        look.Fog = true;
        // By day the fog takes the sky's horizon colour, so distant ground fades into the sky
        // without a seam. The night colour is fixed and has to be matched to its horizon by hand.
        look.FogColor = night ? Color.Hex("#141d30") : skyDef.Horizon;
        look.FogStart = 35f;
        // The ground ends 200 units from the origin and the main camera stays within 8 units of
        // it, so fog that closes at 190 hides the edge.
        look.FogEnd = 190f;

        var sun = new GameObject(world, "Sun");
        // SunDirection points from the scene towards the sun, while the light shines along its
        // forward axis, hence the minus sign. Using skyDef for both keeps shadows in line with the
        // sky.
        sun.Transform.Rotation = Mathf.LookRotation(-skyDef.SunDirection);
        var light = sun.AddComponent<Light>();
        light.Color = night ? new Color(0.55f, 0.65f, 0.95f) : new Color(1f, 0.95f, 0.86f);
        light.Intensity = night ? 0.35f : 1f;

        BuildYard(world, night);
        BuildEffects(world);
        var car = BuildCar(world);
        BuildCameras(world, car);
        BuildPanel(world);
        // The radar measures blips from its own object's position, so it sits on the car. The
        // enemy at x 9, z -4 is 9 and -10 away from the car at 0, 6; at range 40 and 200 pixels
        // across that is 2.5 pixels a unit, so its blip lands 22.5 right of the centre and 25
        // below.
        var radar = car.AddComponent<RadarSketch>();
        radar.Disc = ShowcaseArt.RadarDisc();
        radar.SweepImage = ShowcaseArt.Sweep();
        radar.Blip = ShowcaseArt.Dot();
    }

    /// <summary>
    /// The solid shapes are centred on their origin, so callers pass half the height as y to stand
    /// one on the ground: the 1.6 cube takes 0.8. Without euler the rotation is left untouched.
    /// </summary>
    private static GameObject Prop(World world, string name, Mesh mesh, Material material, Vector3 position, Vector3? euler = null)
    {
        var go = new GameObject(world, name);
        go.Transform.Position = position;
        if (euler is { } e)
        {
            go.Transform.EulerAngles = e;
        }

        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = material;
        return go;
    }

    private static void BuildYard(World world, bool night)
    {
        var ground = new Material("Ground") { MainTexture = ShowcaseArt.Concrete(), TextureScale = new Vector2(40, 40) };
        Prop(world, "Ground", Primitives.Plane(400f, 400f, 8), ground, Vector3.Zero).GetComponent<MeshRenderer>()!.CastShadows = false;

        var crate = new Material("Crate") { MainTexture = ShowcaseArt.Crate() };
        var cube = Primitives.Cube(1.6f);
        Prop(world, "Crate A", cube, crate, new Vector3(-5.5f, 0.8f, 3f), new Vector3(0, 20, 0));
        Prop(world, "Crate B", cube, crate, new Vector3(-4.6f, 0.8f, 5.1f), new Vector3(0, -10, 0));
        Prop(world, "Crate C", cube, crate, new Vector3(-5f, 2.4f, 4f), new Vector3(0, 40, 0));

        var barrel = new Material("Barrel") { Color = Color.Hex("#2f7de1") };
        var cylinder = Primitives.Cylinder(0.55f, 1.4f, 28);
        for (var i = 0; i < 4; i++)
        {
            // Integer division comes before the multiplication, which gives a 2 by 2 grid: i = 3
            // is column 1, row 1, at x 6.3 and z 3.8.
            Prop(world, $"Barrel {i}", cylinder, barrel, new Vector3(5f + i % 2 * 1.3f, 0.7f, 2.5f + i / 2 * 1.3f));
        }

        var ball = Prop(world, "Chrome ball", Primitives.Sphere(1.1f, 40, 24), new Material("Ball") { Color = Color.Hex("#e8e8ec") }, new Vector3(2.8f, 1.1f, 8f));
        ball.AddComponent<Wobble>();

        // A ramp painted by vertex colours, from warm at its foot to cold at its lip.
        var ramp = Primitives.Box(new Vector3(3f, 0.3f, 6f));
        // The box reaches from -3 to 3 along z, so z / 6 + 0.5 runs from 0 at the foot to 1 at the
        // lip.
        ramp.Colors = ramp.Vertices.Select(v => Color.Lerp(Color.Hex("#ff7a18"), Color.Hex("#6a5cff"), v.Z / 6f + 0.5f).ToColor32()).ToArray();
        Prop(world, "Ramp", ramp, new Material("Ramp"), new Vector3(-1.5f, 0.8f, 12f), new Vector3(-14, 0, 0));

        var wall = new Material("Wall") { Color = Color.Hex("#b9b2a6") };
        Prop(world, "Wall L", Primitives.Box(new Vector3(0.6f, 2.4f, 40f)), wall, new Vector3(-12f, 1.2f, 12f));
        Prop(world, "Wall R", Primitives.Box(new Vector3(0.6f, 2.4f, 40f)), wall, new Vector3(12f, 1.2f, 12f));
        Prop(world, "Wall back", Primitives.Box(new Vector3(24f, 2.4f, 0.6f)), wall, new Vector3(0f, 1.2f, 32f));
        for (var i = 0; i < 6; i++)
        {
            var stripe = new Material("Stripe") { Color = i % 2 == 0 ? Color.Hex("#f2c230") : Color.Hex("#1e1e22") };
            // Adding 0.5 to i centres each stripe in its sixth of the wall, the first at z -4.67.
            // The stripes overlap the wall's top by 0.1, and their extra 0.02 of width keeps the
            // overlapping faces from sharing a plane and flickering.
            Prop(world, $"Stripe {i}", Primitives.Box(new Vector3(0.62f, 0.5f, 40f / 6f)), stripe, new Vector3(12f, 2.55f, -8f + 40f / 6f * (i + 0.5f)));
        }

        var glass = new Material("Glass") { Color = new Color(0.55f, 0.8f, 1f, 0.32f), Transparent = true, DoubleSided = true };
        Prop(world, "Glass", Primitives.Box(new Vector3(4f, 2.6f, 0.08f)), glass, new Vector3(1.5f, 1.3f, 3.5f), new Vector3(0, -25, 0));

        var spinner = Prop(world, "Spinner", Primitives.Box(new Vector3(1.4f, 1.4f, 1.4f)), new Material("Spinner") { Color = Color.Hex("#2fd37a") }, new Vector3(7f, 2.6f, 9f));
        spinner.AddComponent<Spin>().Axis = Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f));

        // Lamps: glowing heads on posts, each with a small point light.
        var post = new Material("Post") { Color = Color.Hex("#3a3d44") };
        var bulb = new Material("Bulb") { Color = Color.Hex("#ffe2a0"), Emission = new Color(0.35f, 0.25f, 0.1f), Unlit = true };
        // The head, centred at 5.2 with radius 0.45, covers the post's top at 5. The light is a
        // component of the head, so it shines from the bulb's centre.
        foreach (var x in (ReadOnlySpan<float>)[-9f, 9f])
        {
            Prop(world, "Lamp post", Primitives.Cylinder(0.12f, 5f, 12), post, new Vector3(x, 2.5f, 16f));
            var head = Prop(world, "Lamp", Primitives.Sphere(0.45f, 20, 12), bulb, new Vector3(x, 5.2f, 16f));
            head.GetComponent<MeshRenderer>()!.CastShadows = false;
            var lamp = head.AddComponent<Light>();
            lamp.Kind = LightKind.Point;
            lamp.Color = new Color(1f, 0.78f, 0.45f);
            lamp.Intensity = night ? 1.6f : 0.6f;
            lamp.Range = 12f;
        }

        // Things the radar tracks.
        var enemy = new Material("Enemy") { Color = Color.Hex("#c0392b") };
        foreach (var p in (ReadOnlySpan<Vector3>)[new(-7f, 0.6f, 20f), new(6f, 0.6f, 24f), new(9f, 0.6f, -4f)])
        {
            // RadarSketch finds these by tag, not by name, and its Tracked property defaults to
            // the same word; changing only one of them empties the radar.
            Prop(world, "Enemy", Primitives.Box(new Vector3(1.8f, 1.2f, 3.2f)), enemy, p, new Vector3(0, p.X * 9f, 0)).Tag = "Enemy";
        }
    }

    private static ParticleEmitter Emitter(World world, string name, Vector3 position, Material material)
    {
        var go = new GameObject(world, name);
        go.Transform.Position = position;
        var e = go.AddComponent<ParticleEmitter>();
        e.Material = material;
        return e;
    }

    private static void BuildEffects(World world)
    {
        // Additive particles can only brighten what lies behind them, which suits sparks and
        // flames; smoke must be able to darken too, so it gets ordinary blending.
        var additive = new Material("Glow") { Additive = true, Unlit = true };
        var smokeMat = new Material("Smoke") { Transparent = true, Unlit = true };

        var sparks = Emitter(world, "Sparks", new Vector3(-2.2f, 0.3f, 1f), additive);
        // The cap stays above Rate times LifetimeMax, here 90 × 0.8 = 72. The other steady
        // emitters below keep the same rule, so raise it along with either value.
        sparks.MaxParticles = 160;
        sparks.Rate = 90f;
        sparks.StartColor = new Color(1f, 0.92f, 0.55f);
        sparks.EndColor = new Color(1f, 0.35f, 0.05f, 0f);
        sparks.StartSize = 0.09f;
        sparks.EndSize = 0.03f;
        sparks.SpeedMin = 3f;
        sparks.SpeedMax = 7f;
        sparks.LifetimeMin = 0.3f;
        sparks.LifetimeMax = 0.8f;
        sparks.Gravity = new Vector3(0, -9.8f, 0);
        sparks.ConeAngle = 40f;

        var fire = Emitter(world, "Fire", new Vector3(4.6f, 0.1f, 13f), additive);
        fire.MaxParticles = 90;
        fire.Rate = 55f;
        fire.StartColor = new Color(1f, 0.62f, 0.18f, 0.9f);
        fire.EndColor = new Color(0.85f, 0.12f, 0.02f, 0f);
        fire.StartSize = 0.9f;
        fire.EndSize = 0.25f;
        fire.SpeedMin = 1.2f;
        fire.SpeedMax = 2.4f;
        fire.LifetimeMin = 0.5f;
        fire.LifetimeMax = 1f;
        fire.SpawnRadius = 0.35f;
        fire.ConeAngle = 12f;

        var smoke = Emitter(world, "Smoke", new Vector3(4.6f, 1.4f, 13f), smokeMat);
        smoke.MaxParticles = 60;
        smoke.Rate = 9f;
        smoke.StartColor = new Color(0.22f, 0.22f, 0.24f, 0.55f);
        smoke.EndColor = new Color(0.5f, 0.5f, 0.52f, 0f);
        smoke.StartSize = 0.8f;
        smoke.EndSize = 3.4f;
        smoke.SpeedMin = 0.8f;
        smoke.SpeedMax = 1.5f;
        smoke.LifetimeMin = 2.5f;
        smoke.LifetimeMax = 4f;
        smoke.Drag = 0.25f;
        smoke.InheritVelocity = new Vector3(0.4f, 0f, 0.2f);
        smoke.ConeAngle = 15f;

        var fireworks = Emitter(world, "Fireworks", new Vector3(0, 14f, 34f), additive);
        // With steady emission off, the bursts are left to the launcher added below. Its Center
        // repeats the emitter's position, so move both together.
        fireworks.Emitting = false;
        fireworks.MaxParticles = 400;
        fireworks.Shape = EmitterShape.Sphere;
        fireworks.SpeedMin = 5f;
        fireworks.SpeedMax = 7f;
        fireworks.LifetimeMin = 1.2f;
        fireworks.LifetimeMax = 2f;
        fireworks.StartSize = 0.8f;
        fireworks.EndSize = 0.25f;
        fireworks.Gravity = new Vector3(0, -2.5f, 0);
        fireworks.Drag = 0.9f;
        var launcher = fireworks.GameObject.AddComponent<FireworkLauncher>();
        launcher.Center = new Vector3(0, 14f, 34f);
        launcher.Spread = new Vector3(12f, 3f, 3f);

        var square = ShowcaseArt.Square();
        // An emitter has one start and one end colour, so mixed confetti takes three of them side
        // by side. Size stays constant, and only the falling alpha makes pieces vanish.
        foreach (var (color, x) in new[] { (Color.Hex("#ff4d6d"), -0.5f), (Color.Hex("#ffd23f"), 0f), (Color.Hex("#3ec7ff"), 0.5f) })
        {
            var confetti = Emitter(world, "Confetti", new Vector3(-6f + x, 4.5f, 9f), new Material("Confetti") { MainTexture = square, Transparent = true, Unlit = true });
            confetti.MaxParticles = 50;
            confetti.Rate = 14f;
            confetti.StartColor = color;
            confetti.EndColor = color.WithAlpha(0f);
            confetti.StartSize = 0.16f;
            confetti.EndSize = 0.16f;
            confetti.SpeedMin = 1.5f;
            confetti.SpeedMax = 3f;
            confetti.LifetimeMin = 2f;
            confetti.LifetimeMax = 3f;
            confetti.Gravity = new Vector3(0, -1.6f, 0);
            confetti.Drag = 0.8f;
            confetti.ConeAngle = 50f;
        }
    }

    /// <summary>
    /// The root has no mesh and stands at ground level, so part offsets are heights above the
    /// ground, and moving the root carries parts and rear camera along.
    /// </summary>
    private static GameObject BuildCar(World world)
    {
        var car = new GameObject(world, "Player") { Tag = "Player" };
        car.Transform.Position = new Vector3(0f, 0f, 6f);
        car.Transform.EulerAngles = new Vector3(0, 8f, 0);
        var paint = new Material("Paint") { Color = Color.Hex("#d9352b") };
        var dark = new Material("Tyre") { Color = Color.Hex("#1c1c1f") };
        var glass = new Material("Windows") { Color = new Color(0.2f, 0.3f, 0.4f, 0.6f), Transparent = true };
        Part(car, "Body", Primitives.Box(new Vector3(2f, 0.8f, 4.2f)), paint, new Vector3(0, 0.95f, 0));
        Part(car, "Cabin", Primitives.Box(new Vector3(1.7f, 0.7f, 2f)), paint, new Vector3(0, 1.7f, -0.3f));
        // The glass is 0.04 wider than the cabin but 0.2 shorter, so it shows only along the
        // sides, 0.02 proud of each.
        Part(car, "Windows", Primitives.Box(new Vector3(1.74f, 0.5f, 1.8f)), glass, new Vector3(0, 1.72f, -0.3f));
        var wheel = Primitives.Cylinder(0.45f, 0.35f, 24);
        foreach (var (x, z) in new[] { (-1.05f, 1.4f), (1.05f, 1.4f), (-1.05f, -1.4f), (1.05f, -1.4f) })
        {
            var w = Part(car, "Wheel", wheel, dark, new Vector3(x, 0.45f, z));
            // The cylinder stands along y; a quarter turn about z lays it across the car. Its
            // radius equals the centre's height, so the wheel touches the ground.
            w.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        }

        return car;
    }

    private static GameObject Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 local)
    {
        var go = parent.CreateChild(name, local);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = material;
        return go;
    }

    private static void BuildCameras(World world, GameObject car)
    {
        var main = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        var cam = main.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        main.AddComponent<AudioListener>();
        var orbit = main.AddComponent<OrbitCamera>();
        // Height adds to the target's 1.5, so the camera rests at (0, 6, -7), and the default
        // swing of 18 degrees takes it about 4.6 to either side.
        orbit.Target = new Vector3(0, 1.5f, 8f);
        orbit.Distance = 15f;
        orbit.Height = 4.5f;

        var rear = car.CreateChild("Rear view", new Vector3(0, 2.3f, -1.2f));
        rear.Transform.LocalEulerAngles = new Vector3(8, 180, 0);
        var mirror = rear.AddComponent<Camera>();
        // The viewport is in fractions of the window; 0.36 + 0.28 / 2 = 0.5 centres it. MirrorX
        // swaps left and right as a real mirror does, and DrawsInterface is off so that the
        // widgets are not repeated in the small view.
        mirror.Viewport = new RectF(0.36f, 0.025f, 0.28f, 0.19f);
        mirror.Depth = 1f;
        mirror.MirrorX = true;
        mirror.FieldOfView = 50f;
        mirror.DrawsInterface = false;
    }

    private static void BuildPanel(World world)
    {
        var canvas = new GameObject(world, "Canvas");
        canvas.AddComponent<Canvas>();
        var ui = new ShowcaseWidgets(canvas);

        // The layout assumes a 1280 by 720 canvas with a margin of 28. Children count from their
        // panel's corner: 24 + 312 + 24 fills the width of 360.
        var panel = ui.Panel(canvas, 28, 28, 360, 352);
        ui.Label(panel, "RAMYARD", 24, 18, 312, 48, 42, bold: true, TextAnchor.UpperLeft).OutlineColor = Color.Hex("#00000080");
        ui.Label(panel, "Render showcase", 26, 66, 312, 26, 20, bold: false, TextAnchor.UpperLeft).Color = Color.Hex("#aeb6c7");
        var play = ui.Button(panel, "Play", 24, 110, 312, 56, Color.Hex("#ff9a3d"), Color.Hex("#e5512a"));
        ui.Button(panel, "Garage", 24, 180, 312, 56, Color.Hex("#4aa3ff"), Color.Hex("#2b62d9"));
        ui.Button(panel, "Settings", 24, 250, 312, 56, Color.Hex("#8a8f99"), Color.Hex("#5c616b")).Interactable = false;
        ui.Label(panel, "Arrows move the focus, Enter presses.", 24, 316, 312, 24, 16, bold: false, TextAnchor.UpperCenter).Color = Color.Hex("#8d95a6");
        // Gives the focus a starting point, so that arrows and Enter have a button to act on from
        // the start.
        world.Ui.Selected = play;

        ui.Bar(canvas, "HEALTH", 28, 636, 420, 56, 100, 0.62f);

        // A radius of half the height rounds the ends fully: 30 of 60 makes a pill, and 22 of 44
        // makes the badge a disc.
        var coins = ui.Panel(canvas, 1280 - 28 - 220, 28, 220, 60, radius: 30);
        var badge = ui.Image(coins, 8, 8, 44, 44, Color.Hex("#ffe066"), radius: 22);
        badge.GradientBottom = Color.Hex("#f0a020");
        ui.Label(badge.GameObject, "★", 0, 0, 44, 44, 26, bold: true, TextAnchor.MiddleCenter).Color = Color.Hex("#7a4a00");
        ui.Label(coins, "12,450", 60, 0, 148, 60, 30, bold: true, TextAnchor.MiddleRight);

        // Caption and fill are passed separately and nothing here links them, so a new value has
        // to be written in both.
        ui.Gauge(canvas, "70%", 1280 - 28 - 120, 104, 120, 0.7f);

        var note = ui.Panel(canvas, 404, 600, 470, 92, radius: 14);
        ui.Label(note, "Wave 3 of 5. Ram every enemy truck before the timer runs out; crates and barrels break apart.", 18, 10, 434, 72, 19, bold: false, TextAnchor.MiddleLeft);
    }
}
