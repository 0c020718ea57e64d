/*
 * Loads every size of the font ladder in regular and bold and checks that no glyph's rectangle is
 * higher than the font's base size, which is the room its row offers. The test is skipped where no
 * TrueType font is found.
 */
namespace RamYard.Engine.Desktop.Tests;

[Collection("Window")]
public sealed class FontTests(TestWindow window)
{
    [SkippableFact]
    public void Every_glyph_of_every_size_and_weight_fits_its_atlas_row_and_raylib_has_nothing_to_say()
    {
        window.Run(() =>
        {
            using var fonts = new FontLibrary(window.Log);
            Skip.If(fonts.RegularPath == null, "no TrueType font on this system");
            foreach (var bold in (bool[])[false, true])
            {
                foreach (var size in FontLibrary.Ladder)
                {
                    var font = fonts.Get(size, bold).Font;
                    for (var i = 0; i < font.GlyphCount; i++)
                    {
                        // Recs and Glyphs are raw pointers without bounds checks, so GlyphCount
                        // alone keeps the index in range.
                        unsafe
                        {
                            Assert.True(font.Recs[i].Height <= font.BaseSize, $"glyph U+{font.Glyphs[i].Value:X4} is {font.Recs[i].Height} px high at {size} px");
                        }
                    }
                }
            }

            Assert.False(window.Log.Contains("raylib: FONT"), string.Join("\n", window.Log.Lines));
        });
    }
}
