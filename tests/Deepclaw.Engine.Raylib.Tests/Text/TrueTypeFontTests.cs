/*
 * Checks the font reader against the two shipped fonts: header metrics, character maps, advances
 * and refusal of cut files. Both fonts are loaded once and shared, as the tests only read them.
 * Several expected values belong to these particular font files, so replacing a font means
 * updating them.
 */
using System.Text;
using Deepclaw.Engine.Raylib.Text;

namespace Deepclaw.Engine.Raylib.Tests.Text;

public sealed class TrueTypeFontTests
{
    private static readonly TrueTypeFont Main = TrueTypeFont.Load(RepoPaths.MainFont);
    private static readonly TrueTypeFont Fallback = TrueTypeFont.Load(RepoPaths.FallbackFont);

    [Fact]
    public void Main_font_metrics_are_read_from_its_tables()
    {
        Assert.Equal(2048, Main.UnitsPerEm);
        Assert.Equal(1901, Main.Ascender);
        Assert.Equal(-483, Main.Descender);
        Assert.True(Main.GlyphCount > 1000);
    }

    /// <summary>
    /// Each character is in exactly one of the fonts, so both a true and a false answer are checked
    /// for each map.
    /// </summary>
    [Theory]
    [InlineData('A', true, false)]
    [InlineData('$', true, false)]
    [InlineData('∞', true, false)]
    [InlineData('×', true, false)]
    [InlineData('—', true, false)]
    [InlineData('…', true, false)]
    [InlineData('’', true, false)]
    [InlineData('！', false, true)]
    [InlineData('万', false, true)]
    [InlineData('亿', false, true)]
    [InlineData('￥', false, true)]
    public void Character_maps_say_which_font_draws_a_character(char c, bool inMain, bool inFallback)
    {
        Assert.Equal(inMain, Main.HasGlyph(c));
        Assert.Equal(inFallback, Fallback.HasGlyph(c));
    }

    [Fact]
    public void Every_character_the_game_preloads_is_in_one_of_the_two_fonts()
    {
        // Collects the missing characters instead of stopping at the first, so a failure lists
        // them all. Going by runes keeps a surrogate pair together as one codepoint.
        var missing = new StringBuilder();
        foreach (var rune in RaylibFonts.PreloadedCharacters.EnumerateRunes())
            if (!Main.HasGlyph(rune.Value) && !Fallback.HasGlyph(rune.Value)) missing.Append(rune);
        Assert.Equal("", missing.ToString());
    }

    [Fact]
    public void Advances_differ_between_narrow_and_wide_glyphs()
    {
        var i = Main.AdvanceWidth(Main.GlyphIndex('i'));
        var m = Main.AdvanceWidth(Main.GlyphIndex('M'));
        Assert.InRange(i, 1, m - 1);
        // A full-width character is one em wide.
        Assert.Equal(Fallback.UnitsPerEm, Fallback.AdvanceWidth(Fallback.GlyphIndex('！')));
    }

    /// <summary>
    /// 11 bytes is one short of the 12-byte header that opens a TrueType file; 300 gets past the
    /// header but cannot hold the tables of a font with over 1000 glyphs.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(300)]
    public void A_truncated_file_is_refused_with_a_clear_error(int length)
    {
        var data = File.ReadAllBytes(RepoPaths.MainFont).AsSpan(0, length).ToArray();
        var e = Assert.Throws<InvalidDataException>(() => new TrueTypeFont(data, "cut.ttf"));
        Assert.Contains("cut.ttf", e.Message);
    }
}
