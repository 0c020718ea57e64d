using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Audio;
using RamYard.Game.Hud;
using RamYard.Game.Menu;
using static RamYard.Engine.WidgetKit;
using static RamYard.Game.Hud.HudStyle;

namespace RamYard.Game.Garage;

/// <summary>
/// The garage's interface over its 3D set: the top bar (back, home, the vehicle's name, the coin counter), the four
/// statistic bars, the browse arrows, the price tag with the buy button or the drive button, the coins video, and the
/// two screens that come over it (not enough coins, loading).
/// </summary>
public static class GarageCanvas
{
    /// <summary>Draw order of the garage among canvases: over the menu's, under the daily bonus and the consent dialog.</summary>
    public const int SortOrder = 60;

    /// <summary>How high above the bottom edge the bottom row sits: clear of a banner advert (90 high, 8 up).</summary>
    private const float BannerClearance = 150f;

    private static readonly Color BarBlue = Color.Hex("#4fc3f7");

    /// <summary>Builds the canvases in the current world and sets the garage's widget fields.</summary>
    public static void Build(CarSelectionScript garage)
    {
        var root = Root("CarSelectionCanvas", SortOrder);
        garage.CarSelectionCanvas = root;
        BuildTopBar(root, garage);
        BuildStats(root, garage);
        BuildBrowse(root, garage);
        BuildBuyAndDrive(root, garage);
        garage.notEnoughCoins = BuildNotEnoughCoins(garage);
        garage.loadingScreenObject = BuildLoading();
        garage.revSound = root.AddComponent(new AudioSource { Clip = SoundPalette.Shared.GarageRev, Volume = 0.8f });
        root.SetActive(false);
    }

