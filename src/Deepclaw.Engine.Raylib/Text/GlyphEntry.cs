namespace Deepclaw.Engine.Raylib.Text;

/// <summary>
/// A codepoint resolved to the font that draws it. <see cref="Font"/> is -1 when no font has the
/// glyph (nothing is drawn; the advance keeps the text's width honest). Advances are in ems.
/// </summary>
public readonly record struct GlyphEntry(int Codepoint, int Font, int Glyph, float Advance);
