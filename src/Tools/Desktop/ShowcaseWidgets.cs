/*
 * Builds interface pieces as children of a given parent and styles them on the spot. Each piece
 * gets its object from Place, and the composite ones reuse the simple ones: Bar and Gauge start
 * from a Panel and stack images and a label on it. Coordinates are relative to the parent, not to
 * the canvas. Bar and Gauge return their filled image, whose FillAmount the caller can change to
 * move the reading.
 */
using System.Numerics;
using RamYard.Engine;

namespace RamYard.Tools.Desktop;

/// <summary>Small builders for the showcase's and the benchmark's interface, in the game's finished look.</summary>
internal sealed class ShowcaseWidgets(GameObject canvas)
{
    /// <summary>
    /// Handed out for callers that need a parent for top-level pieces; the builders here take their
    /// parent as an argument and do not read it.
    /// </summary>
    public GameObject Canvas => canvas;

    /// <summary>A child placed by its top-left corner from its parent's top left.</summary>
    public static GameObject Place(GameObject parent, string name, float x, float y, float w, float h) =>
        WidgetKit.Place(parent, name, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));

    public GameObject Panel(GameObject parent, float x, float y, float w, float h, float radius = 22f)
    {
        var go = Place(parent, "Panel", x, y, w, h);
        var img = go.AddComponent<Image>();
        img.Color = new Color(0.09f, 0.1f, 0.13f, 0.86f);
        img.GradientBottom = new Color(0.06f, 0.07f, 0.09f, 0.9f);
        img.CornerRadius = radius;
        img.BorderColor = new Color(1f, 1f, 1f, 0.09f);
        img.BorderWidth = 1.5f;
        img.ShadowSize = 18f;
        return go;
    }

    /// <summary>
    /// Shares its name with the engine's type: in a type argument the name means the type, in a
    /// call it means this method.
    /// </summary>
    public Image Image(GameObject parent, float x, float y, float w, float h, Color color, float radius = 0f)
    {
        var img = Place(parent, "Image", x, y, w, h).AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        return img;
    }

    public Text Label(GameObject parent, string value, float x, float y, float w, float h, float size, bool bold, TextAnchor alignment)
    {
        var t = Place(parent, "Label", x, y, w, h).AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Bold = bold;
        t.Alignment = alignment;
        return t;
    }

    public Button Button(GameObject parent, string label, float x, float y, float w, float h, Color top, Color bottom)
    {
        var go = Place(parent, label, x, y, w, h);
        var img = go.AddComponent<Image>();
        img.Color = top;
        img.GradientBottom = bottom;
        // Corner and text sizes follow the height, so buttons keep their proportions: a height of
        // 50 gives a radius of 14 and a font size of 22.
        img.CornerRadius = h * 0.28f;
        img.BorderColor = new Color(1f, 1f, 1f, 0.25f);
        img.BorderWidth = 1.5f;
        img.ShadowSize = 8f;
        var button = go.AddComponent<Button>();
        Label(go, label, 0, 0, w, h, h * 0.44f, bold: true, TextAnchor.MiddleCenter).ShadowColor = new Color(0, 0, 0, 0.35f);
        return button;
    }

    /// <summary>A labelled bar in its own panel: a dark track and a green gradient filled from the left.</summary>
    public Image Bar(GameObject parent, string label, float x, float y, float w, float h, float labelWidth, float amount)
    {
        var panel = Panel(parent, x, y, w, h, radius: 16);
        Label(panel, label, 16, 0, labelWidth, h, 20, bold: true, TextAnchor.MiddleLeft);
        // Leaves 20 free at the right, as the track starts at labelWidth + 10: with w = 400 and
        // labelWidth = 100 it is 270 wide and runs from 110 to 380. The width must exceed
        // labelWidth + 30.
        var trackWidth = w - labelWidth - 30;
        var track = Image(panel, labelWidth + 10, (h - 24) / 2, trackWidth, 24, Color.Hex("#1b1e25"), radius: 12);
        // A child of the track, so its origin is the track's corner and a FillAmount of 1 covers
        // the track exactly.
        var bar = Image(track.GameObject, 0, 0, trackWidth, 24, Color.Hex("#8dff6a"), radius: 12);
        bar.GradientBottom = Color.Hex("#2fbf4a");
        bar.Fill = ImageFill.Horizontal;
        bar.FillAmount = amount;
        return bar;
    }

    /// <summary>A round gauge: a yellow ring filled clockwise from the top around a dark middle with a label.</summary>
    public Image Gauge(GameObject parent, string label, float x, float y, float size, float amount)
    {
        var panel = Panel(parent, x, y, size, size, radius: size / 2);
        var ringSize = size - 20;
        // This is a full disc; the smaller disc added after it hides the middle. At size 120 the
        // ring is 100 wide and the inner disc 75.6, which leaves a band of 12.2.
        var ring = Image(panel, 10, 10, ringSize, ringSize, Color.Hex("#ffd23f"), radius: ringSize / 2);
        ring.Fill = ImageFill.Radial360;
        ring.FillAmount = amount;
        var inner = size * 0.63f;
        Image(panel, (size - inner) / 2, (size - inner) / 2, inner, inner, Color.Hex("#171a21"), radius: inner / 2);
        Label(panel, label, 0, 0, size, size, size < 125 ? 26 : 20, bold: true, TextAnchor.MiddleCenter);
        return ring;
    }
}
