using RamYard.Engine;
using RamYard.Game.Menu;
using RamYard.Game.Modes;

namespace RamYard.Game.Boot;

/// <summary>The scenes of the build, in build order: the splash first, the start-up scene second, then the main menu.</summary>
public static class SceneList
{
    public static IReadOnlyList<SceneDefinition> All { get; } =
    [
        FrontScenes.Splash,
        FrontScenes.Startup,
        MenuScene.Scene,
        FrontScenes.Loading,

        // The gameplay scene of each mode.
        .. GameModes.All.Select(mode => mode.Scene),
    ];
}
