/*
 * Checks how a glyph catalog built from two real fonts chooses a font for a codepoint, reuses
 * entries and reports advances. Each test builds its own catalog, since resolving can add entries
 * and one test counts them. Font order matters: index 0 is the main font, 1 the fallback and -1
 * means neither has the glyph.
 */
using Deepclaw.Engine.Raylib.Text;

namespace Deepclaw.Engine.Raylib.Tests.Text;

public sealed class GlyphCatalogTests
{
    private static GlyphCatalog Catalog() =>
        new([TrueTypeFont.Load(RepoPaths.MainFont), TrueTypeFont.Load(RepoPaths.FallbackFont)]);

    [Theory]
    [InlineData('A', 0)]
    [InlineData('∞', 0)]
    [InlineData('！', 1)]
    [InlineData('万', 1)]
    [InlineData(0x10FFFD, -1)]
    public void The_first_font_with_the_glyph_draws_it(int codepoint, int font)
    {
        var catalog = Catalog();
        Assert.Equal(font, catalog[catalog.Resolve(codepoint)].Font);
    }

    [Fact]
    public void Resolving_again_gives_the_same_entry_and_adds_nothing()
    {
        var catalog = Catalog();
        var a = catalog.Resolve('a');
        var wide = catalog.Resolve(0x1F600);
        // Counted after both first lookups, so only an entry added by the repeated ones would
        // change it.
        var count = catalog.Count;
        Assert.Equal(a, catalog.Resolve('a'));
        Assert.Equal(wide, catalog.Resolve(0x1F600));
        Assert.Equal(count, catalog.Count);
    }

    [Fact]
    public void Advances_are_in_ems_whichever_font_draws_the_glyph()
    {
        var catalog = Catalog();
        Assert.Equal(1f, catalog.Advance('！'), 3);
        Assert.InRange(catalog.Advance('M'), 0.7f, 1.1f);
        Assert.Equal(catalog.MissingAdvance, catalog.Advance(0x10FFFD));
        Assert.Equal((1901f + 483f) / 2048f, catalog.LineHeightEm, 4);
    }
}
