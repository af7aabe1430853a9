/*
 * Checks a packer that places rectangles in a fixed-width area whose height can grow. Random sizes
 * are packed one after another, and each placement is compared with all the earlier ones,
 * including those made before a growth.
 */
using System.Drawing;
using Deepclaw.Engine.Raylib.Text;

namespace Deepclaw.Engine.Raylib.Tests.Text;

public sealed class ShelfPackerTests
{
    [Fact]
    public void Placements_stay_inside_the_area_never_overlap_and_survive_growing()
    {
        var packer = new ShelfPacker(256, 64);
        var placed = new List<Rectangle>();
        // The fixed seed repeats the same sizes on each run. Widths stop at 59, below the 256
        // available, so growing the height can end the retry loop; a rectangle that was too wide
        // would loop forever.
        var rng = new Random(7);
        for (var i = 0; i < 300; i++)
        {
            var w = rng.Next(1, 60);
            var h = rng.Next(1, 50);
            int x, y;
            while (!packer.TryPack(w, h, out x, out y)) packer.Grow(packer.Height * 2);
            var r = new Rectangle(x, y, w, h);
            Assert.True(r.Right <= packer.Width && r.Bottom <= packer.Height);
            Assert.DoesNotContain(placed, p => p.IntersectsWith(r));
            placed.Add(r);
        }
        Assert.True(packer.UsedHeight <= packer.Height);
    }

    [Fact]
    public void Too_wide_is_refused_and_empty_needs_no_room()
    {
        var packer = new ShelfPacker(100, 100);
        Assert.False(packer.TryPack(101, 1, out _, out _));
        Assert.True(packer.TryPack(0, 10, out _, out _));
        Assert.Equal(0, packer.UsedHeight);
    }
}
