using RamYard.Engine;
using RamYard.Game.Boot;
using RamYard.Game.Modes;
using RamYard.Game.WhirlPool;
using RamYard.Tools.Arena;
using RamYard.Tools.Audio;
using RamYard.Tools.Art;
using RamYard.Tools.Free;
using RamYard.Tools.Garage;
using RamYard.Tools.Hud;
using RamYard.Tools.Menu;
using RamYard.Tools.Options;
using RamYard.Tools.Replay;
using RamYard.Tools.Services;
using RamYard.Tools.Stunt;

namespace RamYard.Tools.Boot;

/// <summary>
/// The scenes that show one thing each (a panel, a moment of play, an art showroom) and the benchmark scenes: loaded
/// by name for pictures and tests, never part of the build list, so the game's own scenes keep their positions.
/// </summary>
public static class PreviewScenes
{
    private static readonly SceneDefinition[] WhirlPoolScenes =
    [
        ArenaPreview.For("WhirlPool Overview", GameModes.WhirlPool, WhirlPoolScene.Build, ArenaShot.Overview),
        ArenaPreview.For("WhirlPool Garage", GameModes.WhirlPool, WhirlPoolScene.Build, ArenaShot.Garage),
    ];

    public static IReadOnlyList<SceneDefinition> All { get; } =
    [
        AdsPreview.Scene,
        ArenaBenchmark.Scene,
        StuntBenchmark.Scene,

        // The arena held at chosen moments, for looking at them.
        .. ArenaPreview.Scenes,

        // The other modes' scenes: the bowl from above with its first wave out and its tunnel's cut-scene, free mode in play.
        .. WhirlPoolScenes,
        FreePreview.Scene,

        // A stunt track at chosen moments.
        .. StuntPreview.Scenes,

        // The instant replay and photo mode over real play.
        .. ReplayPreview.Scenes,

        // Previews of the HUD over a practice yard, for looking at each panel.
        .. HudPreview.Scenes,

        // Previews of the main menu, one panel each, and its benchmark.
        .. MenuPreview.Scenes,

        // The options screen, one tab each, and a rebinding waiting for its key.
        .. OptionsPreview.Scenes,

        // The garage, the daily bonus and the consent dialog, each on its own.
        .. GaragePreview.Scenes,
        .. ArtShowroom.Scenes,

        // The vehicles' engines at four speeds and three crashes, for listening (with --capture-audio).
        SoundShowroom.Scene,

        // What a second copy of the game shows instead of starting, with the usual data folder of Linux.
        NoticeScene.AlreadyRunning("/home/player/.local/share/RamYard"),
    ];

    /// <summary>
    /// The mode whose levels <c>--level</c> picks from in the preview named <paramref name="scene"/>, for the previews that
    /// play a level (the arena's, the bowl's and the tracks' moments and benchmarks); null for the others.
    /// </summary>
    public static GameMode? ModeOf(string? scene)
    {
        static bool In(IEnumerable<SceneDefinition> scenes, string name) => scenes.Any(s => s.Name == name);
        return scene switch
        {
            null => null,
            _ when In(ArenaPreview.Scenes, scene) || scene == ArenaBenchmark.Scene.Name => GameModes.BattleArena,
            _ when In(WhirlPoolScenes, scene) => GameModes.WhirlPool,
            _ when In(StuntPreview.Scenes, scene) || scene == StuntBenchmark.Scene.Name => GameModes.Stunt,
            _ => null,
        };
    }

    /// <summary>Makes every preview loadable by name in <paramref name="world"/> (once however often it is called).</summary>
    public static void Register(World world)
    {
        foreach (var scene in All)
        {
            if (!world.Scenes.Contains(scene.Name))
            {
                world.Scenes.AddPreview(scene);
            }
        }
    }
}
