using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Boot;
using RamYard.Game.Options;

namespace RamYard.Tools.Options;

/// <summary>
/// Scenes that show the options screen, one per tab, over the front screens' backdrop: <c>--scene "Options Graphics"</c>
/// and so on, and "Options Rebind" with a rebinding of the accelerator waiting for its key. With <c>--autoplay</c> the
/// screen goes through its tabs and closes into the main menu.
/// </summary>
public static class OptionsPreview
{
    public const string ScenePrefix = "Options";
    public const string RebindScene = ScenePrefix + " Rebind";

    public static IReadOnlyList<SceneDefinition> Scenes { get; } =
    [
        .. Enum.GetValues<OptionsTab>().Select(tab => new SceneDefinition(ScenePrefix + " " + tab, w => Build(w, tab, false))),
        new(RebindScene, w => Build(w, OptionsTab.Controls, true)),
    ];

    private static void Build(World world, OptionsTab tab, bool rebind)
    {
        var canvas = FrontScenes.Backdrop(world, "OptionsBackdrop");
        FrontScenes.Logo(canvas, new Vector2(0, -150));
        canvas.AddComponent(new OptionsPreviewScript { Tab = tab, Rebind = rebind });
    }
}
