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

    /// <summary>The bowl, made once per run and copied for every scene that shows it.</summary>
    public static ArenaModel Bowl() => ArenaTemplate.Build(ArtKey, WhirlPoolArt.Build);

    public static IEnumerable Build(World world)
    {
        var bowl = Bowl();
        GameplaySceneKit.Furnish(world, bowl, 2f * (WhirlPoolArt.Radius + AiEdgeMargin), round: true, lowestFloor: -WhirlPoolArt.Depth);
        yield return 0.2f;

        var (spawn, _) = WhirlPoolPlaces.SpawnPoint(0);
        var main = GameplaySceneKit.MainCamera(world, spawn + new Vector3(0f, 5f, -10f));
        var garageCamera = GameplaySceneKit.GarageCamera(world, bowl.GarageCameraMount, bowl.GarageInside.Position);
        // The HUD puts the theme's sky up as the day sky of the bowl's levels (all 12 or less).
        var theme = WhirlPoolLevels.Find(Constant.Selected_Level)?.Look ?? WhirlPoolLevels.Levels[0].Look;
        GameplaySceneKit.Sky(world, theme.DaySky, theme.NightSky, nightLevel: false);
        yield return 0.35f;

        GameplaySceneKit.Interface(world, garageCamera, theme.DaySky, theme.NightSky);
        yield return 0.5f;

        var rig = new ArenaRig(main.GameObject, garageCamera, GarageCutScene.DoorAnimator(bowl.GarageDoor), bowl.GarageInside,
            WhirlPoolPlaces.DropInPoints, WhirlPoolPlaces.Plan);
        GameplaySceneKit.LevelLoader(world, LevelLayouts.For(WhirlPoolLevels.Levels, rig));
        yield return 0.8f;

        GameplaySceneKit.Player(world, main, WhirlPoolPlaces.SpawnPoint);
    }
}
