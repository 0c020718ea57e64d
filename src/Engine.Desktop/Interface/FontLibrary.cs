using System.Numerics;
using Raylib_cs;

namespace RamYard.Engine.Desktop;

/// <summary>One font loaded at one pixel size, with a fast map from characters to its glyphs.</summary>
internal sealed unsafe class LoadedFont : IGlyphMetrics
{
    private readonly int[] latin = new int[256];
    private readonly Dictionary<int, int> others = [];
    private readonly int fallback;

    public LoadedFont(Font font, bool owned)
    {
        Font = font;
        Owned = owned;
        Array.Fill(latin, -1);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var cp = font.Glyphs[i].Value;
            if (cp is >= 0 and < 256)
            {
                latin[cp] = i;
            }
            else
            {
                others[cp] = i;
            }
        }

        fallback = latin['?'] >= 0 ? latin['?'] : 0;
    }

    public Font Font { get; }

    public bool Owned { get; }

    public float BaseSize => Font.BaseSize;

    public int GlyphIndex(int codepoint)
    {
        if (codepoint is >= 0 and < 256)
        {
            var i = latin[codepoint];
            return i >= 0 ? i : fallback;
        }

        return others.TryGetValue(codepoint, out var j) ? j : fallback;
    }

    public float Advance(int codepoint, float size) => GlyphAdvance(GlyphIndex(codepoint), size);

    /// <summary>Advance of a glyph (by index) at a pixel size.</summary>
    public float GlyphAdvance(int glyph, float size)
    {
        var g = Font.Glyphs[glyph];
        return (g.AdvanceX == 0 ? Font.Recs[glyph].Width : g.AdvanceX) * size / Font.BaseSize;
    }

    /// <summary>Draws one glyph with its top-left line corner at <paramref name="pen"/>.</summary>
    public void DrawGlyph(int glyph, Vector2 pen, float size, Raylib_cs.Color tint)
    {
        var scale = size / Font.BaseSize;
        var g = Font.Glyphs[glyph];
        var rec = Font.Recs[glyph];
        // One texel of the atlas's padding is enough for smooth edges; the rest would only be drawn transparent.
        var pad = Math.Min(Font.GlyphPadding, 1);
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var dst = new Rectangle(pen.X + (g.OffsetX - pad) * scale, pen.Y + (g.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
        Raylib.DrawTexturePro(Font.Texture, src, dst, Vector2.Zero, 0f, tint);
    }
}

/// <summary>
/// The interface font: a TrueType font found on the system at run time (DejaVu Sans and its like), falling back to
/// raylib's own. Each weight is loaded at a ladder of pixel sizes as text asks for them and drawn at most a step
/// smaller than loaded, so labels stay crisp at every size and window scale.
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    /// <summary>Pixel sizes fonts are loaded at, about 12% apart.</summary>
    public static readonly int[] Ladder = [8, 9, 10, 11, 12, 13, 14, 16, 18, 20, 22, 24, 27, 30, 34, 38, 42, 48, 54, 60, 68, 76, 86, 96, 108, 122, 136, 152];

    private static readonly string[] RegularNames =
        ["DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "FreeSans.ttf", "Ubuntu-R.ttf", "Arial.ttf", "arial.ttf", "segoeui.ttf", "Helvetica.ttc"];

    private static readonly string[] BoldNames =
        ["DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "FreeSansBold.ttf", "Ubuntu-B.ttf", "Arial Bold.ttf", "arialbd.ttf", "segoeuib.ttf"];

    private readonly LoadedFont?[] regular = new LoadedFont?[Ladder.Length];
    private readonly LoadedFont?[] bold = new LoadedFont?[Ladder.Length];
    private readonly int[] codepoints = MakeCodepoints();
    private readonly RuntimeLog log;
    private LoadedFont? builtIn;

    public FontLibrary(RuntimeLog log, string? regularPath = null, string? boldPath = null)
    {
        this.log = log;
        RegularPath = regularPath ?? Find(RegularNames);
        BoldPath = boldPath ?? Find(BoldNames) ?? RegularPath;
        if (RegularPath == null)
        {
            log.Warn("No TrueType font was found on this system; the interface uses raylib's built-in font.");
        }
    }

    public string? RegularPath { get; }

    /// <summary>How many weights and sizes have been loaded so far.</summary>
    public int Loaded { get; private set; }

    public string? BoldPath { get; }

    /// <summary>The font to draw <paramref name="pixelSize"/>-pixel text with.</summary>
    public LoadedFont Get(float pixelSize, bool isBold)
    {
        var path = isBold ? BoldPath : RegularPath;
        if (path == null)
        {
            return builtIn ??= new LoadedFont(Raylib.GetFontDefault(), false);
        }

        var step = Step(pixelSize);
        var slots = isBold ? bold : regular;
        if (slots[step] is { } loaded)
        {
            return loaded;
        }

        var font = Raylib.LoadFontEx(path, Ladder[step], codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            log.Warn($"The font {path} could not be loaded at {Ladder[step]} px; using raylib's built-in font.");
            return builtIn ??= new LoadedFont(Raylib.GetFontDefault(), false);
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Loaded++;
        return slots[step] = new LoadedFont(font, true);
    }

    /// <summary>The smallest ladder size at least <paramref name="pixelSize"/> (the largest for bigger text).</summary>
    public static int Step(float pixelSize)
    {
        for (var i = 0; i < Ladder.Length; i++)
        {
            if (Ladder[i] >= pixelSize - 0.01f)
            {
                return i;
            }
        }

        return Ladder.Length - 1;
    }

    /// <summary>Looks a font file up in the usual font folders of Linux, Windows and macOS.</summary>
    public static string? Find(IReadOnlyList<string> names)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        string[] folders =
        [
            "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".local/share/fonts"), Path.Combine(home, ".fonts"),
            "/System/Library/Fonts", "/Library/Fonts", windows,
        ];
        foreach (var name in names)
        {
            foreach (var folder in folders)
            {
                if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
                {
                    continue;
                }

                try
                {
                    var hit = Directory.EnumerateFiles(folder, name, new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseInsensitive })
                        .FirstOrDefault();
                    if (hit != null)
                    {
                        return hit;
                    }
                }
                catch (IOException)
                {
                    // A folder that cannot be read holds no font for us.
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Western European letters with their accents (Latin-1), and the symbols a game interface uses (arrows, stars,
    /// ticks, dashes). No further alphabet: none of the game's texts uses one, and raylib packs its atlas in rows as
    /// high as the font's size, which some letters of the extended Latin set (Ĵ in DejaVu Sans) outgrow.
    /// </summary>
    private static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        foreach (var r in "–—‘’“”•…€™←↑→↓↔★☆✓✔✕✖♥♪▶◀▲▼●○■□".EnumerateRunes())
        {
            list.Add(r.Value);
        }

        return [.. list.Distinct()];
    }

    public void Dispose()
    {
        foreach (var f in regular.Concat(bold))
        {
            if (f is { Owned: true })
            {
                Raylib.UnloadFont(f.Font);
            }
        }

        Array.Clear(regular);
        Array.Clear(bold);
    }
}
