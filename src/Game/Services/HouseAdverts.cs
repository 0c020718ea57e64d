/*
 * Holds a fixed list of adverts, pairing texts and colours with a method that draws the picture. A
 * caller passes a panel to an advert's Art; that method wraps the panel in a new Stage and adds
 * shapes to it in design units. Stage turns those units into panel sizes, so the drawing methods
 * hold plain numbers and never look at the panel's size. They work back to front: shadows and
 * ground come first, wheels and details later, so reordering the calls changes what covers what.
 */
using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game.Services;

/// <summary>The game's house adverts for its own modes and vehicles, with pictures built from plain shapes.</summary>
public static class HouseAdverts
{
    private static readonly Color Tyre = Color.Hex("#15161a");
    private static readonly Color Hub = Color.Hex("#9aa3b5");
    private static readonly Color Glass = Color.Hex("#9fd8ff");
    /// <summary>
    /// Translucent black, so a shadow darkens whatever background lies behind it instead of hiding
    /// it.
    /// </summary>
    private static readonly Color Ground = new(0, 0, 0, 0.35f);

    /// <summary>
    /// Built once, when the class is initialised. Art holds the method itself, so no shape exists
    /// until it is called with a panel.
    /// </summary>
    public static IReadOnlyList<HouseAdvert> All { get; } =
    [
        new("Battle Arena", "Ten-level episodes of pure demolition", "Play now")
        {
            Top = Color.Hex("#b3261e"), Bottom = Color.Hex("#3a0b0b"), Accent = Color.Hex("#ffc43d"), Art = Arena,
        },
        new("Monster Trucks", "Huge wheels. Zero mercy. In the garage now", "Drive it")
        {
            Top = Color.Hex("#1f6f4a"), Bottom = Color.Hex("#0b2419"), Accent = Color.Hex("#b8ff5c"), Art = MonsterTruck,
        },
        new("WhirlPool", "Survive the spinning bowl of steel", "Play now")
        {
            Top = Color.Hex("#1d4fa8"), Bottom = Color.Hex("#0a1638"), Accent = Color.Hex("#5ce1ff"), Art = WhirlPool,
        },
        new("Formula Rammer", "Light, fast and built to hit first", "Drive it")
        {
            Top = Color.Hex("#6b2fa8"), Bottom = Color.Hex("#1c0b33"), Accent = Color.Hex("#ff7ae0"), Art = FormulaCar,
        },
        new("Stunt Mode", "Hit the ramps, beat the drop, reach the flag", "Play now")
        {
            Top = Color.Hex("#c56a12"), Bottom = Color.Hex("#3b1a02"), Accent = Color.Hex("#ffe066"), Art = StuntRamp,
        },
        new("Free Mode", "Endless waves. How long can you last?", "Play now")
        {
            Top = Color.Hex("#37474f"), Bottom = Color.Hex("#101619"), Accent = Color.Hex("#ff8a3d"), Art = Convoy,
        },
    ];

    /// <summary>Shapes in a 200 × 100 design box, scaled to fit the panel and centred, so wheels stay round.</summary>
    private sealed class Stage
    {
        private readonly GameObject root;
        private readonly float scale;

        public Stage(GameObject panel)
        {
            // Read once, here: the panel needs a RectTransform with its final size before the
            // Stage is made, as a later resize does not change the scale.
            var size = panel.GetComponent<RectTransform>()!.SizeDelta;
            // The tighter side decides and 8% is left as margin: a 400 × 150 panel gives min(2,
            // 1.5) × 0.92 = 1.38, so the box becomes 276 × 138.
            scale = MathF.Min(size.X / 200f, size.Y / 100f) * 0.92f;
            root = WidgetKit.Place(panel, "Stage", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100) * scale);
        }

        /// <summary>
        /// (x, y) is the corner with the smallest coordinates and y grows downwards, as the wheels'
        /// larger y shows. A radius of half the side turns a square into a disc, which is how
        /// wheels and sparks are made.
        /// </summary>
        public Image Box(float x, float y, float w, float h, Color color, float radius = 0, Color? bottom = null) =>
            WidgetKit.Paint(WidgetKit.Place(root, "Shape", Vector2.Zero, Vector2.Zero, new Vector2(x, y) * scale, new Vector2(w, h) * scale), color, radius * scale, bottom);

        public Image Ring(float cx, float cy, float r, Color color, float width)
        {
            // The fill is clear, so only the border shows; its width is scaled here because Box
            // knows nothing of it.
            var ring = Box(cx - r, cy - r, 2 * r, 2 * r, Color.Clear, r);
            ring.BorderColor = color;
            ring.BorderWidth = width * scale;
            return ring;
        }

        public void Wheel(float cx, float cy, float r)
        {
            Box(cx - r, cy - r, 2 * r, 2 * r, Tyre, r);
            var hub = r * 0.42f;
            // The hub must follow the tyre, which would otherwise cover it.
            Box(cx - hub, cy - hub, 2 * hub, 2 * hub, Hub, hub);
        }

        public void Word(float x, float y, float w, float h, string text, Color color, float size) =>
            WidgetKit.Label(WidgetKit.Place(root, "Word", Vector2.Zero, Vector2.Zero, new Vector2(x, y) * scale, new Vector2(w, h) * scale), text, size * scale, color, bold: true);

