using RamYard.Engine;
using RamYard.Game.Audio;
using RamYard.Game.Services;

namespace RamYard.Game.Tests.Hud;

/// <summary>
/// What the game asked of the services from the moment the probe was made: analytics events, the sound numbers
/// requested last, the interstitials shown and the state of the two banners.
/// </summary>
public sealed class ServiceProbe
{
    private readonly HeadlessHost host;
    private readonly int eventsAtStart;
    private readonly int audioAtStart;
    private readonly List<int> interstitials = [];

    public ServiceProbe(HeadlessHost host)
    {
        this.host = host;
        eventsAtStart = Analytics.Recent.Count;
        audioAtStart = host.AudioPlayed.Count;
        world.Services.Ads.InterstitialShown += info => interstitials.Add(info.Placement);
    }

    private World world => host.World;

    private JsonLinesAnalytics Analytics => (JsonLinesAnalytics)world.Services.Analytics;

    private HouseAdsService Ads => (HouseAdsService)world.Services.Ads;

    private SoundManager? Sounds => world.FindWithTag("Sound")?.GetComponent<SoundManager>();

    public IReadOnlyList<string> Events => Analytics.Recent.Skip(eventsAtStart).Select(e => e.Name).ToList();

    /// <summary>The two sound numbers requested last, the later one second.</summary>
    public (int Previous, int Current) LastSounds => Sounds is { } s ? (s.mSoundPreviousID, s.mSoundCurrentID) : (-1, -1);

    public static SoundPalette Palette => SoundPalette.Shared;

    /// <summary>How many times a clip started playing since the probe was made.</summary>
    public int Played(AudioClip clip) => host.AudioPlayed.Skip(audioAtStart).Count(a => a.Kind == AudioEventKind.Play && a.Clip == clip.Name);

    /// <summary>Placements of the interstitials shown (the facade turns every third request into placement 0).</summary>
    public IReadOnlyList<int> Interstitials => interstitials;

    public bool NormalBannerShown => AdsUtility.BannerViewNormal is { } b && Ads.IsBannerShowing(b);

    public bool RectangleBannerShown => AdsUtility.BannerViewRectangle is { } b && Ads.IsBannerShowing(b);

    /// <summary>Closes the advert card on screen, as the player would once its close button wakes.</summary>
    public void CloseAdvert()
    {
        Assert.True(host.RunUntil(() => Ads.CardButton is { Interactable: true }, 10), "no advert card to close");
        Ads.CardButton!.Click();
        host.Step();
    }
}
