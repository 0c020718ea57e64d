using System.Numerics;
using RamYard.Engine;
using static RamYard.Engine.WidgetKit;

namespace RamYard.Game.Hud;

/// <summary>The HUD's look: colours, panels, buttons and labels, in the style of the house adverts.</summary>
public static class HudStyle
{
    public static readonly Color Ink = Color.Hex("#f4f6ff");
    public static readonly Color SoftInk = Color.Hex("#c9d3ee");
    public static readonly Color DarkInk = Color.Hex("#1c1403");
    public static readonly Color Accent = Color.Hex("#ffb300");
    public static readonly Color PanelTop = Color.Hex("#2d3f73");
    public static readonly Color PanelBottom = Color.Hex("#121a33");
    public static readonly Color Danger = Color.Hex("#ff5a4f");
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.07f, 0.62f);
    public static readonly Color Inset = new(0f, 0f, 0f, 0.28f);
    public static readonly Color Glass = new(0.07f, 0.1f, 0.2f, 0.72f);

    public static readonly Vector2 TopLeft = Vector2.Zero;
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);

    /// <summary>A child centred on a point of its parent's anchor.</summary>
    public static GameObject Centred(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Place(parent, name, anchor, Middle, position, size);

    /// <summary>An icon image over the whole of its object.</summary>
    public static Image Icon(GameObject go, Texture2D texture, Color tint)
    {
        var image = Paint(go, tint);
        image.Texture = texture;
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>A glass face with a thin light rim: the look of the HUD's counters and bars.</summary>
    public static Image GlassFace(GameObject go, float radius)
    {
        var face = Paint(go, Glass, radius);
        face.BorderColor = new Color(1, 1, 1, 0.3f);
        face.BorderWidth = 1.5f;
        return face;
    }

    /// <summary>A full-screen dim layer that keeps the pointer from what lies below it.</summary>
    public static GameObject Screen(GameObject parent, string name)
    {
        var go = Fill(parent, name);
        Paint(go, Backdrop, takesPointer: true);
        return go;
    }

    /// <summary>A rounded panel with a soft gradient, an accent rim and a shadow.</summary>
    public static GameObject Panel(GameObject parent, string name, Vector2 size, Vector2 position = default)
    {
        var panel = Centred(parent, name, Middle, position, size);
        var face = Paint(panel, PanelTop, 22, PanelBottom, takesPointer: true);
        face.BorderColor = Accent.WithAlpha(0.55f);
        face.BorderWidth = 2;
        face.ShadowSize = 28;
        return panel;
    }

    public static Text Title(GameObject panel, string value, float y, Color color, float size = 46)
    {
        var title = Label(Place(panel, "Title", Top, Top, new Vector2(0, y), new Vector2(panel.GetComponent<RectTransform>()!.SizeDelta.X - 60, 60)), value, size, color, bold: true);
        title.OutlineColor = new Color(0, 0, 0, 0.35f);
        return title;
    }

    /// <summary>
    /// A panel button: an accent pill for the primary action, a glass pill otherwise, with a label, an optional
    /// icon and a ring that shows keyboard focus.
    /// </summary>
    public static Button PanelButton(GameObject parent, string name, string caption, Vector2 position, Vector2 size, Action onClick,
        bool primary = false, Texture2D? icon = null, Vector2? anchor = null)
    {
        var go = Centred(parent, name, anchor ?? Middle, position, size);
        var ring = FocusFrame(go, 5, size.Y / 2 + 5, 3);

        var face = Paint(go, primary ? Accent : new Color(1, 1, 1, 0.14f), size.Y / 2, primary ? Accent * 0.8f : null, takesPointer: true);
        face.ShadowSize = primary ? 8 : 0;
        face.BorderColor = primary ? Color.Clear : new Color(1, 1, 1, 0.35f);
        face.BorderWidth = primary ? 0 : 1.5f;
        var ink = primary ? DarkInk : Ink;
        var button = go.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        go.AddComponent<FocusRing>().Ring = ring;

        var iconWidth = icon == null ? 0f : size.Y * 0.5f;
        if (icon != null)
        {
            Icon(Centred(go, "Icon", new Vector2(0, 0.5f), new Vector2(size.Y * 0.55f, 0), new Vector2(iconWidth, iconWidth)), icon, ink);
        }

        var label = Label(Fill(go, "Label", iconWidth * 1.4f, 0, iconWidth * 0.4f, 0), caption, size.Y * 0.4f, ink, bold: true);
        label.ShadowColor = primary ? null : label.ShadowColor;
        return button;
    }

    /// <summary>The ring a button shows around itself while it has the keyboard focus (hidden until then).</summary>
    public static GameObject FocusFrame(GameObject button, float outset, float radius, float width)
    {
        var ring = Fill(button, "Focus", -outset, -outset, -outset, -outset);
        var face = Paint(ring, Color.Clear, radius);
        face.BorderColor = Ink;
        face.BorderWidth = width;
        ring.SetActive(false);
        return ring;
    }

    /// <summary>A round in-play button: never reached by the arrow keys, which drive the vehicle.</summary>
    public static Button RoundButton(GameObject parent, string name, Vector2 anchor, Vector2 position, float size, Texture2D icon, Action onClick)
    {
        var go = Centred(parent, name, anchor, position, new Vector2(size, size));
        var face = Paint(go, Glass, size / 2, takesPointer: true);
        face.BorderColor = new Color(1, 1, 1, 0.4f);
        face.BorderWidth = 2;
        face.ShadowSize = 6;
        Icon(Fill(go, "Icon", size * 0.2f, size * 0.2f, size * 0.2f, size * 0.2f), icon, Ink);
        var button = go.AddComponent<Button>();
        button.Navigable = false;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>The rating prompt of the menu and of a level's end: LATER and RATE NOW, hidden until asked for.</summary>
    public static GameObject RatingPrompt(GameObject root, Action later, Action rate)
    {
        var screen = Screen(root, "RateUs");
        var panel = Panel(screen, "Panel", new Vector2(620, 330));
        Title(panel, "ENJOYING RAMYARD?", 30, Ink, 40);
        Label(Place(panel, "Text", Top, Top, new Vector2(0, 104), new Vector2(540, 70)), "A quick rating helps us make the derby even better.", 25, SoftInk).Wrap = true;
        var size = new Vector2(240, 64);
        PanelButton(panel, "Later", "LATER", new Vector2(-136, 92), size, later);
        var rateNow = PanelButton(panel, "Rate", "RATE NOW", new Vector2(136, 92), size, rate, primary: true, icon: HudIcons.Star);
        panel.AddComponent<PanelFocus>().Default = rateNow;
        screen.SetActive(false);
        return screen;
    }
}
