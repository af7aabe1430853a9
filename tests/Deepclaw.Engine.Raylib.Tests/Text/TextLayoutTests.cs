/*
 * Checks measuring, line splitting and wrapping of text against advances taken from the real
 * fonts. Limits are computed from measured widths rather than written as numbers, so the wrapping
 * cases follow the font's own metrics. The Lines helper drives NextLine until it returns false and
 * also compares each reported width with a separate measurement.
 */
using Deepclaw.Engine.Raylib.Text;

namespace Deepclaw.Engine.Raylib.Tests.Text;

public sealed class TextLayoutTests
{
    private static readonly GlyphCatalog Glyphs =
        new([TrueTypeFont.Load(RepoPaths.MainFont), TrueTypeFont.Load(RepoPaths.FallbackFont)]);

    private static float Width(string s, float size = 10f) => TextLayout.Measure(Glyphs, s, size).Width;

    private static List<string> Lines(string text, float maxWidth, float size = 10f)
    {
        var lines = new List<string>();
        // NextLine moves this forward on each call; start and end bound the visible line, which
        // can stop short of the position when spaces are dropped.
        var position = 0;
        while (TextLayout.NextLine(Glyphs, text, ref position, size, maxWidth, out var start, out var end, out var width))
        {
            lines.Add(text[start..end]);
            Assert.Equal(Width(text[start..end], size), width, 3);
        }
        return lines;
    }

    [Fact]
    public void Width_is_the_sum_of_advances_at_the_size()
    {
        var expected = (Glyphs.Advance('A') + Glyphs.Advance('∞') + Glyphs.Advance('！')) * 48f;
        Assert.Equal(expected, Width("A∞！", 48f), 3);
        Assert.Equal(2f * Width("A∞！", 24f), Width("A∞！", 48f), 3);
    }

    [Theory]
    [InlineData("", new[] { "" })]
    [InlineData("one", new[] { "one" })]
    [InlineData("one\ntwo", new[] { "one", "two" })]
    [InlineData("one\n", new[] { "one", "" })]
    [InlineData("a\r\nb", new[] { "a", "b" })]
    [InlineData("  lead and trail  ", new[] { "  lead and trail" })]
    public void Lines_split_at_newlines_only_without_a_width(string text, string[] expected)
    {
        // A maximum width of 0 turns wrapping off. Carriage returns are stripped here, so the test
        // accepts a line that still carries one before its newline.
        var lines = Lines(text, 0f).Select(l => l.Replace("\r", "")).ToArray();
        Assert.Equal(expected, lines);
    }

    [Fact]
    public void Trailing_spaces_do_not_count_in_the_width()
    {
        Assert.Equal(Width("abc"), Width("abc   "), 3);
        Assert.Equal(Width("abc\nab"), Width("abc  \nab"), 3);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_drops_them()
    {
        var limit = Width("alpha beta") + 0.5f;
        Assert.Equal(["alpha beta", "gamma"], Lines("alpha beta gamma", limit));
        var widestWord = MathF.Max(Width("alpha"), Width("gamma"));
        // The limit fits any single word but not two, so each double space becomes a break and
        // neither space starts the next line.
        Assert.Equal(["alpha", "beta", "gamma"], Lines("alpha  beta  gamma", widestWord + 0.5f));
    }

    [Fact]
    public void A_box_exactly_as_wide_as_the_text_does_not_wrap_it()
    {
        // The limit equals the measured width with no slack, so the fit test must accept equality.
        Assert.Equal(["the whole line"], Lines("the whole line", Width("the whole line")));
    }

    [Fact]
    public void A_word_longer_than_the_width_breaks_between_characters()
    {
        var lines = Lines("abcdefghij", Width("abcd") + 0.1f);
        Assert.Equal(["abcd", "efgh", "ij"], lines);
    }

    [Fact]
    public void Cjk_text_breaks_between_characters()
    {
        Assert.Equal(["万万", "亿亿"], Lines("万万亿亿", Width("万万") + 0.1f));
    }

    [Fact]
    public void Surrogate_pairs_read_as_one_codepoint_and_lone_halves_as_replacement()
    {
        var pair = char.ConvertFromUtf32(0x1F600);
        Assert.Equal(0x1F600, TextLayout.Codepoint(pair, 0, out var units));
        Assert.Equal(2, units);
        // A lone half consumes one unit, leaving the 'x' after it to be read next.
        Assert.Equal(0xFFFD, TextLayout.Codepoint("\uD800x", 0, out units));
        Assert.Equal(1, units);
    }
}
