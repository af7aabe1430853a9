namespace Deepclaw.Engine.Raylib.Text;

/// <summary>What the glyph catalog needs of a font: its metrics in font units, and per codepoint a glyph and its advance.</summary>
public interface IFontFace
{
    string Name { get; }
    int UnitsPerEm { get; }
    /// <summary>Height above the baseline, in font units.</summary>
    int Ascender { get; }
    /// <summary>Depth below the baseline, in font units (negative).</summary>
    int Descender { get; }
    int LineGap { get; }
    /// <summary>The glyph for a codepoint; 0 when the font has none.</summary>
    int GlyphIndex(int codepoint);
    int AdvanceWidth(int glyph);
}
