using System.Collections;
using RamYard.Engine;
using RamYard.Game.Progress;

namespace RamYard.Game.Services;

/// <summary>
/// Asks the player once whether adverts may be personalised, over whatever scene is up until the question is answered,
/// keeps the answer and starts the ads service with it; once the service is ready it preloads a rewarded video (when
/// <see cref="EnableRewarded"/>) and checks that analytics can run. One such object lives for the whole run, and the
/// service is started once per run, however often the scene that makes it loads.
/// </summary>
public sealed class ConsentScript : Behaviour
{
    public const string ConsentAccepted = "ConsentAccepted";
    public const string ConsentValue = "ConsentValue";

    private const int RewardedPlacement = 4;

    public string PrivacyPolicyLink = "https://ramyard.example.org/privacy";
    public string TermConditionsLink = "https://ramyard.example.org/terms";

    /// <summary>Preloads a rewarded video as soon as the ads service is ready.</summary>
    public bool EnableRewarded = true;

    /// <summary>The dialog's button that keeps the keyboard focus while the question is up (Yes).</summary>
    public Button? DefaultButton;

    private GameObject? dialog;
    private IAdsMediation? subscribed;
    private bool kept;

    /// <summary>The consent dialog: the first child of this object.</summary>
    public GameObject? Dialog => dialog;

    protected override void Awake()
    {
        foreach (var other in World.FindObjectsOfType<ConsentScript>(includeInactive: true))
        {
            if (other != this && other.kept && !other.IsDestroyed)
            {
                // The scene that makes the consent object was loaded again: the first one stays the only one.
                GameObject.SetActive(false);
                World.Destroy(GameObject);
                return;
            }
        }

        kept = true;

        // Kept from the start, so that a scene change in the very frame it is made cannot take it away.
        World.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        dialog = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
        if (Prefs.GetInt(ConsentAccepted, 0) == 0)
        {
            dialog?.SetActive(true);
            return;
        }

        dialog?.SetActive(false);
        StartAdsService(Prefs.GetInt(ConsentValue, 0) != 0);
    }

    protected override void Update()
    {
        // Over a screen that sets its own focus, the question keeps it: Enter answers it, arrows move between its buttons.
        if (dialog is { ActiveSelf: true } && DefaultButton != null && World.Ui.Selected is var selected
            && (selected == null || !selected.Transform.IsChildOf(dialog.Transform)))
        {
            World.Ui.Selected = DefaultButton;
        }
    }

    protected override void OnDestroy() => Unsubscribe();

    public void Yes() => Answer(true);

    public void No() => Answer(false);

    public void openPrivacyPolicy() => World.Services.Opener.Open(PrivacyPolicyLink);

    public void openTermPolicy() => World.Services.Opener.Open(TermConditionsLink);

    /// <summary>Starts the ads service with <paramref name="consent"/>, as an answer does.</summary>
    public void InitilizedSDKs(bool consent) => StartAdsService(consent);

    private void Answer(bool consent)
    {
        Prefs.SetInt(ConsentAccepted, 1);
        StartAdsService(consent);
        Prefs.SetInt(ConsentValue, consent ? 1 : 0);
        dialog?.SetActive(false);
        Log.Info($"Consent answered: {(consent ? "yes" : "no")}.");
    }

    private void StartAdsService(bool consent)
    {
        if (AdsUtility.Service.IsInitialized)
        {
            Log.Info("Ads service already started in this run; it is not started again.");
            return;
        }

        AdsUtility.StartService(consent, Subscribe);
        AdsUtility.log("Ads service initialisation requested, consent: " + (consent ? "True" : "False"));
    }

    private void OnAdsServiceInitialized()
    {
        if (EnableRewarded)
        {
            AdsUtility.Service.LoadRewardedVideo(RewardedPlacement);
        }

        AdsUtility.log("Ads service is initialised.");
        StartCoroutine(CheckAnalytics(World.Services.Analytics.CheckDependenciesAsync()));
    }

    /// <summary>Waits for the analytics dependency check on the main thread and logs what it found.</summary>
    private IEnumerator CheckAnalytics(Task<int> check)
    {
        yield return new WaitUntil(() => check.IsCompleted);
        var status = check.IsCompletedSuccessfully ? check.Result : -1;
        if (status == 0)
        {
            Log.Info("Analytics: every dependency is available; analytics can be used.");
        }
        else
        {
            Log.Warn($"Analytics: the dependency check failed with status {status}.");
        }
    }

    private void Subscribe(IAdsMediation service)
    {
        subscribed = service;
        service.InitializationSucceeded += OnAdsServiceInitialized;
        service.InterstitialShown += onInterstitialAdShownEvent;
        service.InterstitialFailedToShow += onInterstitialAdFailedToShowEvent;
        service.InterstitialClosed += onInterstitialAdClosedEvent;
        service.InterstitialClicked += onInterstitialAdClickedEvent;
        service.BannerShown += onBannerAdShownEvent;
        service.BannerFailedToShow += onBannerAdFailToShowEvent;
        service.BannerClicked += onBannerAdClickEvent;
        service.BannerRefreshed += onBannerAdRefreshEvent;
        service.NativeAdShown += onNativeAdShownEvent;
        service.NativeAdFailedToShow += onNativeAdFailedToShownEvent;
        service.NativeAdClicked += onNativeAdClickEvent;
    }

    private void Unsubscribe()
    {
        if (subscribed is not { } service)
        {
            return;
        }

        subscribed = null;
        service.InitializationSucceeded -= OnAdsServiceInitialized;
        service.InterstitialShown -= onInterstitialAdShownEvent;
        service.InterstitialFailedToShow -= onInterstitialAdFailedToShowEvent;
        service.InterstitialClosed -= onInterstitialAdClosedEvent;
        service.InterstitialClicked -= onInterstitialAdClickedEvent;
        service.BannerShown -= onBannerAdShownEvent;
        service.BannerFailedToShow -= onBannerAdFailToShowEvent;
        service.BannerClicked -= onBannerAdClickEvent;
        service.BannerRefreshed -= onBannerAdRefreshEvent;
        service.NativeAdShown -= onNativeAdShownEvent;
        service.NativeAdFailedToShow -= onNativeAdFailedToShownEvent;
        service.NativeAdClicked -= onNativeAdClickEvent;
    }

    private void onInterstitialAdShownEvent(AdInfo info) => AdsUtility.log("onInterstitialAdShownEvent");

    private void onInterstitialAdFailedToShowEvent(AdInfo info) => AdsUtility.log("onInterstitialAdFailedToShowEvent");

    private void onInterstitialAdClosedEvent(AdInfo info) => AdsUtility.log("onInterstitialAdClosedEvent");

    private void onInterstitialAdClickedEvent(AdInfo info) => AdsUtility.log("onInterstitialAdClickedEvent");

    private void onBannerAdShownEvent(AdInfo info) => AdsUtility.log("onBannerAdShownEvent");

    private void onBannerAdFailToShowEvent(AdInfo info) => AdsUtility.log("onBannerAdFailToShowEvent");

    private void onBannerAdClickEvent(AdInfo info) => AdsUtility.log("onBannerAdClickEvent");

    private void onBannerAdRefreshEvent(AdInfo info) => AdsUtility.log("onBannerAdRefreshEvent");

    private void onNativeAdShownEvent(AdInfo info) => AdsUtility.log("onNativeAdShownEvent");

    private void onNativeAdFailedToShownEvent(AdInfo info) => AdsUtility.log("onNativeAdFailedToLoadEvent");

    private void onNativeAdClickEvent(AdInfo info) => AdsUtility.log("onNativeAdClickEvent");
}
