using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game.Art;

/// <summary>
/// Frames of a cheering crowd. Every spectator goes through four poses (arms down, both arms up, waving, jumping with
/// hands clapped overhead), each starting at a different one, so every frame looks different everywhere. The
/// frames tile sideways and are clear above the seats; the stands show them on see-through strips along each tier.
/// </summary>
public static class CrowdArt
{
    public const int FrameCount = 4;

    private static readonly Color[] Shirts =
    [
        Color.Hex("#e63946"), Color.Hex("#1d70b8"), Color.Hex("#ffd60a"), Color.Hex("#f1f3f5"), Color.Hex("#2a9d8f"),
        Color.Hex("#fb8500"), Color.Hex("#7b2cbf"), Color.Hex("#48cae4"), Color.Hex("#2b2d42"),
    ];

    private static readonly Color[] Skins =
    [
        Color.Hex("#f1c7a5"), Color.Hex("#e0ac84"), Color.Hex("#c68642"), Color.Hex("#8d5524"), Color.Hex("#5c3a21"),
    ];

    private static readonly Color StandTop = Color.Hex("#2f3342");
    private static readonly Color StandBottom = Color.Hex("#1b1d25");
    private static readonly Color Seat = Color.Hex("#3c4154");

    private static readonly Color[] Hair = [Color.Hex("#2b1d14"), Color.Hex("#0f0f0f"), Color.Hex("#c9a227"), Color.Hex("#8c3b1c"), Color.Hex("#5a4636")];

    private readonly record struct Fan(float X, float Scale, float Lift, Color Shirt, Color Skin, Color Hair, int Phase, bool Cap, bool Flag, float Shade);

    /// <summary>The frames for a crowd that takes <paramref name="fill"/> of the seats (1 a full house); the rest stay empty.</summary>
    public static Texture2D[] Frames(int seed = 9, int width = 512, int height = 128, float fill = 1f)
    {
        var rng = new RandomSource((ulong)seed);
        var seats = new RandomSource((ulong)seed * 7 + 3);
        var fans = new List<Fan>();
        var spacing = width / 12f;
        foreach (var (row, scale, lift, shade) in new[] { (0, 0.78f, -24f, 0.62f), (1, 1f, 0f, 1f) })
        {
            for (var i = 0; i < 12; i++)
            {
                // Every seat draws its fan's looks, taken or not, so a thinner crowd keeps the same faces.
                var taken = seats.Value < fill;
                var fan = new Fan(
                    (i + row * 0.5f) * spacing + rng.Range(-6f, 6f),
                    scale * rng.Range(0.92f, 1.08f),
                    lift + rng.Range(-3f, 3f),
                    Shirts[rng.Range(0, Shirts.Length)],
                    Skins[rng.Range(0, Skins.Length)],
                    Hair[rng.Range(0, Hair.Length)],
                    rng.Range(0, FrameCount),
                    rng.Value < 0.25f,
                    rng.Value < 0.2f,
                    shade);
                if (taken)
                {
                    fans.Add(fan);
                }
            }
        }

        var frames = new Texture2D[FrameCount];
        for (var f = 0; f < FrameCount; f++)
        {
            var c = new PixelCanvas(width, height);
            // Clear above the seat backs, so that the rows behind show between heads and raised arms.
            c.Shade((x, y, _) => y < height - 34 ? Color.Clear : Color.Lerp(StandTop, StandBottom, (y - height + 34f) / 34f));
            for (var x = 0f; x < width; x += spacing / 2f)
            {
                c.FillRoundedRect(x + 2, height - 30, x + spacing / 2f - 2, height - 8, 4, Seat);
            }

            // Copies shifted by a whole width fill the edges; drawing back row first and left to right everywhere
            // makes the overlaps match at both edges, so the frame tiles without a seam.
            var copies = fans.SelectMany(fan => new[] { -width, 0, width }.Select(o => fan with { X = fan.X + o }))
                .Where(fan => fan.X > -80 && fan.X < width + 80)
                .OrderBy(fan => fan.Shade)
                .ThenBy(fan => fan.X);
            foreach (var fan in copies)
            {
                Draw(c, fan, (f + fan.Phase) % FrameCount, height);
            }

            frames[f] = c.ToTexture("Crowd " + f, repeat: true);
        }

        return frames;
    }

