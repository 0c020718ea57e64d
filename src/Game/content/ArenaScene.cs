using System.Collections;
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Art;
using RamYard.Game.Audio;
using RamYard.Vehicles;
using static RamYard.Game.HudStyle;

namespace RamYard.Game;

/// <summary>
/// The scene "GamePlay", the Battle Arena: the walled arena with its stands, crowd, floodlights and garage, static
/// collision for floor, walls, garage and ramps, the sky, the chase camera tagged "MainCamera" and the garage camera of
/// the cut-scenes, the HUD with its music and crowd sounds, the driving controls, the level loader with the thirty
/// layouts and the player spawner with the twelve vehicles. Built in slices, so a background load keeps the loading
/// screen moving.
/// </summary>
public static class ArenaScene
{
    public static readonly Lazy<SkyLook> DayLook = new(SkyArt.Day);

    public static readonly Lazy<SkyLook> NightLook = new(SkyArt.Night);

    private static readonly Lazy<Texture2D> WrenchIcon = new(DrawWrench);

    /// <summary>The driving AI's edge margin (its default).</summary>
    private const float AiEdgeMargin = 6f;

    public static SceneDefinition Scene { get; } = new(Constant.GameplayScreen, Build);

    /// <summary>Builds the arena for the level and mode in <see cref="Constant"/>, yielding between slices.</summary>
    public static IEnumerable Build(World world)
    {
        var arena = ArenaTemplate.Build(ArenaTheme.Dirt);
        Furnish(world, arena);
        yield return 0.2f;

        var (main, garageCamera) = Cameras(world, arena);
        var sun = new GameObject(world, "Sun").AddComponent(new Light { Kind = LightKind.Directional, Shadows = true });
        var row = Constant.Selected_Level is >= 1 and <= 30 ? LevelTable.Row(Constant.Selected_Level) : null;
        new GameObject(world, "Sky").AddComponent(new ArenaSky { Day = DayLook.Value, Night = NightLook.Value, NightLevel = row?.Night ?? false, Sun = sun });
        yield return 0.35f;

        if (world.FindWithTag(SoundManager.SoundTag) == null)
        {
            SoundObject.Create(world);
        }

        var controls = DrivingControls.Build(world);
        garageCamera.GetComponent<CutSceneCamera>()!.Controls = controls.GameObject;
        Hud(world, controls);
        yield return 0.5f;

        var rig = new ArenaRig(main.GameObject, garageCamera, GarageCutScene.DoorAnimator(arena.GarageDoor), arena.GarageInside, ArenaPlaces.DropInPoints);
        var loaderObject = new GameObject(world, "LevelLoader");
        var layouts = loaderObject.CreateChild("Layouts");
        var entries = new List<Transform?>();
        foreach (var layout in LevelLayouts.For(rig))
        {
            var entry = layouts.CreateChild(layout.Name);
            entry.AddComponent(new LayoutTemplate { Layout = layout });
            entry.SetActive(false);
            entries.Add(entry.Transform);
        }

        loaderObject.AddComponent(new LevelLoader { levelsArray = [.. entries] }).LoadLayout();
        yield return 0.8f;

        var spawner = SpawnPoints(world, main);
        spawner.Spawn();
        FitCamera(main, spawner.Spawned);
    }

    /// <summary>Collision for the arena's solids and the garage door, the door's animation, the crowd's and the floor for the AI.</summary>
    private static void Furnish(World world, ArenaModel arena)
    {
        foreach (var solid in arena.Solids)
        {
            solid.AddComponent(new MeshCollider { Friction = 0.15f });
        }

        var panelWidth = 2f * ArenaArt.DoorHalfWidth + 0.2f;
        arena.GarageDoor.AddComponent(new BoxCollider { Center = new Vector3(0f, -ArenaArt.DoorHeight / 2f, 0f), Size = new Vector3(panelWidth, ArenaArt.DoorHeight, 0.3f) });
        // Vehicles stay out of the garage: a truck shut in behind the door could never be reached. The trucks of a new
        // wave come out as an animation and take over outside, so nothing real needs the way through.
        var gate = new GameObject(world, "GarageGate");
        gate.Transform.Position = new Vector3(0f, ArenaArt.FenceTop / 2f, ArenaArt.HalfSize + 0.25f);
        gate.AddComponent(new BoxCollider { Size = new Vector3(2f * ArenaArt.DoorHalfWidth + 0.4f, ArenaArt.FenceTop, 0.5f), Friction = 0.15f });
        arena.Crowd.AddComponent(new AudienceController { mAudienceTextures = [.. arena.CrowdFrames], mAudienceMaterial = arena.CrowdMaterial });

        // The AI keeps its aim a margin inside this area and waits at the edge for targets beyond it. With the margin's
        // line on the walls, every place a truck can reach counts as inside, and the AI still slows for the walls.
        var area = 2f * (ArenaArt.HalfSize + AiEdgeMargin);
        var floor = new GameObject(world, "ArenaArea");
        floor.AddComponent(new ArenaArea { Size = new Vector2(area, area) });
        floor.AddComponent(new ArenaKeeper { HalfSize = ArenaArt.HalfSize });
    }

