using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Services;

namespace RamYard.Tools.Services;

/// <summary>
/// A scene for looking at the house adverts over a plain menu, on real time: from the start both banners; at 3 s an
/// interstitial, whose close button wakes at 5 s and which the scene closes at 6 s; from 7.2 s a rewarded video that
/// counts down for 5 s. So a picture at 2 s shows the banners, at 5.5 s the interstitial ready to close, at 8.5 s the
/// rewarded countdown (frames 120, 330 and 510 of a headless run at 60 frames a second).
/// </summary>
public sealed class AdsPreview : Behaviour
{
    public const string SceneName = "AdsPreview";

    private int step;

    public static SceneDefinition Scene { get; } = new(SceneName, Build);

    protected override void Start()
    {
        if (!Service.IsInitialized)
        {
            AdsUtility.StartService(true);
        }

        AdsUtility.showBanner(0, AdsUtility.BannerViewNormal);
        AdsUtility.showBanner(1, AdsUtility.BannerViewRectangle);
    }

    protected override void Update()
    {
        var t = Time.RealTimeSinceStartup;
        if (step == 0 && t >= 3)
        {
            step++;
            AdsUtility.hideBanner(AdsUtility.BannerViewRectangle);
            AdsUtility.showAd(2);
        }
        else if (step == 1 && t >= 6)
        {
            step++;
            (Service as HouseAdsService)?.CardButton?.Click();
            AdsUtility.showRewardedVideo();
        }
        else if (step == 2 && t >= 7.2)
        {
            step++;
            AdsUtility.showRewardedVideo();
        }
    }

    private static IAdsMediation Service => AdsUtility.Service;

    private static void Build(World world)
    {
        var canvas = new GameObject(world, "Menu");
        canvas.AddComponent<Canvas>();
        WidgetKit.Paint(WidgetKit.Fill(canvas, "Background"), Color.Hex("#23314f"), 0, Color.Hex("#0b0f1a"));
        var title = WidgetKit.Label(WidgetKit.Place(canvas, "Title", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(800, 90)), "RAMYARD", 72, Color.Hex("#ffcf4a"), bold: true);
        title.OutlineColor = Color.Hex("#3b1d00");
        WidgetKit.Label(WidgetKit.Place(canvas, "Coins", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 20), new Vector2(260, 40)), "200,000", 28, Color.White, TextAnchor.MiddleRight, bold: true);
        string[] modes = ["Battle Arena", "WhirlPool", "Stunt", "Free Mode"];
        for (var i = 0; i < modes.Length; i++)
        {
            var card = WidgetKit.Place(canvas, modes[i], new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2((i - 1.5f) * 280, 20), new Vector2(250, 300));
            var face = WidgetKit.Paint(card, Color.Hex("#3a4d7a"), 16, Color.Hex("#1b2440"), takesPointer: true);
            face.BorderColor = Color.Hex("#6f86c2");
            face.BorderWidth = 2;
            card.AddComponent<Button>();
            WidgetKit.Label(WidgetKit.Place(card, "Label", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(230, 50)), modes[i], 28, Color.White, bold: true);
        }

        canvas.AddComponent<AdsPreview>();
    }
}
