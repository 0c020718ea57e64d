using System.Collections;
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Art;
using RamYard.Vehicles;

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

    /// <summary>The driving AI's edge margin (its default).</summary>
    private const float AiEdgeMargin = 6f;

    public static SceneDefinition Scene { get; } = new(Constant.GameplayScreen, Build);

    /// <summary>Builds the arena for the level and mode in <see cref="Constant"/>, yielding between slices.</summary>
    public static IEnumerable Build(World world)
    {
        var arena = ArenaTemplate.Build(ArenaTheme.Dirt);
        Furnish(world, arena);
        yield return 0.2f;

        var main = GameplaySceneKit.MainCamera(world, ArenaPlaces.SpawnPoint(0) + new Vector3(0f, 5f, -10f));
        var garageCamera = GameplaySceneKit.GarageCamera(world, arena.GarageCameraMount, arena.GarageInside.Position);
        var row = Constant.Selected_Level is >= 1 and <= 30 ? LevelTable.Row(Constant.Selected_Level) : null;
        GameplaySceneKit.Sky(world, DayLook.Value, NightLook.Value, row?.Night ?? false);
        yield return 0.35f;

        GameplaySceneKit.Interface(world, garageCamera, DayLook.Value, NightLook.Value);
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

        GameplaySceneKit.Player(world, main, i => (ArenaPlaces.SpawnPoint(i), Quaternion.Identity));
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
        arena.Crowd.AddComponent(new AudienceController { mAudienceTextures = [.. arena.CrowdFrames], mAudienceMaterial = arena.CrowdMaterial });

        // The AI keeps its aim a margin inside this area and waits at the edge for targets beyond it. With the margin's
        // line on the walls, every place a truck can reach counts as inside, and the AI still slows for the walls.
        var area = 2f * (ArenaArt.HalfSize + AiEdgeMargin);
        new GameObject(world, "ArenaArea").AddComponent(new ArenaArea { Size = new Vector2(area, area) });
    }
}