    private static (FollowCamera Main, GameObject Garage) Cameras(World world, ArenaModel arena)
    {
        var main = new GameObject(world, "MainCamera") { Tag = "MainCamera" };
        main.Transform.Position = ArenaPlaces.SpawnPoint(0) + new Vector3(0f, 5f, -10f);
        main.AddComponent(new Camera { FieldOfView = 62f, FarClip = 500f });
        main.AddComponent<AudioListener>();
        var follow = main.AddComponent(new FollowCamera { Distance = 10f, Height = 4.2f, LookHeight = 1.6f });

        var garage = new GameObject(world, "GarageCamera");
        garage.Transform.SetPositionAndRotation(arena.GarageCameraMount.Position, arena.GarageCameraMount.Rotation);
        garage.AddComponent(new Camera { FieldOfView = 50f, Depth = 2f, FarClip = 400f });
        garage.AddComponent<AudioListener>();
        GarageCutScene.CameraAnimator(garage, arena.GarageInside.Position);
        garage.SetActive(false);
        return (follow, garage);
    }

    private static void Hud(World world, DrivingControls controls)
    {
        var hud = HudCanvas.Build();
        hud.vexCanvas = controls.GameObject;
        HudCanvas.AddAmbience(world, hud, musicVolume: 0.55f);
        hud.DaySkyBox = DayLook.Value.Skybox;
        hud.NightSkyBox = NightLook.Value.Skybox;

        // The repair button sits with the HUD's other in-play buttons, so cut-scenes hide it with them.
        var play = hud.GameObject.Transform.Find("Play")?.GameObject ?? hud.GameObject;
        var button = RoundButton(play, "RepairButton", TopRight, new Vector2(-398, 60), 68, WrenchIcon.Value, static () => { });
        var repair = button.GameObject.AddComponent<RepairVehcile>();
        button.OnPointerDown.AddListener(repair.ondownRepair);
        button.OnPointerUp.AddListener(repair.OnUpReapiar);
    }

    private static PlayerSpawner SpawnPoints(World world, FollowCamera camera)
    {
        var go = new GameObject(world, "PlayerSpawner");
        var points = new Transform?[PlayerVehicles.Prefabs.Count];
        for (var i = 0; i < points.Length; i++)
        {
            var point = go.CreateChild("SpawnPoint " + i, ArenaPlaces.SpawnPoint(i));
            points[i] = point.Transform;
        }

        return go.AddComponent(new PlayerSpawner { _player_cars = [.. PlayerVehicles.Prefabs], _spawnPos = points, VexCamera = camera });
    }

    /// <summary>The chase camera sits farther back and higher for a tall monster truck than for a low racer.</summary>
    private static void FitCamera(FollowCamera camera, GameObject? vehicle)
    {
        var box = vehicle?.GetComponent<BoxCollider>();
        if (box == null)
        {
            return;
        }

        var top = box.Center.Y + box.Size.Y / 2f;
        camera.Distance = 4.5f + 1.15f * box.Size.Z;
        camera.Height = 1.6f + top;
        camera.LookHeight = 0.6f * top;
        camera.Transform.Position = vehicle!.Transform.Position + new Vector3(0f, camera.Height, -camera.Distance);
    }

    /// <summary>A spanner: a handle with an open jaw at its top end, drawn white for the icon tint.</summary>
    private static Texture2D DrawWrench()
    {
        const int size = 64;
        var c = new PixelCanvas(size, size);
        var head = new Vector2(44, 20);
        c.Line(new Vector2(16, 50), head, 9, Color.White);
        c.FillCircle(head, 13, Color.White);
        c.FillCircle(new Vector2(16, 50), 6, Color.White);

        // The jaw: a notch cut out of the head, with a soft edge.
        var jaw = head + new Vector2(7, -7);
        c.Shade((x, y, col) => col.WithAlpha(col.A * Mathf.Clamp01(Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), jaw) - 6f)));
        return c.ToTexture("Repair icon");
    }
}
