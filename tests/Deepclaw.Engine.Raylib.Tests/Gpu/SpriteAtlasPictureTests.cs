using Deepclaw.RenderCheck;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Deepclaw.Engine.Raylib.Tests.Gpu;

/// <summary>
/// A field of the game's treasures drawn from the sprite atlas (one textured quad each) gives the picture
/// the same field gives drawn shape by shape: in the default-size window and in the full canvas (a
/// different scale, so the atlas is drawn afresh for it). Needs a display or xvfb-run.
/// </summary>
public sealed class SpriteAtlasPictureTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "deepclaw-atlas-" + Guid.NewGuid().ToString("N"));

    public SpriteAtlasPictureTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Treasures_from_the_atlas_look_as_drawn_shape_by_shape()
    {
        var atlasWindow = Path.Combine(_folder, "atlas.png");
        var vectorWindow = Path.Combine(_folder, "vector.png");
        var atlasCanvas = RenderCheckRun.Screenshot("treasures", _folder, atlasWindow, "--count", "80");
        if (atlasCanvas is null) return;
        var vectorCanvas = RenderCheckRun.Screenshot("treasures", _folder, vectorWindow, "--count", "80", "--vector-sprites")!;
        foreach (var (a, b) in new[] { (atlasWindow, vectorWindow), (atlasCanvas, vectorCanvas) })
        {
            var atlas = RL.LoadImage(a);
            var vector = RL.LoadImage(b);
            var earth = RL.GenImageColor(atlas.Width, atlas.Height, new Color(0x6B, 0x4A, 0x2E, 255));
            try
            {
                Assert.Equal((vector.Width, vector.Height), (atlas.Width, atlas.Height));
                var same = PictureSimilarity.Ssim(atlas, vector);
                Assert.True(same >= 0.98, $"{Path.GetFileName(a)}: atlas field against the vector field, SSIM {same:F4}");
                // The treasures are there: the bare earth is far from either picture.
                Assert.True(PictureSimilarity.Ssim(vector, earth) < same - 0.2);
            }
            finally
            {
                RL.UnloadImage(atlas);
                RL.UnloadImage(vector);
                RL.UnloadImage(earth);
            }
        }
    }
}
