using RamYard.Engine;
using RamYard.Game.Hud;
using RamYard.Game.Services;

namespace RamYard.Game.Replay;

/// <summary>Where a replay or photo mode was opened from, and so what it leaves the HUD showing when it closes.</summary>
public enum ReplayOrigin
{
    /// <summary>The instant-replay key in play: the HUD paused first, and play resumes at the close.</summary>
    Play,

    /// <summary>The pause panel (photo mode): back to it.</summary>
    Pause,

    /// <summary>The level-complete panel.</summary>
    Complete,

    /// <summary>The level-failed panel.</summary>
    Failed,
}

/// <summary>
/// Keeps the HUD out of a replay's or a photo's way: the HUD and the driving controls are drawn see-through and take
/// no pointer (they are not switched off, so their sequences go on), and the banners come down; lifted, all is as it
/// was, with the banner the panel it goes back to shows.
/// </summary>
internal sealed class HudCover
{
    private readonly GamePlayHud hud;
    private readonly List<(CanvasGroup Group, bool Added, float Alpha, bool Raycasts)> groups = [];

    public HudCover(GamePlayHud hud)
    {
        this.hud = hud;
        Cover(hud.GameObject);
        if (hud.vexCanvas != null)
        {
            Cover(hud.vexCanvas);
        }

        AdsUtility.hideBanner(AdsUtility.BannerViewNormal);
        AdsUtility.hideBanner(AdsUtility.BannerViewRectangle);
    }

    private void Cover(GameObject go)
    {
        var group = go.GetComponent<CanvasGroup>();
        var added = group == null;
        group ??= go.AddComponent<CanvasGroup>();
        groups.Add((group, added, group.Alpha, group.BlocksRaycasts));
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
    }

    /// <summary>Shows the HUD again as it was, with the banner of the panel the player goes back to.</summary>
    public void Lift(ReplayOrigin origin)
    {
        foreach (var (group, added, alpha, raycasts) in groups)
        {
            if (!group.IsAlive())
            {
                continue;
            }

            if (added)
            {
                group.World.Destroy(group);
            }

            group.Alpha = alpha;
            group.BlocksRaycasts = raycasts;
            group.Interactable = true;
        }

        switch (origin)
        {
            case ReplayOrigin.Pause or ReplayOrigin.Failed:
                hud.ShowBigBanner();
                break;
            case ReplayOrigin.Complete:
                AdsUtility.showBanner(0, AdsUtility.BannerViewNormal);
                break;
        }
    }
}
