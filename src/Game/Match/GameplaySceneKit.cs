using System.Numerics;
using RamYard.Engine;
using RamYard.Game.ArenaObjects;
using RamYard.Game.Art;
using RamYard.Game.Audio;
using RamYard.Game.Fleet;
using RamYard.Game.Hud;
using RamYard.Game.Replay;
using RamYard.Vehicles;
using static RamYard.Game.Hud.HudStyle;

namespace RamYard.Game.Match;

/// <summary>
/// The pieces every gameplay scene is built of, whatever its arena or track: the chase camera tagged "MainCamera", the
/// garage camera of the wave cut-scenes, the sun with the level's sky, the sound object, the driving controls, the HUD
/// with its music, crowd and repair button, and the spawner with the twelve vehicles, whose camera is fitted to the
/// vehicle it made; and for the scenes fought in an arena, its collision and floor for the AI and the level loader. A
/// scene builder calls them between its own slices.
/// </summary>
public static class GameplaySceneKit
{
    /// <summary>Sunset, the third sky of the gameplay scenes beside the Battle Arena's day and night.</summary>
    public static readonly Lazy<SkyLook> DuskLook = new(() => SkyArt.For(TimeOfDay.Dusk, Art.Weather.Clear));

    private static readonly Lazy<Texture2D> WrenchIcon = new(DrawWrench);

    /// <summary>
    /// Collision for an arena's solids, its garage door and a gate that keeps vehicles out of the garage, the crowd's
    /// animation, and the floor for the driving AI: a square of <paramref name="size"/> or, with <paramref name="round"/>, a circle of that diameter.
    /// A keeper puts back any vehicle found in the walls, outside them or more than two metres below
    /// <paramref name="lowestFloor"/> (the floor's deepest point, a bowl's pit).
    /// </summary>
    public static void Furnish(World world, ArenaModel arena, float size, bool round = false, float lowestFloor = 0f)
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
        var floor = new GameObject(world, "ArenaArea");
        floor.AddComponent(new ArenaArea { Size = new Vector2(size, size), Round = round });

