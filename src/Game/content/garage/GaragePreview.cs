using RamYard.Engine;

namespace RamYard.Game;

/// <summary>What a preview scene of the garage and the menu's dialogs brings on screen.</summary>
public enum GaragePreviewShot
{
    /// <summary>The consent dialog over the garage.</summary>
    Consent,

    /// <summary>The daily bonus with day 3 today.</summary>
    Daily,

    /// <summary>The garage on vehicle 4, locked, with its price.</summary>
    Garage,

    /// <summary>The garage on a vehicle the player owns, ready to drive.</summary>
    GarageOwned,

    /// <summary>The not-enough-coins panel over the garage.</summary>
    NotEnough,

    /// <summary>The garage's coins video playing.</summary>
    Rewarded,
}

/// <summary>
/// Scenes that show the garage and the dialogs of the menu, one each, built on their own: <c>--scene "Menu Garage"</c>,
/// "Menu Garage Owned", "Menu Not Enough", "Menu Rewarded", "Menu Daily" and "Menu Consent".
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

    private static void Build(World world, GaragePreviewShot shot)
    {
        var garage = Garage.Build(null, null, null);
        DailyBonus? daily = null;
        ConsentScript? consent = null;
        if (shot == GaragePreviewShot.Daily)
        {
            // Offered by the preview, not by the clock.
            daily = DailyBonusPanel.Build();
            daily.Enabled = false;
        }
        else if (shot == GaragePreviewShot.Consent)
        {
            consent = ConsentDialog.Build();
        }

        new GameObject(world, "GaragePreview").AddComponent(new GaragePreviewScript { Shot = shot, Garage = garage, Daily = daily, Consent = consent });
    }
}
