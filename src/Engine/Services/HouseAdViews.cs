/*
 * Builds the widget trees that house adverts are drawn with, and hands back small objects through
 * which their owner updates them. BuildBanner makes a lasting frame and click target, then calls
 * Banner.Fill, which can be called again to swap the advert inside. BuildCard lays out one advert
 * for the life of the card, and Card.ShowCountdown later rewrites one of its labels. No time is
 * kept here: the refresh, opening and closing times are plain values for the owner to set and
 * compare.
 */
using System.Numerics;
using static RamYard.Engine.WidgetKit;

namespace RamYard.Engine;

/// <summary>The widgets of the house adverts: a banner, a rectangle and the two cards.</summary>
internal static class HouseAdViews
{
    private static readonly Color Ink = Color.Hex("#f4f6ff");
    private static readonly Color SoftInk = Color.Hex("#c9d3ee");
    private static readonly Color DarkInk = Color.Hex("#1c1403");
    private static readonly Color Badge = Color.Hex("#ffd54a");
    private static readonly Color Shade = new(0, 0, 0, 0.28f);
    /// <summary>
    /// Layout fractions run from the top-left corner with y pointing down, so (0.5, 1) is the
    /// bottom centre and a negative y offset from there moves a widget up.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>A banner view: its widgets and where it is in its rotation.</summary>
    internal sealed class Banner(GameObject root, bool rectangle)
    {
        public GameObject Root { get; } = root;

        public bool Rectangle { get; } = rectangle;

        public int Placement { get; set; }

        public double NextRefresh { get; set; }

        /// <summary>
        /// Stays −1 until the first Fill; BuildBanner fills the view before returning it, so its
        /// callers see the index they passed.
        /// </summary>
        public int AdvertIndex { get; private set; } = -1;

        /// <summary>Shows <paramref name="advert"/> in the view, in place of what it showed.</summary>
        public void Fill(HouseAdvert advert, int index)
        {
            AdvertIndex = index;
            // The root must already carry an Image; BuildBanner paints it before the first Fill.
            var face = Root.GetComponent<Image>()!;
            face.Color = advert.Top;
            face.GradientBottom = advert.Bottom;
            face.BorderColor = advert.Accent.WithAlpha(0.6f);
            // The old content is found by name, so this must match the name given to the new
            // content below. On the first Fill there is none.
            var old = Root.Transform.Find("Content");
            if (old != null)
            {
                // Deactivated first, so that the old advert is out of sight whenever the
                // destruction takes effect.
                old.GameObject.SetActive(false);
                Root.World.Destroy(old.GameObject);
            }

            // The class name is needed here: inside Banner, a bare Fill means this method.
            var content = WidgetKit.Fill(Root, "Content");
            if (Rectangle)
            {
                RectangleContent(content, advert);
            }
            else
            {
                BannerContent(content, advert);
            }

            // Added after the art because the two overlap: the badge spans x 5 to 35, while the
            // art starts at x 8. It lies inside the content, so each Fill has to make it anew.
            AdBadge(content);
        }
    }

    /// <summary>An interstitial or rewarded-video card on screen.</summary>
    internal sealed class Card(GameObject root, AdInfo info, Button dismiss, Text countdown, Image progress)
    {
        /// <summary>
        /// No countdown value can equal this, as they are clamped to 0 or more, so the first
        /// ShowCountdown always writes its text.
        /// </summary>
        private int shownSeconds = int.MinValue;

        public GameObject Root { get; } = root;

        public AdInfo Info { get; } = info;

        public AdFormat Format => Info.Format;

        /// <summary>The close button of an interstitial, the skip button of a rewarded video.</summary>
        public Button Dismiss { get; } = dismiss;

        /// <summary>
        /// Seen for rewarded videos; on an interstitial its parent bar is inactive, so changing it
        /// shows nothing.
        /// </summary>
        public Image Progress { get; } = progress;

        public double Opened { get; set; }

        /// <summary>What had the keyboard and gamepad focus when the card came up; it gets the focus back.</summary>
        public Button? FocusBefore { get; set; }

        public bool Earned { get; set; }

        public double CloseAt { get; set; }