    private static void Draw(PixelCanvas c, Fan fan, int pose, int height)
    {
        var s = fan.Scale;
        var jump = pose == 3 ? -9f * s : 0f;
        var baseY = height - 50f * s + fan.Lift + jump;
        var shoulderL = new Vector2(fan.X - 11f * s, baseY + 6f * s);
        var shoulderR = new Vector2(fan.X + 11f * s, baseY + 6f * s);
        var shirt = fan.Shirt * fan.Shade;
        var skin = fan.Skin * fan.Shade;
        var waveLeft = fan.Phase % 2 == 0;
        var (handL, handR) = pose switch
        {
            0 => (new Vector2(-3f, 26f), new Vector2(3f, 26f)),
            1 => (new Vector2(-15f, -27f), new Vector2(15f, -27f)),
            2 => waveLeft ? (new Vector2(-10f, -30f), new Vector2(12f, 16f)) : (new Vector2(-12f, 16f), new Vector2(10f, -30f)),
            _ => (new Vector2(9f, -34f), new Vector2(-9f, -34f)),
        };
        handL = shoulderL + handL * s;
        handR = shoulderR + handR * s;

        // Arms behind the body when down, in front when raised.
        void Arms()
        {
            c.Line(shoulderL, handL, 7f * s, shirt);
            c.Line(shoulderR, handR, 7f * s, shirt);
            c.FillCircle(handL, 3.6f * s, skin);
            c.FillCircle(handR, 3.6f * s, skin);
        }

        if (pose == 0)
        {
            Arms();
        }

        c.FillRoundedRect(fan.X - 13f * s, baseY, fan.X + 13f * s, height + 10f, 7f * s, shirt);
        c.FillRect(fan.X - 3f * s, baseY, fan.X + 3f * s, baseY + 10f * s, Color.White.WithAlpha(0.25f));
        var head = new Vector2(fan.X, baseY - 10f * s);
        c.FillRect(fan.X - 3.5f * s, baseY - 4f * s, fan.X + 3.5f * s, baseY + 2f * s, skin);
        c.FillCircle(head, 9f * s, skin);
        if (fan.Cap)
        {
            c.FillCircle(head - new Vector2(0f, 3f * s), 9.2f * s, shirt * 0.8f);
            c.FillRect(head.X - 12f * s, head.Y - 3.5f * s, head.X + 4f * s, head.Y - 1f * s, shirt * 0.7f);
            c.FillCircle(head + new Vector2(0f, 2.5f * s), 7.6f * s, skin);
        }
        else
        {
            c.FillCircle(head - new Vector2(0f, 4f * s), 8.5f * s, fan.Hair * fan.Shade);
            c.FillCircle(head + new Vector2(0f, 2f * s), 8f * s, skin);
        }

        c.FillCircle(head + new Vector2(-3f * s, 1f * s), 1.2f * s, Color.Black.WithAlpha(0.7f));
        c.FillCircle(head + new Vector2(3f * s, 1f * s), 1.2f * s, Color.Black.WithAlpha(0.7f));
        if (pose is 1 or 3)
        {
            c.FillCircle(head + new Vector2(0f, 5f * s), 2.4f * s, Color.Hex("#5a1a1a") * fan.Shade);
        }

        if (pose != 0)
        {
            Arms();
        }

        if (fan.Flag && pose is 1 or 2)
        {
            var hand = pose == 2 && !waveLeft ? handR : handL;
            c.Line(hand, hand + new Vector2(0f, -26f * s), 2f, Color.Hex("#d9d9d9"));
            c.FillRect(hand.X, hand.Y - 26f * s, hand.X + 20f * s, hand.Y - 13f * s, fan.Shirt);
        }
    }
}
