/*
 * Assembles a playable level in code from boxes and placeholder trucks. Build runs the private
 * steps in a fixed order and returns a HudYard whose properties point at what they made. Later
 * steps read what earlier ones stored: BuildHud takes Controls, and BuildWaves hands GarageCamera
 * and GarageDoor to the level wiring. The player's truck and the enemies both pass through Dress,
 * which gives HealthScript the parts it works on. Mode and level are read from Constant, so the
 * caller has to set them before calling Build.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Art;
using RamYard.Game.Audio;
using RamYard.Game.Fleet;
using RamYard.Game.Hud;
using RamYard.Game.Match;
using RamYard.Game.Modes;
using RamYard.Game.Progress;
using RamYard.Vehicles;

namespace RamYard.Tools.Hud;

/// <summary>What a practice yard holds: waves, extra cars and health.</summary>
public sealed record YardLayout
{
    /// <summary>
    /// Number of trucks placed in the open yard for the first wave; zero places none.
    /// </summary>
    public int FirstWave { get; init; } = 2;

    /// <summary>
    /// Counts the first wave too. Each number from 2 up adds one garage set with its leader, so 3
    /// gives Leader2 and Leader3, and 1 gives no leader.
    /// </summary>
    public int Waves { get; init; } = 2;

    /// <summary>
    /// Extra trucks standing in the yard for the second wave. They are built from this count alone,
    /// whatever Waves says.
    /// </summary>
    public int CarsWave2 { get; init; }

    public int CarsWave3 { get; init; }

    /// <summary>
    /// Applies to leaders and extra cars as well as to the first wave.
    /// </summary>
    public float EnemyHealth { get; init; } = 60f;

    public float PlayerHealth { get; init; } = 100f;

    /// <summary>Enemies are driven by the driving AI and hunt the player; otherwise they stand where they are released.</summary>
    public bool EnemiesDrive { get; init; } = true;

    /// <summary>The driving AI drives the player's truck against the enemies (a scripted run).</summary>
    public bool Autoplay { get; init; }
}

/// <summary>
/// A compact walled yard with a garage, the player's truck, enemy trucks in waves and the HUD: the smallest complete
/// level, for trying the match rules and the HUD and for showing the HUD's panels. Vehicles are the vehicle layer's
/// placeholder trucks with the real controller.
/// </summary>
public sealed class HudYard
{
    /// <summary>
    /// Distance from the centre to the inner face of the walls, which makes the yard 68 by 68. The
    /// walls are 1.5 thick and centred 0.75 further out.
    /// </summary>
    public const float HalfSize = 34f;
    /// <summary>
    /// Half the gap in the north wall; the door panel that fills it is 2 * 5 = 10 wide.
    /// </summary>
    private const float GarageHalfWidth = 5f;
    private const float GarageDepth = 9f;

    /// <summary>Where the garage's leading enemy waits for its wave.</summary>
    public static readonly Vector3 GarageSpot = new(0f, 0f, HalfSize + 5f);

    /// <summary>
    /// Ten in from the south wall, at z = -24. The chase camera starts 9 behind it, at -33, which
    /// is still inside the wall at -34.
    /// </summary>
    public static readonly Vector3 PlayerSpawn = new(0f, 0f, -HalfSize + 10f);

    private static readonly Color EnemyRed = Color.Hex("#c8432f");
    private static readonly Color EnemyOrange = Color.Hex("#d9822b");
    private static readonly Color PlayerBlue = Color.Hex("#2f6fd0");

    /// <summary>
    /// Build is the way in: the object properties below stay null until its steps have filled them.
    /// </summary>
    private HudYard()
    {
    }

    public GamePlayHud Hud { get; private set; } = null!;

    public LevelBaseTask Task { get; private set; } = null!;

    public VehicleController Player { get; private set; } = null!;

    /// <summary>
    /// Looks the component up on each read and needs Player, so it cannot be used before
    /// BuildPlayer has finished.
    /// </summary>
    public HealthScript PlayerHealth => Player.GetComponent<HealthScript>()!;

    public GameObject MainCamera { get; private set; } = null!;

    public GameObject GarageCamera { get; private set; } = null!;

    public GameObject BackCamera { get; private set; } = null!;

    public DrivingControls Controls { get; private set; } = null!;

    public Animator GarageDoor { get; private set; } = null!;

    /// <summary>
    /// Filled by BuildWaves, like the three lists below. The trucks in them are built up front but
    /// start out hidden, either inactive themselves or under an inactive set.
    /// </summary>
    public List<VehicleController> FirstWave { get; } = [];

    /// <summary>
    /// One truck per garage set, so index 0 belongs to wave 2.
    /// </summary>
    public List<VehicleController> Leaders { get; } = [];

    public List<VehicleController> CarsWave2 { get; } = [];

    public List<VehicleController> CarsWave3 { get; } = [];

    /// <summary>Every enemy of the yard, in wave order.</summary>
    public IEnumerable<VehicleController> Enemies => FirstWave.Concat(Leaders).Concat(CarsWave2).Concat(CarsWave3);

    /// <summary>Builds the yard in <paramref name="world"/> for the level and mode in <see cref="Constant"/>.</summary>
    public static HudYard Build(World world, YardLayout? layout = null) => world.Build(() =>
    {
        // Without a layout the record's defaults apply: two trucks in the first wave, one garage
        // leader and no extra cars.
        layout ??= new YardLayout();
        var yard = new HudYard();
        yard.BuildGround(world);
        yard.BuildCameras(world);
        SoundObject.Create(world);
        // Has to exist before BuildHud, which stores its object in the HUD.
        yard.Controls = DrivingControls.Build(world);
        HudLook.FollowScale(yard.Controls);
        yard.BuildPlayer(world, layout);
        yard.BuildHud(world);
        // Comes last, because the wiring at its end needs the door from BuildGround and the camera
        // from BuildCameras.
        yard.BuildWaves(world, layout);
        return yard;
    });

    private void BuildGround(World world)
    {
        // The top face lies at y = 0, the height everything else is placed from. Shifted by half
        // the garage's depth, the slab runs from z = -36 to 45 and so also carries the garage,
        // which ends at 44.
        Block(world, "Floor", new Vector3(0f, -0.5f, GarageDepth / 2f), new Vector3(2 * HalfSize + 4f, 1f, 2 * HalfSize + 4f + GarageDepth), Color.Hex("#5b5953"));
        for (var i = -3; i <= 3; i++)
        {
            // Painted lanes give the floor some scale and motion.
            Decal(world, "Lane" + i, new Vector3(i * 9f, 0.01f, 0f), new Vector3(0.25f, 0.02f, 2 * HalfSize - 6f), Color.Hex("#6c6a63"));
        }

        var red = Color.Hex("#b8352a");
        var white = Color.Hex("#e8e2d4");
        // What the gap leaves of each half of the north wall: 34 - 5 = 29. The extra 1.5 closes
        // the corner, so the west half runs from x = -35.5 to -5.
        var side = HalfSize - GarageHalfWidth;
        Wall(world, "WallSouth", new Vector3(0f, 0f, -HalfSize - 0.75f), new Vector3(2 * HalfSize + 3f, 3f, 1.5f), red);
        Wall(world, "WallNorthWest", new Vector3(-GarageHalfWidth - side / 2f - 0.75f, 0f, HalfSize + 0.75f), new Vector3(side + 1.5f, 3f, 1.5f), red);
        Wall(world, "WallNorthEast", new Vector3(GarageHalfWidth + side / 2f + 0.75f, 0f, HalfSize + 0.75f), new Vector3(side + 1.5f, 3f, 1.5f), red);
        Wall(world, "WallWest", new Vector3(-HalfSize - 0.75f, 0f, 0f), new Vector3(1.5f, 3f, 2 * HalfSize + 3f), white);
        Wall(world, "WallEast", new Vector3(HalfSize + 0.75f, 0f, 0f), new Vector3(1.5f, 3f, 2 * HalfSize + 3f), white);
        BuildGarage(world);
        var sun = new GameObject(world, "Sun");
        sun.Transform.Rotation = Mathf.LookRotation(new Vector3(-0.45f, -0.8f, 0.4f));
        sun.AddComponent(new Light { Kind = LightKind.Directional, Intensity = 1.1f });
        new GameObject(world, "ArenaArea").AddComponent(new ArenaArea { Size = new Vector2(2 * HalfSize, 2 * HalfSize) });
    }

    /// <summary>
    /// Takes the point on the ground under the wall and raises it by half the height, because Block
    /// expects a centre: a wall 3 high is centred at y = 1.5.
    /// </summary>
    private static void Wall(World world, string name, Vector3 foot, Vector3 size, Color color) =>
        Block(world, name, foot + new Vector3(0f, size.Y / 2f, 0f), size, color);

    /// <summary>The garage stands behind the north wall: its door closes the gap in the wall, so the yard has no hidden corners.</summary>
    private void BuildGarage(World world)
    {
        // Centre of the garage along z: 34 + 4.5 + 0.5 = 39. With side walls 10 long the shell
        // runs from 34, the inner face of the north wall, to 44.
        var middle = HalfSize + GarageDepth / 2f + 0.5f;
        var shell = Color.Hex("#4a505a");
        Block(world, "GarageRoof", new Vector3(0f, 5.25f, middle), new Vector3(2 * GarageHalfWidth + 1f, 0.5f, GarageDepth + 1f), Color.Hex("#3a3f47"));
        Block(world, "GarageBack", new Vector3(0f, 2.5f, middle + GarageDepth / 2f + 0.25f), new Vector3(2 * GarageHalfWidth + 1f, 5f, 0.5f), shell);
        Block(world, "GarageLeft", new Vector3(-GarageHalfWidth - 0.25f, 2.5f, middle), new Vector3(0.5f, 5f, GarageDepth + 1f), shell);
        Block(world, "GarageRight", new Vector3(GarageHalfWidth + 0.25f, 2.5f, middle), new Vector3(0.5f, 5f, GarageDepth + 1f), shell);
        var door = new GameObject(world, "GarageDoor");
        door.Transform.Position = new Vector3(0f, 2.5f, HalfSize + 0.2f);
        var panel = Block(world, "Panel", Vector3.Zero, new Vector3(2 * GarageHalfWidth, 5f, 0.3f), Color.Hex("#d7a521"));
        // Passing false keeps the panel's local position of zero, so it lands on the door object
        // and moves with it, collider included. Keeping the world position would leave it at the
        // yard's centre.
        panel.Transform.SetParent(door.Transform, false);
        // The clip computes each position from this fixed value, so playing it again cannot make
        // the door drift. Halfway, at t = 0.75, the door is 2.3 up; at 1.5 it is 4.6 up.
        var closed = door.Transform.Position;
        GarageDoor = door.AddComponent(new Animator
        {
            DefaultClip = new AnimationClip("GarageDoorOpen", 1.5f, (go, t) =>
                go.Transform.Position = closed + new Vector3(0f, 4.6f * Mathf.SmoothStep(t / 1.5f), 0f)),
        });
        // Keeps the opening clip from running and the door shut until the animator is enabled.
        GarageDoor.Enabled = false;
    }

    private void BuildCameras(World world)
    {
        var main = new GameObject(world, "MainCamera") { Tag = "MainCamera" };
        main.Transform.Position = PlayerSpawn + new Vector3(0f, 4f, -9f);
        main.AddComponent(new Camera { FieldOfView = 62f, FarClip = 400f });
        // The ear sits near the vehicle the camera chases, so the player's own engine and crashes are heard up close.
        main.AddComponent(new AudioListener { AnchorTag = "Player" });
        main.AddComponent(new FollowCamera { Distance = 9f, Height = 3.8f });
        MainCamera = main;

        var garage = new GameObject(world, "GarageCamera");
        garage.Transform.Position = new Vector3(10f, 5f, HalfSize - 14f);
        garage.Transform.LookAt(GarageSpot + new Vector3(0f, 1.2f, -4f));
        garage.AddComponent(new Camera { FieldOfView = 55f, Depth = 2f });
        // Starts inactive, so the chase camera has the picture at first; BuildWaves passes this
        // object to the level wiring.
        garage.SetActive(false);
        GarageCamera = garage;
    }

    private void BuildPlayer(World world, YardLayout layout)
    {
        var player = PlaceholderVehicle.Build(world, VehicleParameters.MonsterTruck, PlayerBlue, PlayerSpawn, 0f, "PlayerTruck", "Player");
        // Dress creates the HealthScript, so it has to run before the rear camera can be stored in
        // it.
        var health = Dress(player, layout.PlayerHealth);
        var mount = player.GameObject.CreateChild("RearViewMount", new Vector3(0f, 2.6f, -1.8f));
        // The half turn makes the camera on this mount look back over the truck's tail.
        mount.Transform.LocalRotation = Mathf.Euler(8f, 180f, 0f);
        var back = PlayerVehicles.RearViewCamera(mount);
        health.BackCameraObject = back;
        BackCamera = back;
        if (layout.Autoplay)
        {
            // The tag has to match the one Enemy gives its trucks.
            player.GameObject.AddComponent(new DrivingAI { TargetTag = "Enemy" });
        }

        Player = player;
    }

    private void BuildHud(World world)
    {
        // A mode that Find does not know gives null, which counts as false here and leaves the
        // kill count off.
        Hud = HudCanvas.Build(showKillCount: GameModes.Find(Constant.SelectedMod)?.CountsKills == true);
        Hud.vexCanvas = Controls.GameObject;
        HudCanvas.AddAmbience(world, Hud, musicVolume: 0.6f);
        Hud.DaySkyBox = new Material("DaySky") { Sky = new SkyDefinition() };
        Hud.NightSkyBox = new Material("NightSky")
        {
            Sky = new SkyDefinition
            {
                Zenith = Color.Hex("#060a1c"),
                Horizon = Color.Hex("#1f2a4a"),
                SunColor = new Color(0.85f, 0.9f, 1f),
                SunSize = 1.6f,
                Clouds = 0.1f,
                Stars = 0.8f,
            },
        };
        // The yard opens under the day sky; the night sky is only stored on the HUD here.
        new GameObject(world, "Sky").AddComponent(new SceneSky { Sky = Hud.DaySkyBox });
    }

    private void BuildWaves(World world, YardLayout layout)
    {
        var task = new GameObject(world, "LevelTask").AddComponent<LevelBaseTask>();
        Task = task;
        for (var i = 0; i < layout.FirstWave; i++)
        {
            // Centres the row on x = 0 with 9 between trucks, and every second truck stands 3
            // further back. Three trucks get x = -9, 0 and 9, at z = 12, 15 and 12.
            var x = (i - (layout.FirstWave - 1) / 2f) * 9f;
            FirstWave.Add(Enemy(world, "Enemy" + (i + 1), new Vector3(x, 0f, 12f + 3f * (i % 2)), 180f, EnemyRed, layout, false));
        }

        var sets = new List<GameObject?>();
        for (var w = 2; w <= layout.Waves; w++)
        {
            var set = new GameObject(world, "GarageSet" + w);
            // Built active, unlike the other enemies, because the inactive set it is put under
            // hides it. Activating the set is then enough to show truck and gate together.
            var leader = Enemy(world, "Leader" + w, GarageSpot, 180f, EnemyOrange, layout, true);
            leader.Transform.SetParent(set.Transform);
            // Health and damage are disabled one by one, so activating the set does not turn them
            // on; they need enabling separately.
            leader.GetComponent<HealthScript>()!.Enabled = false;
            leader.GetComponent<EnemyDamage>()!.Enabled = false;
            Block(world, "Gate", new Vector3(0f, 1f, HalfSize + 1f), new Vector3(2 * GarageHalfWidth - 1f, 2f, 0.4f), Color.Hex("#2b2e33")).Transform.SetParent(set.Transform);
            set.SetActive(false);
            sets.Add(set);
            Leaders.Add(leader);
        }

        for (var i = 0; i < layout.CarsWave2; i++)
        {
            // Even numbers go to the left side and odd ones to the right. Integer division gives
            // each pair its own row, 6 further south: 0 and 1 stand at z = 14, 2 and 3 at z = 8.
            CarsWave2.Add(Enemy(world, "Extra2_" + (i + 1), new Vector3(i % 2 == 0 ? -22f : 22f, 0f, 14f - 6f * (i / 2)), i % 2 == 0 ? 120f : 240f, EnemyRed, layout, false));
        }

        for (var i = 0; i < layout.CarsWave3; i++)
        {
            // Rows start at z = -4. The wave 2 rows are 14, 8 and 2, so the groups stay apart for
            // up to six wave 2 cars; a seventh would stand on this first row.
            CarsWave3.Add(Enemy(world, "Extra3_" + (i + 1), new Vector3(i % 2 == 0 ? -22f : 22f, 0f, -4f - 6f * (i / 2)), i % 2 == 0 ? 90f : 270f, EnemyRed, layout, false));
        }

        var cast = new LevelCast([.. FirstWave.Select(e => e.GameObject)], sets, [.. CarsWave2.Select(e => e.GameObject)], [.. CarsWave3.Select(e => e.GameObject)]);
        // Needs the complete cast, so it follows the loops that create the trucks and sets.
        LevelTaskWiring.Wire(task, Constant.Selected_Level, cast, GarageCamera, GarageDoor);
    }

    /// <summary>
    /// Builds one enemy truck with its health, optional driver, health bar and damage. The order
    /// matters in one place: Dress returns the health script that the bar is attached to.
    /// </summary>
    private static VehicleController Enemy(World world, string name, Vector3 at, float heading, Color color, YardLayout layout, bool active)
    {
        var enemy = PlaceholderVehicle.Build(world, VehicleParameters.MonsterTruck, color, at, heading, name, "Enemy");
        // Its dents are the enemy damage's, on its own copies of the meshes, as on the arena's trucks.
        enemy.DeformableMeshes = [];
        var h = Dress(enemy, layout.EnemyHealth);
        if (layout.EnemiesDrive)
        {
            enemy.GameObject.AddComponent(new DrivingAI());
        }

        var bar = enemy.GameObject.CreateChild("HealthBar", new Vector3(0f, 3.4f, 0f));
        bar.Tag = "Health";
        bar.AddComponent(new MeshFilter { Mesh = PrimitiveMeshes.Box(new Vector3(0.25f, 0.25f, 2.6f), default, "HealthBar") });
        bar.AddComponent(new MeshRenderer { Material = new Material("HealthBar") { Color = Color.Hex("#49d16b"), Unlit = true }, CastShadows = false });
        h.HealthBar = bar;
        var damage = enemy.GameObject.AddComponent<EnemyDamage>();
        damage.useDamage = true;
        damage.damageRadius = 0.9f;
        damage.maximumDamage = 0.35f;
        // Set only once the truck has all its components, so an inactive enemy is complete and
        // needs nothing but activation.
        enemy.GameObject.SetActive(active);
        return enemy;
    }

    /// <summary>Gives a placeholder truck what its health needs: intact and wreck parts, wheels and smoke.</summary>
    private static HealthScript Dress(VehicleController vehicle, float startingHealth)
    {
        var root = vehicle.GameObject;
        var intact = root.CreateChild("Intact");
        var wheels = root.CreateChild("Wheels");
        // Works on a copy of the child list, because moving a part to another parent changes the
        // list while it is being walked.
        foreach (var part in root.Transform.Children.ToArray())
        {
            var name = part.GameObject.Name;
            if (name is "Body" or "Cabin")
            {
                // Keeps the part's local position. The truck looks the same afterwards because the
                // new parent is created without an offset of its own.
                part.SetParent(intact.Transform, false);
            }
            else if (Enum.GetValues<WheelPosition>().Any(p => VehicleWheel.VisualName(p) == name))
            {
                part.SetParent(wheels.Transform, false);
            }
        }

        var p = vehicle.Parameters;
        // A flattened box in place of the body: slightly wider, 0.6 of its height and a little
        // shorter. It starts inactive, as does the smoke, so a new truck shows its intact parts.
        var wreck = root.CreateChild("Wreck", new Vector3(0f, p.GroundClearance + 0.3f, 0f));
        wreck.AddComponent(new MeshFilter { Mesh = PrimitiveMeshes.Box(p.BodySize * new Vector3(1.05f, 0.6f, 0.95f), default, "Wreck") });
        wreck.AddComponent(new MeshRenderer { Material = new Material("Wreck") { Color = Color.Hex("#26231f") } });
        wreck.SetActive(false);

        var smoke = root.CreateChild("Smoke", new Vector3(0f, p.GroundClearance + p.BodySize.Y, 0.8f));
        ParticlePresets.DamageSmoke(smoke);
        smoke.SetActive(false);

        var health = root.AddComponent<HealthScript>();
        health.startingHealth = startingHealth;
        health.NotDestroyedObjects = intact;
        health.destroyedObjects = wreck;
        health.Wheel = wheels;
        health.wheelColliders = WheelHolder(root);
        health.SmokeParticle = smoke;
        return health;
    }

    /// <summary>The four ray-cast wheels under the object the controller looks for, made now so that health can hide them.</summary>
    private static GameObject WheelHolder(GameObject root)
    {
        // The name is the controller's own constant, so the two cannot get out of step. One wheel
        // is made for each value of WheelPosition.
        var holder = root.CreateChild(VehicleController.WheelsObjectName);
        foreach (var position in Enum.GetValues<WheelPosition>())
        {
            holder.CreateChild(position.ToString()).AddComponent(new VehicleWheel { Position = position });
        }

        return holder;
    }

    /// <summary>
    /// Places a solid box by its centre. The size goes into both the collider and the mesh, not
    /// into the object's scale, so what is seen and what is hit agree.
    /// </summary>
    private static GameObject Block(World world, string name, Vector3 at, Vector3 size, Color color)
    {
        var go = new GameObject(world, name);
        go.Transform.Position = at;
        go.AddComponent(new BoxCollider { Size = size, Friction = 0.6f });
        go.AddComponent(new MeshFilter { Mesh = PrimitiveMeshes.Box(size, default, name) });
        go.AddComponent(new MeshRenderer { Material = new Material(name) { Color = color } });
        return go;
    }

    /// <summary>
    /// Like Block but without a collider, so trucks drive over it without a bump. The lanes are
    /// 0.02 thick and centred at 0.01, which puts their top just above the floor.
    /// </summary>
    private static void Decal(World world, string name, Vector3 at, Vector3 size, Color color)
    {
        var go = new GameObject(world, name);
        go.Transform.Position = at;
        go.AddComponent(new MeshFilter { Mesh = PrimitiveMeshes.Box(size, default, name) });
        go.AddComponent(new MeshRenderer { Material = new Material(name) { Color = color }, CastShadows = false });
    }
}
