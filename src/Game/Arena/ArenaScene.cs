using System.Collections;
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Art;
using RamYard.Game.Match;
using RamYard.Game.Progress;

namespace RamYard.Game.Arena;

/// <summary>
/// The scene "GamePlay", the Battle Arena: the walled arena with its stands, crowd, floodlights and garage, static
/// collision for floor, walls, garage and ramps, the sky, the chase camera tagged "MainCamera" and the garage camera of
/// the cut-scenes, the HUD with its music and crowd sounds, the driving controls, the level loader with the thirty
/// layouts and the player spawner with the twelve vehicles. Built in slices, so a background load keeps the loading
/// screen moving.
/// </summary>
public static class ArenaScene
{
    /// <summary>The plain afternoon and night, shared with the scenes that use them without a theme.</summary>
    public static readonly Lazy<SkyLook> DayLook = new(() => SkyArt.For(TimeOfDay.Noon, Weather.Clear));

    public static readonly Lazy<SkyLook> NightLook = new(() => SkyArt.For(TimeOfDay.Night, Weather.Clear));

    /// <summary>The driving AI's edge margin (its default).</summary>
    private const float AiEdgeMargin = 6f;

    /// <summary>The look of the level in <see cref="Constant"/>: its row's theme, the plain arena for a level the table lacks.</summary>
    public static LevelTheme Theme => ThemeOf(LevelTable.Levels);

    /// <summary>Builds the Battle Arena for the level in <see cref="Constant"/>, yielding between slices.</summary>
    public static IEnumerable Build(World world) => Build(world, LevelTable.Levels);

    /// <summary>Builds the arena for the level in <see cref="Constant"/> of the table <paramref name="levels"/>, yielding between slices.</summary>
    public static IEnumerable Build(World world, IReadOnlyList<LevelRow> levels)
    {
        var theme = ThemeOf(levels);
        var arena = ArenaTemplate.Build(theme.Dressing);

        // The AI keeps its aim a margin inside this area and waits at the edge for targets beyond it. With the margin's
        // line on the walls, every place a truck can reach counts as inside, and the AI still slows for the walls.
        GameplaySceneKit.Furnish(world, arena, 2f * (ArenaArt.HalfSize + AiEdgeMargin));
        yield return 0.2f;

        var main = GameplaySceneKit.MainCamera(world, ArenaPlaces.SpawnPoint(0) + new Vector3(0f, 5f, -10f));
        var garageCamera = GameplaySceneKit.GarageCamera(world, arena.GarageCameraMount, arena.GarageInside.Position);
        GameplaySceneKit.Sky(world, theme.DaySky, theme.NightSky, theme.Night);
        GameplaySceneKit.Weather(main, theme);
        yield return 0.35f;

        GameplaySceneKit.Interface(world, garageCamera, theme.DaySky, theme.NightSky, crowd: theme.Dressing.Crowd);
        yield return 0.5f;

        var rig = new ArenaRig(main.GameObject, garageCamera, GarageCutScene.DoorAnimator(arena.GarageDoor), arena.GarageInside, ArenaPlaces.DropInPoints);
        GameplaySceneKit.LevelLoader(world, LevelLayouts.For(levels, rig));
        yield return 0.8f;

        GameplaySceneKit.Player(world, main, i => (ArenaPlaces.SpawnPoint(i), Quaternion.Identity));
    }

    private static LevelTheme ThemeOf(IReadOnlyList<LevelRow> levels) =>
        Constant.Selected_Level >= 1 && Constant.Selected_Level <= levels.Count ? levels[Constant.Selected_Level - 1].Look : LevelTheme.Plain;
}
