using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Hud;
using RamYard.Game.Modes;
using RamYard.Game.Rewards;
using static RamYard.Engine.WidgetKit;
using static RamYard.Game.Hud.HudStyle;

namespace RamYard.Game.Menu;

/// <summary>The mode selection: a card for each mode with its picture and progress, free mode's behind its lock until it opens.</summary>
public static partial class MenuCanvas
{
    private static readonly Vector2 ModeCardSize = new(212, 336);

    /// <summary>The room between the middles of two mode cards.</summary>
    private const float ModeCardPitch = 230f;

    private static readonly string[] CountWords = ["NO", "ONE", "TWO", "THREE", "FOUR", "FIVE", "SIX", "SEVEN", "EIGHT", "NINE", "TEN"];

    private static void ModeSelection(GameObject root, MainMenuScript menu, AnimationHandler animations, MenuBackKey back)
    {
        var modes = GameModes.All;
        var count = modes.Count < CountWords.Length ? CountWords[modes.Count] : Num(modes.Count);
        var page = Page(root, "ModSelection", "CHOOSE A MODE", count + " WAYS TO WRECK");
        menu.modSelection = page;
        BackPill(page, "Back", menu.OnModSelectionBackPressed);
        var cards = Centred(page, "Cards", Middle, new Vector2(0, 34), new Vector2(ModeCardPitch * modes.Count, ModeCardSize.Y));

        Button? first = null;
        for (var i = 0; i < modes.Count; i++)
        {
            var mode = modes[i];
            Action<MainMenuScript> open = mode.Card.Open ?? (mode.HasLevels ? m => m.ShowLevelPanel(mode) : m => m.StartWithoutLevels(mode));
            var (card, press) = ModeCard(cards, ModeCardPitch * (i - (modes.Count - 1) / 2f), mode, () => open(menu));
            var rect = card.GetComponent<RectTransform>()!;
            animations.ModeCards.Add(rect);
            mode.Card.Bind?.Invoke(animations, rect, press);
            if (mode.Card.OpensADayAfterFirstSeen)
            {
                FreeModeLock(press, mode);
            }

            first ??= press;
        }

        page.AddComponent<PanelFocus>().Default = first;
        back.Route(page, menu.OnModSelectionBackPressed);
    }

    /// <summary>
    /// One mode card, named as its mode: a face with the mode's picture, name, a line about it and how far the player has come; a clear
    /// button over the whole card takes the presses (its first child can lie over the card, as free mode's lock does).
    /// </summary>
    private static (GameObject Card, Button Press) ModeCard(GameObject parent, float x, GameMode mode, Action onClick)
    {
        var card = Centred(parent, mode.Name, Middle, new Vector2(x, 0), ModeCardSize);
        card.AddComponent<CanvasGroup>();
        card.AddComponent<modeAnim>();
        CardFace(card);
        Place(card, "Art", Top, Top, new Vector2(0, 8), new Vector2(196, 135)).AddComponent(new Image { Texture = ModeArt(mode), CornerRadius = 14, RaycastTarget = false });
        Label(Place(card, "Title", Top, Top, new Vector2(0, 152), new Vector2(196, 34)), mode.Title, 25, Ink, bold: true);
        var about = Label(Place(card, "About", Top, Top, new Vector2(0, 188), new Vector2(184, 46)), mode.Card.Line, 16, SoftInk);
        about.Wrap = true;
        if (mode.LevelCount > 0)
        {
            Progress(card, mode, 1, mode.LevelCount, episode: false);
        }
        else
        {
            Label(Place(card, "Progress", Bottom, Bottom, new Vector2(0, -40), new Vector2(184, 24)), "NO LEVELS, NO END", 16, Accent, bold: true);
        }

        var press = CardPress(card, onClick);
        return (card, press);
    }

    /// <summary>The rounded gradient face of a card.</summary>
    private static void CardFace(GameObject card)
    {
        var face = Paint(card, PanelTop, 20, PanelBottom);
        face.BorderColor = Accent.WithAlpha(0.5f);
        face.BorderWidth = 2;
        face.ShadowSize = 18;
    }

    /// <summary>A caption and a bar at the foot of a card: how many of its levels are open.</summary>
    private static void Progress(GameObject card, GameMode mode, int first, int count, bool episode)
    {
        var label = Label(Place(card, "Progress", Bottom, Bottom, new Vector2(0, -44), new Vector2(184, 24)), "", 16, Accent, bold: true);
        var track = Place(card, "Bar", Bottom, Bottom, new Vector2(0, -24), new Vector2(172, 10));
        Paint(track, Inset, 5);
        var fill = Paint(Fill(track, "Fill"), Accent, 5, Accent * 0.75f);
        fill.Fill = ImageFill.Horizontal;
        card.AddComponent(new LevelProgress { Mode = mode, First = first, Count = count, Episode = episode, Label = label, Bar = fill });
    }

    /// <summary>The clear button over a whole card, with its focus ring; the card leans out under the pointer.</summary>
    private static Button CardPress(GameObject card, Action onClick)
    {
        var press = Fill(card, "Press");
        Paint(press, Color.Clear, 20, takesPointer: true);
        var button = Focusable(press, 6, 26);
        button.OnClick.AddListener(onClick);
        card.AddComponent<HoverGrow>().Button = button;
        return button;
    }

    /// <summary>Free mode's lock: the first child of its card's button, with the countdown to the unlock.</summary>
    private static void FreeModeLock(Button press, GameMode mode)
    {
        press.Interactable = false;

        // The lock shows the card as locked by itself; the button's own dimming would only blur its countdown.
        press.DisabledTint = Color.White;
        var overlay = press.GameObject.CreateChild("Lock");
        overlay.AddComponent<RectTransform>().Stretch();
        overlay.Transform.SetAsFirstSibling();
        // Dark enough to hide the card's own texts; the picture shows faintly through at the top.
        Paint(overlay, new Color(0.03f, 0.04f, 0.1f, 0.9f), 20, new Color(0.03f, 0.04f, 0.1f, 1f));
        Icon(Centred(overlay, "Padlock", Top, new Vector2(0, 74), new Vector2(60, 60)), MenuIcons.Lock, Accent);
        Label(Centred(overlay, "Title", Top, new Vector2(0, 169), new Vector2(196, 34)), mode.Title, 25, Ink, bold: true);
        var timer = Label(Centred(overlay, "Timer", Top, new Vector2(0, 226), new Vector2(190, 60)), "UNLOCKS IN\n24:00:00", 22, Accent, bold: true);
        timer.Wrap = true;
        Label(Centred(overlay, "Note", Bottom, new Vector2(0, -40), new Vector2(184, 40)), "Opens a day after you first see it", 15, SoftInk).Wrap = true;
        overlay.AddComponent(new DayUnlock { timerText = timer });
    }
}
