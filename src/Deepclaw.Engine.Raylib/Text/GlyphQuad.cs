namespace Deepclaw.Engine.Raylib.Text;

/// <summary>
/// Where one glyph's bitmap sits: its box around the pen position in ems (y up from the baseline,
/// <see cref="Top"/> above <see cref="Bottom"/>) and its rectangle in atlas pixels.
/// </summary>
public struct GlyphQuad
{
    public bool HasBitmap;
    public float Left, Top, Right, Bottom;
    public float U0, V0, U1, V1;
}