        /// <summary>Writes "prefix N" for the whole seconds left, or <paramref name="done"/> at the end; text changes once a second.</summary>
        public void ShowCountdown(double secondsLeft, string prefix, string done)
        {
            // Rounding up keeps a number on screen until the time is really over: 2.1 seconds left
            // shows 3, 0.3 shows 1, and 0 or less gives the closing text.
            var n = Math.Max(0, (int)Math.Ceiling(secondsLeft));
            // Just the number is compared, so a changed prefix or closing text waits for the next
            // change of number.
            if (n == shownSeconds)
            {
                return;
            }

            shownSeconds = n;
            countdown.Value = n > 0 ? prefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture) : done;
        }
    }

    /// <summary>
    /// The listener sits on the root, outside the content that Fill replaces, so it outlives every
    /// advert change. It gets no argument; the advert showing at the time of a click is told by
    /// AdvertIndex.
    /// </summary>
    public static Banner BuildBanner(GameObject layer, HouseAdvert advert, int index, bool rectangle, Action clicked)
    {
        var root = rectangle
            ? Place(layer, "Rectangle", Middle, Middle, Vector2.Zero, new Vector2(300, 250))
            : Place(layer, "Banner", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -HouseAdsService.BannerMargin), new Vector2(728, HouseAdsService.BannerHeight));
        var face = Paint(root, advert.Top, 12, advert.Bottom, takesPointer: true);
        face.BorderWidth = 2;
        face.ShadowSize = 10;
        var button = root.AddComponent<Button>();
        // Keeps keyboard and gamepad navigation from landing on the banner.
        button.Navigable = false;
        button.HighlightedTint = new Color(1.06f, 1.06f, 1.06f);
        button.OnClick.AddListener(clicked);
        var banner = new Banner(root, rectangle);
        banner.Fill(advert, index);
        return banner;
    }

    /// <summary>
    /// The columns fit a width of 728: art from 8 to 158, texts from 172 to 544, button from 552 to
    /// 712. Widening one means moving its neighbours.
    /// </summary>
    private static void BannerContent(GameObject content, HouseAdvert advert)
    {
        ArtPanel(advert, Place(content, "Art", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(150, 74)), 9);
        Label(Place(content, "Headline", TopLeft, TopLeft, new Vector2(172, 10), new Vector2(372, 38)), advert.Headline, 27, Ink, TextAnchor.MiddleLeft, bold: true);
        Label(Place(content, "Tagline", TopLeft, TopLeft, new Vector2(172, 48), new Vector2(372, 30)), advert.Tagline, 17, SoftInk, TextAnchor.MiddleLeft);
        CallToAction(Place(content, "Action", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(160, 48)), advert, 19);
    }

    /// <summary>
    /// Stacked to fit a height of 250: art from 8 to 126, headline to 164, tagline to 198, button
    /// from 200 to 240. The tagline has no room to grow.
    /// </summary>
    private static void RectangleContent(GameObject content, HouseAdvert advert)
    {
        var top = new Vector2(0.5f, 0);
        ArtPanel(advert, Place(content, "Art", top, top, new Vector2(0, 8), new Vector2(284, 118)), 9);
        Label(Place(content, "Headline", top, top, new Vector2(0, 130), new Vector2(280, 34)), advert.Headline, 24, Ink, bold: true);
        var tagline = Label(Place(content, "Tagline", top, top, new Vector2(0, 164), new Vector2(276, 34)), advert.Tagline, 15, SoftInk);
        tagline.Wrap = true;
        var bottom = new Vector2(0.5f, 1);
        CallToAction(Place(content, "Action", bottom, bottom, new Vector2(0, -10), new Vector2(200, 40)), advert, 18);
    }

    /// <summary>A full-screen card that takes the pointer everywhere, with the advert, and a close or skip button.</summary>
    public static Card BuildCard(GameObject layer, HouseAdvert advert, AdInfo info, Action dismissed, Action clicked)
    {
        var rewarded = info.Format == AdFormat.RewardedVideo;
        var root = WidgetKit.Fill(layer, rewarded ? "Rewarded" : "Interstitial");
        Paint(root, new Color(0.02f, 0.03f, 0.07f, 0.78f), takesPointer: true);
        var panel = Place(root, "Card", Middle, Middle, Vector2.Zero, new Vector2(860, 480));
        var face = Paint(panel, advert.Top, 18, advert.Bottom, takesPointer: true);
        face.BorderColor = advert.Accent.WithAlpha(0.55f);
        face.BorderWidth = 2;
        face.ShadowSize = 28;
        ArtPanel(advert, Place(panel, "Art", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(420, 440)), 14);
        Label(Place(panel, "Kind", TopLeft, TopLeft, new Vector2(464, 26), new Vector2(220, 24)), rewarded ? "REWARDED VIDEO" : "ADVERT", 15, SoftInk, TextAnchor.MiddleLeft, bold: true);
        var headline = Label(Place(panel, "Headline", TopLeft, TopLeft, new Vector2(464, 70), new Vector2(372, 104)), advert.Headline, 44, Ink, TextAnchor.MiddleLeft, bold: true);
        headline.Wrap = true;
        var tagline = Label(Place(panel, "Tagline", TopLeft, TopLeft, new Vector2(464, 180), new Vector2(372, 100)), advert.Tagline, 22, SoftInk, TextAnchor.UpperLeft);
        tagline.Wrap = true;

        var corner = new Vector2(1, 0);
        var dismiss = Place(panel, rewarded ? "Skip" : "Close", corner, corner, new Vector2(-16, 16), new Vector2(rewarded ? 196 : 150, 40));
        var dismissFace = Paint(dismiss, new Color(1, 1, 1, 0.14f), 20, takesPointer: true);
        dismissFace.BorderColor = new Color(1, 1, 1, 0.35f);
        dismissFace.BorderWidth = 1.5f;
        var button = dismiss.AddComponent<Button>();
        button.DisabledTint = new Color(0.75f, 0.75f, 0.75f, 0.75f);
        button.OnClick.AddListener(dismissed);
        // On an interstitial this label doubles as the countdown, so ShowCountdown overwrites
        // "Close" and its closing text decides what the button says at the end.
        var dismissLabel = Label(WidgetKit.Fill(dismiss, "Label"), rewarded ? "Skip (no reward)" : "Close", 17, Ink, bold: true);

        var low = new Vector2(0, 1);
        // Made for both formats because Card needs a progress image either way.
        var bar = Place(panel, "Progress", low, low, new Vector2(464, -40), new Vector2(372, 14));
        var fill = Paint(WidgetKit.Fill(bar, "Fill"), advert.Accent, 7);
        fill.Fill = ImageFill.Horizontal;
        fill.FillAmount = 0;
        Text countdown;
        if (rewarded)
        {
            Paint(bar, new Color(1, 1, 1, 0.16f), 7);
            countdown = Label(Place(panel, "Countdown", low, low, new Vector2(464, -66), new Vector2(372, 56)), "", 30, advert.Accent, TextAnchor.MiddleLeft, bold: true);
        }
        else
        {
            // The call to action takes this place: it covers y 386 to 444 of the panel, and the
            // bar lies at 426 to 440.
            bar.SetActive(false);
            countdown = dismissLabel;
            var action = Place(panel, "Action", low, low, new Vector2(464, -36), new Vector2(240, 58));
            // CallToAction draws a pill without a Button, so the click is wired here. A rewarded
            // card has no such button and leaves the clicked callback unconnected.
            CallToAction(action, advert, 22).GameObject.AddComponent<Button>().OnClick.AddListener(clicked);
        }

        return new Card(root, info, button, countdown, fill);
    }

    /// <summary>
    /// An advert without art still gets the shaded panel, so the layout around it holds.
    /// </summary>
    private static void ArtPanel(HouseAdvert advert, GameObject art, float radius)
    {
        Paint(art, Shade, radius);
        advert.Art?.Invoke(art);
    }

    private static Image CallToAction(GameObject go, HouseAdvert advert, float size)
    {
        // A radius of half the height makes the ends fully round, 24 for a pill 48 high. It is
        // read from SizeDelta, so the object must have been placed with a fixed size.
        var pill = Paint(go, advert.Accent, go.GetComponent<RectTransform>()!.SizeDelta.Y / 2, advert.Accent * 0.8f, takesPointer: true);
        pill.ShadowSize = 6;
        // Invariant upper case keeps the wording the same under every system language.
        Label(WidgetKit.Fill(go, "Label"), advert.CallToAction.ToUpperInvariant(), size, DarkInk, bold: true).ShadowColor = null;
        return pill;
    }

    private static void AdBadge(GameObject content)
    {
        var badge = Place(content, "Badge", TopLeft, TopLeft, new Vector2(5, 5), new Vector2(30, 17));
        Paint(badge, Badge, 4);
        Label(WidgetKit.Fill(badge, "Label"), "AD", 12, DarkInk, bold: true).ShadowColor = null;
    }
}
