using RamYard.Engine;

namespace RamYard.Game;

/// <summary>The scenes of the build, in build order: the splash first, the start-up scene second, then the main menu.</summary>
public static class SceneList
{
    public static IReadOnlyList<SceneDefinition> All { get; } =
    [
        FrontScenes.Splash,
        FrontScenes.Startup,
        FrontScenes.MainMenu,
        FrontScenes.Loading,
        ArenaScene.Scene,
        Placeholder(Constant.GameplayScreenWhirlPool),
        Placeholder(Constant.GameplayStuntScene),
        Placeholder(Constant.GameplayFreeMode),
        AdsPreview.Scene,
        ArenaBenchmark.Scene,

        // The arena held at chosen moments, for looking at them.
        .. ArenaPreview.Scenes,

        // Previews of the HUD over a practice yard, for looking at each panel.
        .. HudPreview.Scenes,

        // The options screen, one tab each.
        .. OptionsPreview.Scenes,
    ];

    private static SceneDefinition Placeholder(string name) =>
        new(name, w => w.Log.Info($"Scene '{name}' has no content yet."));
}
