using System.Collections;
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Arena;
using RamYard.Game.Art;
using RamYard.Game.Match;
using RamYard.Game.Progress;

namespace RamYard.Game.WhirlPool;

/// <summary>
/// The scene "GamePlay 1", WhirlPool: the round bowl with its stands, canopy lights and pit tunnel, static collision for
/// floor, barriers, tunnel and portal, the level's sky (afternoon or dusk), the cameras, HUD and driving controls of
/// every gameplay scene, the level loader with the ten layouts and the player spawner on the south rim. Built in slices.
/// </summary>
public static class WhirlPoolScene
{
    private const string ArtKey = "whirlpool bowl";

    /// <summary>The driving AI's edge margin (its default), put on the barriers as in the Battle Arena.</summary>
    private const float AiEdgeMargin = 6f;

    public static SceneDefinition Scene { get; } = new(Constant.GameplayScreenWhirlPool, Build);

    /// <summary>The bowl, made once per run and copied for every scene that shows it.</summary>
    public static ArenaModel Bowl() => ArenaTemplate.Build(ArtKey, WhirlPoolArt.Build);

    /// <summary>The look a level is fought under; the HUD puts it up as the day sky of levels 1 to 12.</summary>
    public static SkyLook LookOf(LevelSky sky) => sky switch
    {
        LevelSky.Dusk => GameplaySceneKit.DuskLook.Value,
        _ => ArenaScene.DayLook.Value,
    };

    public static IEnumerable Build(World world)
    {
        var bowl = GameModes.WhirlPool.Arena!();
        GameplaySceneKit.Furnish(world, bowl, 2f * (WhirlPoolArt.Radius + AiEdgeMargin), round: true, lowestFloor: -WhirlPoolArt.Depth);
        yield return 0.2f;

        var (spawn, _) = WhirlPoolPlaces.SpawnPoint(0);
        var main = GameplaySceneKit.MainCamera(world, spawn + new Vector3(0f, 5f, -10f));
        var garageCamera = GameplaySceneKit.GarageCamera(world, bowl.GarageCameraMount, bowl.GarageInside.Position);
        var sky = WhirlPoolLevels.Find(Constant.Selected_Level)?.Sky ?? LevelSky.Day;
        var look = LookOf(sky);
        var night = ArenaScene.NightLook.Value;
        GameplaySceneKit.Sky(world, look, night, nightLevel: false);
        yield return 0.35f;

        GameplaySceneKit.Interface(world, garageCamera, look, night);
        yield return 0.5f;

        var rig = new ArenaRig(main.GameObject, garageCamera, GarageCutScene.DoorAnimator(bowl.GarageDoor), bowl.GarageInside,
            WhirlPoolPlaces.DropInPoints, WhirlPoolPlaces.Plan);
        GameplaySceneKit.LevelLoader(world, LevelLayouts.For(WhirlPoolLevels.Rows, rig));
        yield return 0.8f;

        GameplaySceneKit.Player(world, main, WhirlPoolPlaces.SpawnPoint);
    }
}
