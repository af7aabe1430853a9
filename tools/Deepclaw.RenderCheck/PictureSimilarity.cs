using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Deepclaw.RenderCheck;

/// <summary>
/// How alike two pictures look: the mean structural similarity (SSIM) of their luma over 8 × 8 windows
/// a half-window apart, with the usual constants for 8-bit values. 1 is the same picture; a picture
/// against an unrelated one lands well below 0.5.
/// </summary>
public static class PictureSimilarity
{
    private const int Window = 8;
    private const int Step = 4;
    private const double C1 = 0.01 * 255 * 0.01 * 255;
    private const double C2 = 0.03 * 255 * 0.03 * 255;

    /// <summary>Mean SSIM of two pictures of the same size.</summary>
    public static double Ssim(Image a, Image b)
    {
        if (a.Width != b.Width || a.Height != b.Height)
            throw new ArgumentException($"pictures differ in size: {a.Width}×{a.Height} and {b.Width}×{b.Height}");
        var la = Luma(a);
        var lb = Luma(b);
        var w = a.Width;
        var h = a.Height;
        double sum = 0;
        var windows = 0;
        for (var y0 = 0; y0 + Window <= h; y0 += Step)
            for (var x0 = 0; x0 + Window <= w; x0 += Step)
            {
                double ma = 0, mb = 0;
                for (var y = y0; y < y0 + Window; y++)
                    for (var x = x0; x < x0 + Window; x++)
                    {
                        ma += la[y * w + x];
                        mb += lb[y * w + x];
                    }
                const int n = Window * Window;
                ma /= n;
                mb /= n;
                double va = 0, vb = 0, cov = 0;
                for (var y = y0; y < y0 + Window; y++)
                    for (var x = x0; x < x0 + Window; x++)
                    {
                        var da = la[y * w + x] - ma;
                        var db = lb[y * w + x] - mb;
                        va += da * da;
                        vb += db * db;
                        cov += da * db;
                    }
                va /= n - 1;
                vb /= n - 1;
                cov /= n - 1;
                sum += (2 * ma * mb + C1) * (2 * cov + C2) / ((ma * ma + mb * mb + C1) * (va + vb + C2));
                windows++;
            }
        return windows == 0 ? 1 : sum / windows;
    }

    /// <summary>A copy of the picture resized to the given size (filtered, as a scaled-down texture would look).</summary>
    public static Image Resized(Image source, int width, int height)
    {
        var copy = RL.ImageCopy(source);
        RL.ImageFormat(ref copy, PixelFormat.UncompressedR8G8B8A8);
        RL.ImageResize(ref copy, width, height);
        return copy;
    }

    private static unsafe float[] Luma(Image image)
    {
        var colors = RL.LoadImageColors(image);
        try
        {
            var n = image.Width * image.Height;
            var luma = new float[n];
            for (var i = 0; i < n; i++)
            {
                var c = colors[i];
                luma[i] = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
            }
            return luma;
        }
        finally
        {
            RL.UnloadImageColors(colors);
        }
    }
}
