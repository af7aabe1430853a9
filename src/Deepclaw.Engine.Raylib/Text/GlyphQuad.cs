namespace Deepclaw.Engine.Raylib.Text;

/// <summary>
/// Where one glyph's bitmap sits: its box around the pen position in ems (y up from the baseline,
/// <see cref="Top"/> above <see cref="Bottom"/>) and its rectangle in atlas pixels.
/// </summary>
public struct GlyphQuad
{
    public bool HasBitmap { get; set; }
    public float Left { get; set; }
    public float Top { get; set; }
    public float Right { get; set; }
    public float Bottom { get; set; }
    public float U0 { get; set; }
    public float V0 { get; set; }
    public float U1 { get; set; }
    public float V1 { get; set; }
}