    private static GameObject Root(string name, int sortOrder)
    {
        var root = new GameObject(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.MatchWidthOrHeight = 1f;
        return root;
    }

    private static void BuildTopBar(GameObject root, CarSelectionScript garage)
    {
        var back = PanelButton(root, "Back", "BACK", new Vector2(110, 50), new Vector2(180, 56), garage.BackButton, icon: MenuIcons.Back, anchor: TopLeft);
        root.GetComponent<Canvas>()!.CancelButton = back;
        PanelButton(root, "Home", "HOME", new Vector2(310, 50), new Vector2(180, 56), garage.Home, icon: HudIcons.Home, anchor: TopLeft);

        var caption = Label(Centred(root, "Caption", Top, new Vector2(0, 36), new Vector2(400, 28)), "GARAGE", 22, Accent, bold: true);
        caption.OutlineColor = new Color(0, 0, 0, 0.4f);
        var name = Label(Centred(root, "VehicleName", Top, new Vector2(0, 80), new Vector2(560, 56)), "", 46, Ink, bold: true);
        name.OutlineColor = new Color(0, 0, 0, 0.5f);
        garage.vehicleName = name;
        garage.vehicleNames = [.. GarageLineUp.Designs.Select(d => d.Name.ToUpperInvariant())];

        // The counter's first child holds its figure, the coin icon comes after.
        var coins = Place(root, "EarnedCoins", TopRight, TopRight, new Vector2(-24, 22), new Vector2(230, 56));
        GlassFace(coins, 28);
        Label(Place(coins, "Value", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(150, 40)), "0", 30, Ink, TextAnchor.MiddleRight, bold: true);
        Icon(Place(coins, "Coin", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(38, 38)), MenuCanvas.Coin, Color.White);
        garage.EarnedCoins = coins;
    }

    private static void BuildStats(GameObject root, CarSelectionScript garage)
    {
        var panel = Place(root, "Stats", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(24, 10), new Vector2(380, 300));
        GlassFace(panel, 22);
        Label(Place(panel, "Title", Top, Top, new Vector2(0, 16), new Vector2(340, 30)), "STATS", 22, Accent, bold: true);
        garage.acclFiller = Bar(panel, "Acceleration", 0, "ACCELERATION");
        garage.Healthfiller = Bar(panel, "Health", 1, "HEALTH");
        garage.speedFiller = Bar(panel, "TopSpeed", 2, "TOP SPEED");
        garage.fuelfiller = Bar(panel, "Handling", 3, "HANDLING");
    }

    /// <summary>One statistic: its caption above a track with the fill the garage sets.</summary>
    private static Image Bar(GameObject panel, string name, int row, string caption)
    {
        var line = Place(panel, name, TopLeft, TopLeft, new Vector2(24, 58 + row * 58), new Vector2(332, 50));
        Label(Place(line, "Caption", TopLeft, TopLeft, Vector2.Zero, new Vector2(332, 24)), caption, 18, SoftInk, TextAnchor.MiddleLeft, bold: true);
        var track = Place(line, "Track", TopLeft, TopLeft, new Vector2(0, 28), new Vector2(332, 16));
        Paint(track, Inset, 8);
        var fill = Paint(Fill(track, "Fill"), BarBlue, 8, BarBlue * 0.7f);
        fill.Fill = ImageFill.Horizontal;
        fill.FillAmount = 0f;
        return fill;
    }

    private static void BuildBrowse(GameObject root, CarSelectionScript garage)
    {
        var left = RoundButton(root, "Left", new Vector2(0, 0.5f), new Vector2(470, 10), 84, HudIcons.Left, garage.moveLeft);
        var right = RoundButton(root, "Right", new Vector2(1, 0.5f), new Vector2(-70, 10), 84, HudIcons.Right, garage.moveRight);
        garage.left_button = left.GameObject;
        garage.rightbutton = right.GameObject;
    }

    /// <summary>
    /// The bottom row, kept together in the middle 960 units of width so that a 4:3 window holds it, and above the strip
    /// at the bottom where the menu's banner advert shows: the price tag, the buy or drive button, the coins video.
    /// </summary>
    private static void BuildBuyAndDrive(GameObject root, CarSelectionScript garage)
    {
        var at = new Vector2(0, -BannerClearance);
        var price = Centred(root, "Prices", Bottom, at + new Vector2(-290, 0), new Vector2(260, 56));
        GlassFace(price, 28);
        Icon(Place(price, "Lock", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(30, 30)), MenuIcons.Lock, SoftInk);
        Icon(Place(price, "Coin", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(54, 0), new Vector2(34, 34)), MenuCanvas.Coin, Color.White);
        Label(Place(price, "Value", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(160, 42)), "", 32, Ink, TextAnchor.MiddleRight, bold: true);
        price.SetActive(false);
        garage.Prices = price;

        var buy = PanelButton(root, "UnlockThisCar", "BUY", at, new Vector2(280, 72), garage.UnlockThisTruck, primary: true, icon: HudIcons.Coin, anchor: Bottom);
        buy.GameObject.SetActive(false);
        garage.UnlockThisCarButton = buy.GameObject;
        var go = PanelButton(root, "Go", "DRIVE", at, new Vector2(280, 72), garage.NowLoadLevel, primary: true, icon: HudIcons.Play, anchor: Bottom);
        garage.goButton = go.GameObject;

        var video = PanelButton(root, "RewardedVideo", "+50,000", at + new Vector2(280, 0), new Vector2(240, 60), garage.ShowRewardedVideoToEarnCoins, icon: HudIcons.Play, anchor: Bottom);
        Label(Centred(video.GameObject, "Hint", Top, new Vector2(0, -18), new Vector2(260, 24)), "Watch a video for coins", 16, SoftInk);
    }

    private static GameObject BuildNotEnoughCoins(CarSelectionScript garage)
    {
        var root = Root("NotEnoughCoins", SortOrder + 1);
        var screen = Screen(root, "Screen");
        var panel = Panel(screen, "Panel", new Vector2(640, 340));
        Title(panel, "NOT ENOUGH COINS", 28, Accent, 42);
        Icon(Centred(panel, "Coin", Top, new Vector2(0, 118), new Vector2(56, 56)), MenuCanvas.Coin, Color.White);
        var text = Label(Place(panel, "Text", Top, Top, new Vector2(0, 152), new Vector2(560, 64)), "", 25, SoftInk);
        text.Wrap = true;
        garage.notEnoughCoinsText = text;
        var size = new Vector2(250, 64);
        var close = PanelButton(panel, "Close", "CLOSE", new Vector2(-140, 112), size, garage.CloseNotEnoughCoins);
        var video = PanelButton(panel, "WatchVideo", "+50,000 COINS", new Vector2(140, 112), size, garage.ShowRewardedVideoToEarnCoins, primary: true, icon: HudIcons.Play);
        root.GetComponent<Canvas>()!.CancelButton = close;
        panel.AddComponent<PanelFocus>().Default = video;
        root.SetActive(false);
        return root;
    }

    private static GameObject BuildLoading()
    {
        var root = Root("GarageLoading", SortOrder + 2);
        var screen = Fill(root, "Screen");
        Paint(screen, PanelBottom, 0, Color.Hex("#0b0f1a"), takesPointer: true);
        Label(Centred(screen, "Caption", Middle, Vector2.Zero, new Vector2(600, 60)), "LOADING", 40, Ink, bold: true);
        root.SetActive(false);
        return root;
    }
}
