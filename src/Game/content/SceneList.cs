using RamYard.Engine;

namespace RamYard.Game;

/// <summary>The scenes of the build, in build order.</summary>
public static class SceneList
{
    public static IReadOnlyList<SceneDefinition> All { get; } =
    [
        Placeholder("Splash"),
        Placeholder(Constant.HomeScreen),
        Placeholder(Constant.LoadingScreen),
        Placeholder(Constant.GameplayScreen),
        Placeholder(Constant.GameplayScreenWhirlPool),
        Placeholder(Constant.GameplayStuntScene),
        Placeholder(Constant.GameplayFreeMode),
        AdsPreview.Scene,

        // Previews of the HUD over a practice yard, for looking at each panel.
        .. HudPreview.Scenes,
    ];

    private static SceneDefinition Placeholder(string name) =>
        new(name, w => w.Log.Info($"Scene '{name}' has no content yet."));
}
