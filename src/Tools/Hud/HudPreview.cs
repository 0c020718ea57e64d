using RamYard.Engine;
using RamYard.Game.Boot;
using RamYard.Game.Progress;
using RamYard.Game.Services;
using RamYard.Tools.Autoplay;

namespace RamYard.Tools.Hud;

/// <summary>What a preview scene of the yard brings on screen.</summary>
public enum HudPreviewShot
{
    /// <summary>The level as it starts: the objective panel over the yard.</summary>
    Objective,

    /// <summary>Play: health bar, buttons, the rear view and a hit-point award over a fight.</summary>
    Play,

    Pause,

    /// <summary>The options screen opened from the pause panel.</summary>
    Options,

    /// <summary>The level-complete panel once its stars and figures are in.</summary>
    Complete,

    Failed,

    /// <summary>The rating prompt over the complete panel of level 3.</summary>
    Rating,

    /// <summary>The 3-2-1 countdown of a stunt level.</summary>
    Countdown,

    /// <summary>The slow-motion stunt shot.</summary>
    Stunt,
}

/// <summary>
/// Scenes that show the HUD over the practice yard, one per panel, for looking at it and for pictures:
/// <c>--scene "Yard Pause"</c> and so on ("Yard" alone plays the yard as a level). The mode and level come from
/// <c>--mode</c> and <c>--level</c> when given.
/// </summary>
public static class HudPreview
{
    public const string ScenePrefix = "Yard";

    public static IReadOnlyList<SceneDefinition> Scenes { get; } =
    [
        new(ScenePrefix, w => Build(w, null)),
        .. Enum.GetValues<HudPreviewShot>().Select(shot => new SceneDefinition(ScenePrefix + " " + shot, w => Build(w, shot))),
    ];

    private static void Build(World world, HudPreviewShot? shot)
    {
        var options = RunOptions.Current;
        Constant.SelectedMod = options.Mode ?? (shot is HudPreviewShot.Countdown or HudPreviewShot.Stunt ? Constant.StuntMod : Constant.BattleArena);
        Constant.Selected_Level = options.Level ?? shot switch
        {
            HudPreviewShot.Complete => 2,
            HudPreviewShot.Rating => 3,
            HudPreviewShot.Pause or HudPreviewShot.Options or HudPreviewShot.Failed => 4,
            _ => Constant.Selected_Level > 0 ? Constant.Selected_Level : 1,
        };

        if (!world.Services.Ads.IsInitialized)
        {
            AdsUtility.StartService(true);
        }

        var oneWave = shot is HudPreviewShot.Complete or HudPreviewShot.Rating;
        var yard = HudYard.Build(world, new YardLayout
        {
            FirstWave = oneWave ? 3 : 2,
            Waves = oneWave ? 1 : 2,
            CarsWave2 = 1,
            Autoplay = AutoplayRun.IsOn(world),
        });
        if (shot != null)
        {
            world.Build(() => new GameObject(world, "HudPreview").AddComponent(new HudPreviewScript { Shot = shot.Value, Yard = yard }));
        }
    }
}
