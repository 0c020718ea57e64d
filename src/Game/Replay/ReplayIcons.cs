/*
 * Draws the icons of the replay controls from shape functions and keeps each as a texture. A shape
 * takes a point of a unit square, y downwards, and returns a signed distance: negative inside,
 * positive outside. MathF.Min joins two shapes, MathF.Max keeps their overlap, and Max with a
 * negated shape cuts it out. Each Lazy hands its shape to HudIcons.Draw on the first read of its
 * property and returns the same texture afterwards.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Hud;
using static RamYard.Game.Hud.HudIcons;

namespace RamYard.Game.Replay;

/// <summary>The icons of the replay bar and photo mode, drawn like the HUD's.</summary>
public static class ReplayIcons
{
    /// <summary>
    /// Mirrors the forward icon by flipping the sample point: x = 0.16 reads Twin at 0.84, so the
    /// tips point left.
    /// </summary>
    private static readonly Lazy<Texture2D> RewindTexture = new(() => HudIcons.Draw("Rewind", p => Twin(new Vector2(1f - p.X, p.Y))));
    private static readonly Lazy<Texture2D> ForwardTexture = new(() => HudIcons.Draw("Forward", Twin));
    private static readonly Lazy<Texture2D> CameraTexture = new(() => HudIcons.Draw("TvCamera", TvCameraShape));
    private static readonly Lazy<Texture2D> PhotoTexture = new(() => HudIcons.Draw("Photo", PhotoShape));
    private static readonly Lazy<Texture2D> WreckTexture = new(() => HudIcons.Draw("Wreck", WreckShape));
    private static readonly Lazy<Texture2D> CloseTexture = new(() => HudIcons.Draw("Close", CloseShape));
    private static readonly Lazy<Texture2D> ReplayTexture = new(() => HudIcons.Draw("Replay", ReplayShape));
    private static readonly Lazy<Texture2D> GridTexture = new(() => HudIcons.Draw("Grid", GridShape));

    public static Texture2D Rewind => RewindTexture.Value;

    public static Texture2D Forward => ForwardTexture.Value;

    /// <summary>A TV camera on its head: the camera button of the replay bar.</summary>
    public static Texture2D TvCamera => CameraTexture.Value;

    /// <summary>A stills camera: photo mode and its shutter.</summary>
    public static Texture2D Photo => PhotoTexture.Value;

    /// <summary>A burst: the jump to the last wreck.</summary>
    public static Texture2D Wreck => WreckTexture.Value;

    public static Texture2D Close => CloseTexture.Value;

    /// <summary>A turning arrow round a play mark: the result panels' REPLAY.</summary>
    public static Texture2D Replay => ReplayTexture.Value;

    /// <summary>A frame cut in thirds: photo mode's grid.</summary>
    public static Texture2D Grid => GridTexture.Value;

    /// <summary>
    /// The first triangle's tip touches the second's back edge at x = 0.5.
    /// </summary>
    private static float Twin(Vector2 p) =>
        MathF.Min(Polygon(p, [new(0.16f, 0.24f), new(0.5f, 0.5f), new(0.16f, 0.76f)]), Polygon(p, [new(0.5f, 0.24f), new(0.84f, 0.5f), new(0.5f, 0.76f)]));

    private static float TvCameraShape(Vector2 p)
    {
        var body = RoundedBox(p, new Vector2(0.44f, 0.5f), new Vector2(0.3f, 0.17f), 0.05f);
        var lens = Polygon(p, [new(0.74f, 0.42f), new(0.92f, 0.32f), new(0.92f, 0.68f), new(0.74f, 0.58f)]);
        // The reels reach down to 0.24 + 0.1 = 0.34, just past the body's top at 0.5 - 0.17 =
        // 0.33, so they join it.
        var reels = MathF.Min(Vector2.Distance(p, new Vector2(0.3f, 0.24f)) - 0.1f, Vector2.Distance(p, new Vector2(0.54f, 0.24f)) - 0.1f);
        return MathF.Min(MathF.Min(body, lens), reels);
    }

    private static float PhotoShape(Vector2 p)
    {
        var body = RoundedBox(p, new Vector2(0.5f, 0.56f), new Vector2(0.38f, 0.25f), 0.07f);
        var hump = Box(p, new Vector2(0.5f, 0.29f), new Vector2(0.13f, 0.06f));
        var r = Vector2.Distance(p, new Vector2(0.5f, 0.57f));
        // A ring from 0.085 to 0.175 around the lens centre.
        var lens = MathF.Abs(r - 0.13f) - 0.045f;
        // Cuts the disc of radius 0.18, less the ring, out of the body. At r = 0 the result is
        // 0.085, a hole; at r = 0.13 it is negative, so the ring stays solid.
        return MathF.Max(MathF.Min(body, hump), -MathF.Max(r - 0.18f, -lens));
    }

    private static float WreckShape(Vector2 p)
    {
        var points = new Vector2[16];
        for (var i = 0; i < points.Length; i++)
        {
            var angle = MathF.Tau * i / points.Length;
            // Even points are the eight tips; odd ones are notches alternating between 0.28 (i =
            // 1, 5) and 0.36 (i = 3, 7), which makes the burst uneven.
            var r = i % 2 == 0 ? 0.46f : 0.24f + 0.04f * (i % 4);
            points[i] = new Vector2(0.5f + r * MathF.Cos(angle), 0.5f + r * MathF.Sin(angle));
        }

        return Polygon(p, points);
    }

    private static float CloseShape(Vector2 p)
    {
        var q = p - new Vector2(0.5f);
        // Turns the point by 45 degrees, so two upright bars draw a cross. 0.7071 is 1/√2 and
        // keeps lengths: (0.7, 0.7) becomes about (0.283, 0), inside the long bar.
        var a = new Vector2(q.X + q.Y, q.X - q.Y) * 0.7071f;
        return MathF.Min(Box(a, Vector2.Zero, new Vector2(0.36f, 0.07f)), Box(a, Vector2.Zero, new Vector2(0.07f, 0.36f)));
    }

    private static float GridShape(Vector2 p)
    {
        var frame = MathF.Abs(RoundedBox(p, new Vector2(0.5f), new Vector2(0.38f, 0.3f), 0.06f)) - 0.04f;
        // The lines sit a third of the way in: 0.5 ± 0.38 / 3 gives 0.373 and 0.627, 0.5 ± 0.3 / 3
        // gives 0.4 and 0.6.
        var lines = MathF.Min(
            MathF.Min(Box(p, new Vector2(0.373f, 0.5f), new Vector2(0.025f, 0.3f)), Box(p, new Vector2(0.627f, 0.5f), new Vector2(0.025f, 0.3f))),
            MathF.Min(Box(p, new Vector2(0.5f, 0.4f), new Vector2(0.38f, 0.025f)), Box(p, new Vector2(0.5f, 0.6f), new Vector2(0.38f, 0.025f))));
        return MathF.Min(frame, lines);
    }

    private static float ReplayShape(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.5f);
        var ring = MathF.Abs(Vector2.Distance(p, c) - 0.36f) - 0.06f;
        var angle = MathF.Atan2(p.Y - c.Y, p.X - c.X);
        // Opens a gap at the upper left, where 0.04 makes the distance positive; elsewhere -1
        // leaves the ring as it is. The head is joined afterwards, so the gap does not cut it.
        var arc = MathF.Max(ring, angle is > -2.6f and < -1.9f ? 0.04f : -1f);
        var head = Polygon(p, [new(0.06f, 0.3f), new(0.3f, 0.1f), new(0.34f, 0.38f)]);
        var play = Polygon(p, [new(0.42f, 0.34f), new(0.66f, 0.5f), new(0.42f, 0.66f)]);
        return MathF.Min(MathF.Min(arc, head), play);
    }
}
