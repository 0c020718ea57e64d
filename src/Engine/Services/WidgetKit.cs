using System.Numerics;

namespace RamYard.Engine;

/// <summary>Short hands for building widget trees in code: placed children, filled areas, panels and labels.</summary>
public static class WidgetKit
{
    /// <summary>A child pinned at one anchor point of its parent, with a fixed size.</summary>
    public static GameObject Place(GameObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = parent.CreateChild(name);
        var rt = go.AddComponent<RectTransform>();
        rt.Anchor = anchor;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return go;
    }

    /// <summary>A child covering the fraction <paramref name="min"/> to <paramref name="max"/> of its parent (0,0 top left).</summary>
    public static GameObject Area(GameObject parent, string name, Vector2 min, Vector2 max)
    {
        var go = parent.CreateChild(name);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.SizeDelta = Vector2.Zero;
        return go;
    }

    /// <summary>A child covering its whole parent less the insets.</summary>
    public static GameObject Fill(GameObject parent, string name, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>().Stretch(left, top, right, bottom);
        return go;
    }

    public static Image Paint(GameObject go, Color color, float cornerRadius = 0, Color? gradientBottom = null, bool takesPointer = false)
    {
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.GradientBottom = gradientBottom;
        image.RaycastTarget = takesPointer;
        return image;
    }

    public static Text Label(GameObject go, string value, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = bold;
        text.ShrinkToFit = true;
        return text;
    }
}
