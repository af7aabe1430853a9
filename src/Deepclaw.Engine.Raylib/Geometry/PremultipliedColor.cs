/*
 * Converts straight-alpha colours to 32-bit values with red in the lowest byte and alpha in the
 * highest. Packing and blending both end in ToByte, and the channel readers undo the same shifts,
 * returning premultiplied components.
 */
using Deepclaw.Engine.Rendering;

namespace Deepclaw.Engine.Raylib.Geometry;

/// <summary>Packs colours for <see cref="Vertex.Color"/>: premultiplied alpha, bytes r, g, b, a in memory order.</summary>
public static class PremultipliedColor
{
    /// <summary>
    /// Pure red at alpha 0.5 gives red and alpha bytes of 128 each, so 0x80000080.
    /// </summary>
    public static uint Pack(Rgba c, float alphaScale = 1f)
    {
        var a = Clamp01(c.A * alphaScale);
        return Pack(Clamp01(c.R) * a, Clamp01(c.G) * a, Clamp01(c.B) * a, a);
    }

    /// <summary>Packs components that are already premultiplied.</summary>
    public static uint Pack(float r, float g, float b, float a) =>
        ToByte(r) | (uint)ToByte(g) << 8 | (uint)ToByte(b) << 16 | (uint)ToByte(a) << 24;

    /// <summary>Premultiplied interpolation between two colours.</summary>
    public static uint Lerp(Rgba from, Rgba to, float t, float alphaScale = 1f)
    {
        // Each end is premultiplied before blending, so a transparent end adds no colour: halfway
        // from opaque red to fully transparent green is red 0.5, green 0, alpha 0.5.
        var a0 = Clamp01(from.A * alphaScale);
        var a1 = Clamp01(to.A * alphaScale);
        var u = 1f - t;
        return Pack(
            Clamp01(from.R) * a0 * u + Clamp01(to.R) * a1 * t,
            Clamp01(from.G) * a0 * u + Clamp01(to.G) * a1 * t,
            Clamp01(from.B) * a0 * u + Clamp01(to.B) * a1 * t,
            a0 * u + a1 * t);
    }

    public static byte Red(uint c) => (byte)c;
    public static byte Green(uint c) => (byte)(c >> 8);
    public static byte Blue(uint c) => (byte)(c >> 16);
    public static byte Alpha(uint c) => (byte)(c >> 24);

    private static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
    /// <summary>
    /// The cast truncates, so adding 0.5 rounds to the nearest byte: 0.5 becomes 128, and 1 stays
    /// 255.
    /// </summary>
    private static uint ToByte(float v) => (uint)(Clamp01(v) * 255f + 0.5f);
}
