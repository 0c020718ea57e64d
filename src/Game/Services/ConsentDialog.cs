using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Hud;
using static RamYard.Engine.WidgetKit;
using static RamYard.Game.Hud.HudStyle;

namespace RamYard.Game.Services;

/// <summary>
/// The consent object: a canvas over every scene holding the consent dialog as its first child (a plain question,
/// Yes and No, and the privacy policy and terms links) and the <see cref="ConsentScript"/> that shows it until it is
/// answered.
/// </summary>
public static class ConsentDialog
{
    /// <summary>Over every scene's screens; the adverts it lets start lie above it, the toasts above them.</summary>
    public const int SortOrder = HouseAdsService.BannerSortOrder - 1000;

    public const string Question =
        "RamYard is free and shows adverts. May we use data about how you play to pick adverts that suit you? " +
        "Either way you get the whole game; you can read what we keep and why below.";

    /// <summary>Builds the consent object in the current world.</summary>
    public static ConsentScript Build()
    {
        var root = new GameObject("Consent");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        canvas.MatchWidthOrHeight = 1f;
        var consent = root.AddComponent<ConsentScript>();

        var dialog = Screen(root, "ConsentDialog");
        var panel = Panel(dialog, "Panel", new Vector2(760, 440));
        Title(panel, "YOUR PRIVACY", 30, Accent, 42);
        var text = Label(Place(panel, "Question", Top, Top, new Vector2(0, 96), new Vector2(660, 130)), Question, 25, Ink);
        text.Wrap = true;
        text.ShrinkToFit = true;

        LinkButton(panel, "PrivacyPolicy", "Privacy policy", new Vector2(-130, 42), consent.openPrivacyPolicy);
        LinkButton(panel, "Terms", "Terms of use", new Vector2(130, 42), consent.openTermPolicy);

        var size = new Vector2(280, 66);
        PanelButton(panel, "No", "NO, THANKS", new Vector2(-160, 138), size, consent.No);
        var yes = PanelButton(panel, "Yes", "YES, I AGREE", new Vector2(160, 138), size, consent.Yes, primary: true);
        panel.AddComponent<PanelFocus>().Default = yes;
        consent.DefaultButton = yes;

        // The question must be answered: the back key stops here instead of reaching the screen below.
        var modal = dialog.CreateChild("Modal").AddComponent<Button>();
        modal.Interactable = false;
        modal.Navigable = false;
        canvas.CancelButton = modal;
        return consent;
    }

    /// <summary>An underlined text that opens a page.</summary>
    private static void LinkButton(GameObject panel, string name, string caption, Vector2 position, Action open)
    {
        var go = Centred(panel, name, Middle, position, new Vector2(220, 40));
        var face = Paint(go, Color.Clear, 20, takesPointer: true);
        face.BorderColor = Color.Clear;
        go.AddComponent<Button>().OnClick.AddListener(open);
        go.AddComponent<FocusRing>().Ring = FocusFrame(go, 4, 22, 2);
        Label(Fill(go, "Label"), caption, 22, Color.Hex("#8fc7ff"), bold: true);
        var line = Place(go, "Underline", Bottom, Bottom, new Vector2(0, -6), new Vector2(caption.Length * 10.5f, 2));
        Paint(line, Color.Hex("#8fc7ff"));
    }
}