        /// <summary>A pickup truck facing right: the box at (x, y) is about 70 × 36.</summary>
        public void Truck(float x, float y, float size, Color paint)
        {
            // Scales only offsets and sizes within the truck; x and y stay in stage units, so
            // resizing a truck leaves its corner in place.
            float S(float v) => v * size;
            Box(x + S(4), y + S(32), S(64), S(5), Ground, S(2.5f));
            Box(x, y + S(12), S(70), S(16), paint, S(4), paint * 0.7f);
            Box(x + S(36), y, S(24), S(14), paint, S(4), paint * 0.8f);
            Box(x + S(40), y + S(3), S(16), S(8), Glass, S(2));
            Box(x + S(66), y + S(14), S(6), S(10), Hub, S(2));
            Wheel(x + S(15), y + S(28), S(8));
            Wheel(x + S(55), y + S(28), S(8));
        }
    }

    private static void Arena(GameObject panel)
    {
        var s = new Stage(panel);
        s.Box(0, 70, 200, 30, Color.Hex("#4a4f5a"), 4, Color.Hex("#2a2d33"));
        // Stripes 10 wide every 20 units leave equal gaps, the last ending at 190; they sit on the
        // ground's top edge at 70.
        for (var i = 0; i < 10; i++)
        {
            s.Box(i * 20, 64, 10, 6, i % 2 == 0 ? Color.Hex("#ffc43d") : Color.Hex("#1b1b1b"));
        }

        s.Truck(8, 30, 1f, Color.Hex("#e53935"));
        s.Truck(118, 30, 1f, Color.Hex("#1e88e5"));
        // A disc centred on (100, 42), in the gap between the trucks, which span 8 to 80 and 118
        // to 190.
        s.Box(92, 34, 16, 16, Color.Hex("#fff3a0"), 8);
        s.Box(96, 24, 4, 8, Color.Hex("#ffd54a"), 2);
        s.Box(104, 52, 4, 8, Color.Hex("#ffd54a"), 2);
    }

    private static void MonsterTruck(GameObject panel)
    {
        var s = new Stage(panel);
        s.Box(30, 90, 140, 7, Ground, 3.5f);
        s.Box(48, 20, 104, 26, Color.Hex("#43a047"), 6, Color.Hex("#1b5e20"));
        s.Box(96, 4, 38, 20, Color.Hex("#43a047"), 5, Color.Hex("#2e7d32"));
        s.Box(102, 8, 26, 11, Glass, 3);
        s.Box(60, 46, 80, 8, Color.Hex("#263238"), 3);
        // The wheels reach from y 40 to 92, overlapping both the body above and the shadow below.
        s.Wheel(62, 66, 26);
        s.Wheel(138, 66, 26);
    }

    private static void WhirlPool(GameObject panel)
    {
        var s = new Stage(panel);
        var water = Color.Hex("#5ce1ff");
        // Radii shrink by 14 while opacity rises, so the rings look denser towards the middle.
        s.Ring(100, 50, 48, water.WithAlpha(0.35f), 3);
        s.Ring(100, 50, 34, water.WithAlpha(0.55f), 3);
        s.Ring(100, 50, 20, water.WithAlpha(0.8f), 3);
        s.Box(94, 44, 12, 12, Color.Hex("#e3f8ff"), 6);
        s.Truck(130, 6, 0.8f, Color.Hex("#ffb300"));
    }

    private static void FormulaCar(GameObject panel)
    {
        var s = new Stage(panel);
        var paint = Color.Hex("#d81b60");
        s.Box(16, 78, 170, 6, Ground, 3);
        s.Box(20, 52, 160, 18, paint, 8, paint * 0.65f);
        s.Box(22, 34, 8, 20, Color.Hex("#263238"), 2);
        s.Box(12, 30, 32, 7, paint, 3);
        s.Box(84, 42, 36, 14, Color.Hex("#263238"), 7);
        s.Box(92, 44, 18, 8, Glass, 4);
        s.Box(168, 60, 22, 6, paint, 3);
        s.Wheel(46, 68, 14);
        s.Wheel(152, 68, 14);
    }

    private static void StuntRamp(GameObject panel)
    {
        var s = new Stage(panel);
        for (var i = 0; i < 6; i++)
        {
            // Columns share a base at y 90 and grow by 9: the first starts at 81, the last at 36.
            // Brightness climbs from 0.6 to 0.95 with them.
            s.Box(10 + i * 14, 90 - (i + 1) * 9, 14, (i + 1) * 9, Color.Hex("#ffe066") * (0.6f + 0.07f * i), 1);
        }

        s.Box(0, 90, 200, 10, Color.Hex("#3b2a12"));
        s.Truck(110, 10, 0.9f, Color.Hex("#ff7043"));
        s.Box(96, 24, 12, 3, Color.White.WithAlpha(0.6f), 1.5f);
        s.Box(90, 34, 16, 3, Color.White.WithAlpha(0.4f), 1.5f);
        s.Box(92, 44, 10, 3, Color.White.WithAlpha(0.3f), 1.5f);
    }

    private static void Convoy(GameObject panel)
    {
        var s = new Stage(panel);
        // At 0.72 a truck is about 52 wide, so steps of 64 leave gaps of about 12.
        s.Truck(4, 44, 0.72f, Color.Hex("#ff8a3d"));
        s.Truck(68, 44, 0.72f, Color.Hex("#8d6e63"));
        s.Truck(132, 44, 0.72f, Color.Hex("#78909c"));
        s.Word(20, 4, 160, 34, "WAVE 99", Color.Hex("#ff8a3d"), 30);
    }
}
