using System.Collections;
using RamYard.Engine;
using RamYard.Game.Menu;
using RamYard.Game.Services;

namespace RamYard.Tools.Garage;

/// <summary>What a preview scene of the garage and the menu's dialogs brings on screen.</summary>
public enum GaragePreviewShot
{
    /// <summary>The consent dialog over the menu.</summary>
    Consent,

    /// <summary>The daily bonus over the menu, with day 3 today.</summary>
    Daily,

    /// <summary>The garage on vehicle 4, locked, with its price.</summary>
    Garage,

    /// <summary>The garage on a vehicle the player owns, ready to drive.</summary>
    GarageOwned,

    /// <summary>The not-enough-coins panel over the garage.</summary>
    NotEnough,

    /// <summary>A coins video playing over the garage.</summary>
    Rewarded,
}

/// <summary>
/// Scenes that show the garage and the menu's dialogs, one each, over the real menu: <c>--scene "Menu Garage"</c>,
/// "Menu Garage Owned", "Menu Not Enough", "Menu Rewarded", "Menu Daily" and "Menu Consent". What they show is brought
/// about for the picture; the player's save is left as it was.
/// </summary>
public static class GaragePreview
{
    public const string ScenePrefix = "Menu";

    public static IReadOnlyList<SceneDefinition> Scenes { get; } =
        [.. Enum.GetValues<GaragePreviewShot>().Select(shot => new SceneDefinition(SceneName(shot), w => Build(w, shot)))];

    public static string SceneName(GaragePreviewShot shot) => ScenePrefix + " " + shot switch
    {
        GaragePreviewShot.GarageOwned => "Garage Owned",
        GaragePreviewShot.NotEnough => "Not Enough",
        _ => shot.ToString(),
    };

    private static IEnumerable Build(World world, GaragePreviewShot shot)
    {
        MainMenuScript? menu = null;
        foreach (var slice in MenuScene.Build(world, m => menu = m))
        {
            yield return slice;
        }

        var consent = shot == GaragePreviewShot.Consent ? ConsentDialog.Build() : null;
        new GameObject(world, "GaragePreview").AddComponent(new GaragePreviewScript { Shot = shot, Menu = menu, Consent = consent });
    }
}
