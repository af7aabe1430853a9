using RL = Raylib_cs.Raylib;

namespace Deepclaw.Engine.Raylib.Text;

/// <summary>
/// The window library's own small bitmap font (printable ASCII and Latin-1), the last resort when no bundled
/// font file can be used. One font unit is one pixel of its bitmaps. Needs a live window to load.
/// </summary>
public sealed unsafe class BuiltInFontFace : IFontFace
{
    private readonly Dictionary<int, int> _glyphs = new();
    private readonly List<Bitmap> _bitmaps = [default];

    private BuiltInFontFace(int size)
    {
        UnitsPerEm = size;
        Ascender = (int)MathF.Round(size * 0.8f);
        Descender = Ascender - size;
    }

    /// <summary>One glyph's coverage, row by row, and its advance in pixels.</summary>
    public readonly record struct Bitmap(int Width, int Height, byte[] Coverage, int Advance);

    public string Name => "built-in font";
    public int UnitsPerEm { get; }
    public int Ascender { get; }
    public int Descender { get; }
    public int LineGap => 0;

    public static BuiltInFontFace Load()
    {
        var font = RL.GetFontDefault();
        var face = new BuiltInFontFace(Math.Max(1, font.BaseSize));
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var rec = font.Recs[i];
            var w = g.Image.Width;
            var h = g.Image.Height;
            var coverage = new byte[Math.Max(0, w * h)];
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                    coverage[y * w + x] = RL.GetImageColor(g.Image, x, y).A;
            var advance = g.AdvanceX > 0 ? g.AdvanceX : (int)rec.Width + 1;
            face._glyphs[g.Value] = face._bitmaps.Count;
            face._bitmaps.Add(new Bitmap(w, h, coverage, advance));
        }
        return face;
    }

    public int GlyphIndex(int codepoint) => _glyphs.GetValueOrDefault(codepoint);

    public int AdvanceWidth(int glyph) => glyph > 0 && glyph < _bitmaps.Count ? _bitmaps[glyph].Advance : UnitsPerEm / 2;

    public Bitmap Glyph(int glyph) => _bitmaps[glyph];
}
