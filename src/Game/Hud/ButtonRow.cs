/*
 * Each LateUpdate packs the children's active flags into a bit mask and repositions the row only
 * when it differs from the last mask laid out, so a changed width or Spacing alone triggers
 * nothing.
 */
using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game.Hud;

/// <summary>Keeps the shown buttons of a row centred side by side, so that a hidden one leaves no gap.</summary>
public sealed class ButtonRow : Behaviour
{
    public float Spacing = 30f;

    /// <summary>
    /// With fewer than 32 children no mask equals -1, so this value forces a layout at the next
    /// LateUpdate.
    /// </summary>
    private int laidOut = -1;

    protected override void OnEnable() => laidOut = -1;

    protected override void LateUpdate()
    {
        var children = Transform.Children;
        var shown = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.ActiveSelf)
            {
                shown |= 1 << i;
            }
        }

        if (shown != laidOut)
        {
            laidOut = shown;
            Layout();
        }
    }

    private void Layout()
    {
        var children = Transform.Children;
        // Starts one gap short because each button adds one: widths 200 and 100 total 330, putting
        // the centres at -65 and 115.
        var total = -Spacing;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.ActiveSelf && children[i].GameObject.GetComponent<RectTransform>() is { } rt)
            {
                total += rt.SizeDelta.X + Spacing;
            }
        }

        var x = -total / 2f;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.ActiveSelf && children[i].GameObject.GetComponent<RectTransform>() is { } rt)
            {
                rt.AnchoredPosition = new Vector2(x + rt.SizeDelta.X / 2f, rt.AnchoredPosition.Y);
                x += rt.SizeDelta.X + Spacing;
            }
        }
    }
}
