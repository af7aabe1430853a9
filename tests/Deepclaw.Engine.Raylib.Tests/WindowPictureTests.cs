using Deepclaw.RenderCheck;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Deepclaw.Engine.Raylib.Tests;

/// <summary>
/// The window draws the frame straight at its own size: the same picture as the full canvas scaled down
/// to the window, the right way up, nothing outside the canvas. Needs a display or xvfb-run.
/// </summary>
public sealed class WindowPictureTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "deepclaw-window-" + Guid.NewGuid().ToString("N"));

    public WindowPictureTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_window_shows_the_canvas_picture_at_its_own_size()
    {
        var windowShot = Path.Combine(_folder, "window.png");
        var canvasShot = RenderCheckRun.Screenshot("sample", _folder, windowShot);
        if (canvasShot is null) return;
        var window = RL.LoadImage(windowShot);
        var canvas = RL.LoadImage(canvasShot);
        try
        {
            Assert.Equal((1080, 2340), (canvas.Width, canvas.Height));
            Assert.Equal((480, 1040), (window.Width, window.Height));
            // The canvas's corner marks sit in the window's corners: upright, filling the window.
            AssertNear(RL.GetImageColor(window, 3, 3), 255, 0, 0);
            AssertNear(RL.GetImageColor(window, 476, 1036), 0, 255, 0);

            var scaled = PictureSimilarity.Resized(canvas, window.Width, window.Height);
            var blank = RL.GenImageColor(window.Width, window.Height, new Color(0x18, 0x23, 0x3A, 255));
            try
            {
                var same = PictureSimilarity.Ssim(window, scaled);
                Assert.True(same >= 0.9, $"window picture against the scaled canvas: SSIM {same:F3}");
                // The measure tells pictures apart: the background alone is far from the frame.
                Assert.True(PictureSimilarity.Ssim(window, blank) < same - 0.2);
            }
            finally
            {
                RL.UnloadImage(scaled);
                RL.UnloadImage(blank);
            }
        }
        finally
        {
            RL.UnloadImage(window);
            RL.UnloadImage(canvas);
        }
    }

    private static void AssertNear(Color c, int r, int g, int b) =>
        Assert.True(Math.Abs(c.R - r) <= 40 && Math.Abs(c.G - g) <= 40 && Math.Abs(c.B - b) <= 40, $"found ({c.R}, {c.G}, {c.B})");
}
