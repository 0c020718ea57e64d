using System.Numerics;
using RamYard.Engine;

namespace RamYard.Tools.Desktop;

/// <summary>
/// An overlay drawing in the style of the game's radar: a disc, blips for tagged objects, a turning sweep inside a clip
/// group and a compass needle turned about the centre.
/// </summary>
internal sealed class RadarSketch : Behaviour
{
    private readonly List<GameObject> found = [];
    private float sweep;

    public Texture2D? Disc { get; set; }

    public Texture2D? SweepImage { get; set; }

    public Texture2D? Blip { get; set; }

    public string Tracked { get; set; } = "Enemy";

    public float Size { get; set; } = 200f;

    public float Range { get; set; } = 40f;

    protected override void Update() => sweep = (sweep + 120f * Time.UnscaledDeltaTime) % 360f;

    protected override void OnGui(OverlayPass gui)
    {
        var w = gui.ScreenWidth;
        var h = gui.ScreenHeight;
        var s = Size * h / 720f;
        var corner = new Vector2(w - s - 24f * h / 720f, h - s - 24f * h / 720f);
        var c = corner + new Vector2(s / 2f);
        gui.Color = Color.White;
        gui.DrawTexture(new RectF(corner.X, corner.Y, s, s), Disc);

        found.Clear();
        World.FindAllWithTag(Tracked, found);
        var me = Transform.Position;
        gui.Color = Color.Hex("#ff5a4f");
        foreach (var go in found)
        {
            var d = go.Transform.Position - me;
            var p = c + new Vector2(d.X, -d.Z) * (s / 2f / Range);
            if (Vector2.Distance(p, c) < s / 2f - 6f)
            {
                gui.DrawTexture(new RectF(p.X - 7f, p.Y - 7f, 14f, 14f), Blip);
            }
        }

        // The sweep turns about the centre and is clipped to the radar's square.
        gui.BeginGroup(new RectF(corner.X, corner.Y, s, s));
        gui.Color = Color.White;
        var saved = gui.Matrix;
        gui.RotateAroundPivot(sweep, c);
        gui.DrawTexture(new RectF(0, 0, s, s), SweepImage);
        gui.Matrix = saved;
        gui.EndGroup();

        // A compass needle: a thin bar turned by the heading.
        gui.Color = Color.Hex("#ffd23f");
        gui.RotateAroundPivot(Mathf.Heading(Transform.Rotation), c);
        gui.DrawTexture(new RectF(c.X - 2f, c.Y - s * 0.42f, 4f, s * 0.16f), null);
        gui.Matrix = saved;
        gui.Color = Color.White;
        gui.DrawTexture(new RectF(c.X - 4f, c.Y - 4f, 8f, 8f), Blip);
    }
}