        // The area reaches the AI's edge margin past the walls: that far in are the walls a vehicle may never be in.
        floor.AddComponent(new ArenaKeeper { HalfSize = size / 2f - AiWallMargin, Round = round, LowestFloor = lowestFloor });
        Recording.Thing(arena.GarageDoor);
        ReplayStage.ForArena(world, size / 2f - AiWallMargin, round, round ? lowestFloor : 0f);
    }

    /// <summary>How far the AI's arena area of a scene reaches past its walls (the driving AI's edge margin).</summary>
    private const float AiWallMargin = 6f;

    /// <summary>The level loader with one inactive entry per layout, which has put the level's layout in place when this returns.</summary>
    public static LevelLoader LevelLoader(World world, IEnumerable<Prefab> layouts)
    {
        var loaderObject = new GameObject(world, "LevelLoader");
        var list = loaderObject.CreateChild("Layouts");
        var entries = new List<Transform?>();
        foreach (var layout in layouts)
        {
            var entry = list.CreateChild(layout.Name);
            entry.AddComponent(new LayoutTemplate { Layout = layout });
            entry.SetActive(false);
            entries.Add(entry.Transform);
        }

        var loader = loaderObject.AddComponent(new LevelLoader { levelsArray = [.. entries] });
        loader.LoadLayout();
        return loader;
    }

    /// <summary>
    /// The chase camera tagged "MainCamera", with the scene's audio listener, starting at <paramref name="at"/>; the
    /// run's crash figures count what it sees.
    /// </summary>
    public static FollowCamera MainCamera(World world, Vector3 at)
    {
        var main = new GameObject(world, "MainCamera") { Tag = "MainCamera" };
        main.Transform.Position = at;
        main.AddComponent(new Camera { FieldOfView = 62f, FarClip = 500f });
        // The ear sits near the vehicle the camera chases, so the player's own engine and crashes are heard up close.
        main.AddComponent(new AudioListener { AnchorTag = "Player" });
        var chase = main.AddComponent(new FollowCamera { Distance = 10f, Height = 4.2f, LookHeight = 1.6f });
        CrashTally.Of(world).Watch(chase);
        return chase;
    }

    /// <summary>The garage camera at <paramref name="mount"/>, off until a cut-scene switches it on, with the moves of <see cref="GarageCutScene"/>.</summary>
    public static GameObject GarageCamera(World world, Transform mount, Vector3 garageInside)
    {
        var garage = new GameObject(world, "GarageCamera");
        garage.Transform.SetPositionAndRotation(mount.Position, mount.Rotation);
        garage.AddComponent(new Camera { FieldOfView = 50f, Depth = 2f, FarClip = 400f });
        garage.AddComponent<AudioListener>();
        GarageCutScene.CameraAnimator(garage, garageInside);
        garage.SetActive(false);
        return garage;
    }

    /// <summary>The theme's weather around the chase camera: rain falls wherever it looks when the theme has rain.</summary>
    public static void Weather(FollowCamera camera, LevelTheme theme)
    {
        if (theme.Weather == Art.Weather.Rain)
        {
            ParticlePresets.Rain(camera.GameObject.CreateChild("Rain", new Vector3(0f, 9f, 7f)));
        }
    }

    /// <summary>The sun, casting shadows, and the sky the level starts with (the HUD's choice for levels 1 to 15).</summary>
    public static Light Sky(World world, SkyLook day, SkyLook night, bool nightLevel)
    {
        var sun = new GameObject(world, "Sun").AddComponent(new Light { Kind = LightKind.Directional, Shadows = true });
        new GameObject(world, "Sky").AddComponent(new ArenaSky { Day = day, Night = night, NightLevel = nightLevel, Sun = sun });
        return sun;
    }

    /// <summary>
    /// The sound object (unless one survives from an earlier scene), the driving controls and the HUD over them, with
    /// the music and crowd of an arena, the two skies and the repair button. The garage camera, when the scene has one,
    /// hides the controls while it films.
    /// </summary>
    public static GamePlayHud Interface(World world, GameObject? garageCamera, SkyLook day, SkyLook night, bool showKillCount = false, float crowd = 1f)
    {
        if (world.FindWithTag(SoundManager.SoundTag) == null)
        {
            SoundObject.Create(world);
        }

        var controls = DrivingControls.Build(world);
        HudLook.FollowScale(controls);
        if (garageCamera?.GetComponent<CutSceneCamera>() is { } filming)
        {
            filming.Controls = controls.GameObject;
        }

        var hud = HudCanvas.Build(showKillCount);
        hud.vexCanvas = controls.GameObject;
        HudCanvas.AddAmbience(world, hud, musicVolume: 0.5f, crowd: crowd);
        hud.DaySkyBox = day.Skybox;
        hud.NightSkyBox = night.Skybox;
        RepairButton(hud);
        return hud;
    }

    /// <summary>The repair button, with the HUD's other in-play buttons so that cut-scenes hide it with them.</summary>
    private static void RepairButton(GamePlayHud hud)
    {
        var play = hud.GameObject.Transform.Find("Play")?.GameObject ?? hud.GameObject;
        var button = RoundButton(play, "RepairButton", TopRight, new Vector2(-398, 60), 68, WrenchIcon.Value, static () => { });
        var repair = button.GameObject.AddComponent<RepairVehcile>();
        button.OnPointerDown.AddListener(repair.ondownRepair);
        button.OnPointerUp.AddListener(repair.OnUpReapiar);
    }

    /// <summary>
    /// The player spawner with the twelve vehicles, spawn point N at <paramref name="spawnPoint"/>(N): it makes the
    /// garage's chosen vehicle at once and the chase camera is fitted to it.
    /// </summary>
    public static PlayerSpawner Player(World world, FollowCamera camera, Func<int, (Vector3 Position, Quaternion Rotation)> spawnPoint)
    {
        var go = new GameObject(world, "PlayerSpawner");
        var points = new Transform?[PlayerVehicles.Prefabs.Count];
        for (var i = 0; i < points.Length; i++)
        {
            var (at, facing) = spawnPoint(i);
            var point = go.CreateChild("SpawnPoint " + i, at);
            point.Transform.Rotation = facing;
            points[i] = point.Transform;
        }

        var spawner = go.AddComponent(new PlayerSpawner { _player_cars = [.. PlayerVehicles.Prefabs], _spawnPos = points, VexCamera = camera });
        spawner.Spawn();
        FitCamera(camera, spawner.Spawned);
        return spawner;
    }

    /// <summary>The chase camera sits farther back and higher for a tall monster truck than for a low racer.</summary>
    public static void FitCamera(FollowCamera camera, GameObject? vehicle)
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
        camera.Transform.Position = vehicle!.Transform.Position + Vector3.Transform(new Vector3(0f, camera.Height, -camera.Distance), vehicle.Transform.Rotation);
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
