using System.Globalization;
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Art;
using RamYard.Game.Hud;
using RamYard.Game.Menu;
using static RamYard.Engine.WidgetKit;
using static RamYard.Game.Hud.HudStyle;

namespace RamYard.Game.Rewards;

/// <summary>
/// The daily bonus: the row of seven days (coins, a truck, more coins, a formula car, the levels) and the panel that
/// offers today's, on a canvas of its own over the menu and the garage.
/// </summary>
public static class DailyBonusPanel
{
    /// <summary>Over the menu and the garage, under the consent dialog and the adverts.</summary>
    public const int SortOrder = 200;

    /// <summary>The days in offer order: what each gives (coins, or the index of the vehicle).</summary>
    public static IReadOnlyList<(BonusType Type, int Integer)> Days { get; } =
    [
        (BonusType.Coins, 500),
        (BonusType.Coins, 1000),
        (BonusType.Truck, 1),
        (BonusType.Coins, 2500),
        (BonusType.Coins, 5000),
        (BonusType.FormulaCar, 9),
        (BonusType.UnlockLevels, 0),
    ];

    // Seven days across the middle 960 units of width, so that a 4:3 window holds the row too.
    private const float CardWidth = 120f;
    private const float CardGap = 12f;

    /// <summary>Builds the daily bonus in the current world; its panel starts hidden.</summary>
    public static DailyBonus Build()
    {
        var root = new GameObject("DailyBonus");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        canvas.MatchWidthOrHeight = 1f;
        var daily = root.AddComponent<DailyBonus>();

        var screen = Screen(root, "DailyBonusPanel");
        var panel = Panel(screen, "Panel", new Vector2(950, 470));
        Title(panel, "DAILY BONUS", 24, Accent, 44);
        Label(Place(panel, "Subtitle", Top, Top, new Vector2(0, 80), new Vector2(860, 30)), "Come back every day: the rewards grow day by day.", 22, SoftInk);
        Label(Place(panel, "Hint", Bottom, Bottom, new Vector2(0, -22), new Vector2(860, 28)), "Click today's reward to claim it", 20, SoftInk, bold: true);

        var row = Centred(panel, "Days", Middle, new Vector2(0, 22), new Vector2(Days.Count * (CardWidth + CardGap), 230));
        var bonuses = new Bonus[Days.Count];
        for (var i = 0; i < Days.Count; i++)
        {
            var (type, integer) = Days[i];
            var index = i;
            var x = (i - (Days.Count - 1) / 2f) * (CardWidth + CardGap);
            bonuses[i] = new Bonus { bonusType = type, integer = integer, bonusButton = Card(row, i, type, integer, x, () => daily.GiveBonus(index)) };
        }

        daily.dailyBonuses = bonuses;
        daily.dailyBonusUIObject = screen;

        // An offered day waits to be claimed: the back key stops here instead of asking to quit behind the panel.
        var modal = screen.CreateChild("Modal").AddComponent<Button>();
        modal.Interactable = false;
        modal.Navigable = false;
        canvas.CancelButton = modal;
        screen.SetActive(false);
        return daily;
    }

    /// <summary>One day: its number, a picture of what it gives, the amount or the vehicle, and the today and claimed marks.</summary>
    private static Button Card(GameObject row, int index, BonusType type, int integer, float x, Action claim)
    {
        var go = Centred(row, "Day" + (index + 1).ToString(CultureInfo.InvariantCulture), Middle, new Vector2(x, 0), new Vector2(CardWidth, 210));
        var face = Paint(go, Color.Hex("#3a4f8c"), 18, Color.Hex("#1a2448"), takesPointer: true);
        face.BorderColor = Accent.WithAlpha(0.7f);
        face.BorderWidth = 2f;
        face.ShadowSize = 10;
        var button = go.AddComponent<Button>();
        button.OnClick.AddListener(claim);
        go.AddComponent<FocusRing>().Ring = FocusFrame(go, 6, 22, 3);

        Label(Place(go, "Caption", Top, Top, new Vector2(0, 14), new Vector2(CardWidth - 16, 28)), "DAY " + (index + 1).ToString(CultureInfo.InvariantCulture), 22, Ink, bold: true);
        var (icon, tint, text) = Looks(type, integer);
        Icon(Centred(go, "Picture", Middle, new Vector2(0, -6), new Vector2(76, 76)), icon, tint);
        Label(Place(go, "Amount", Bottom, Bottom, new Vector2(0, -16), new Vector2(CardWidth - 12, 44)), text, 20, Accent, bold: true).Wrap = true;

        var today = Centred(go, "Today", Top, new Vector2(0, -10), new Vector2(96, 30));
        Paint(today, Accent, 15, Accent * 0.8f);
        Label(today, "TODAY", 18, DarkInk, bold: true).ShadowColor = null;
        today.SetActive(false);

        var claimed = Fill(go, "Claimed");
        Paint(claimed, new Color(0.05f, 0.08f, 0.15f, 0.55f), 18);
        Icon(Centred(claimed, "Check", Middle, new Vector2(0, -6), new Vector2(64, 64)), HudIcons.Check, Color.Hex("#49d16b"));
        claimed.SetActive(false);
        return button;
    }

    private static (Texture2D Icon, Color Tint, string Text) Looks(BonusType type, int integer) => type switch
    {
        BonusType.Coins => (MenuCanvas.Coin, Color.White, integer.ToString("N0", CultureInfo.CurrentCulture)),
        BonusType.Truck => (HudIcons.Truck, Color.Hex("#ff8a50"), VehicleName(integer)),
        BonusType.FormulaCar => (HudIcons.Car, Color.Hex("#ff5a4f"), VehicleName(integer)),
        _ => (HudIcons.Flag, Ink, "15 LEVELS"),
    };

    private static string VehicleName(int index) =>
        (uint)index < (uint)VehicleCatalog.Players.Count ? VehicleCatalog.Players[index].Name.ToUpperInvariant() : "A VEHICLE";
}
