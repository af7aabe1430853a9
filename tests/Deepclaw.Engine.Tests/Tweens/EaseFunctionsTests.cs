/*
 * Pins down the shape of the easing curves that EaseFunctions.Evaluate computes. Exact end points
 * are checked for all Ease values, and fixed samples anchor individual curves. Two symmetry tests
 * then tie the curves to each other, so an error in one half or one direction shows up without a
 * table of values. The overshoot test scans whole curves through Extreme, because a peak does not
 * fall on a known time.
 */
using Deepclaw.Engine.Tweens;

namespace Deepclaw.Engine.Tests.Tweens;

public class EaseFunctionsTests : GameTest
{
    /// <summary>
    /// Built from the enum itself, so a newly added Ease is covered by the end point test without
    /// an edit here.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    /// <summary>
    /// The comparisons have no tolerance, because a tween has to land on its end value exactly.
    /// Times outside 0 to 1 are clamped to the nearer end, and NaN counts as 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_0_and_ends_at_1_exactly(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.5f));
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, float.NaN));
    }

    /// <summary>
    /// Samples follow from the curve formulas: OutQuad at 0.5 is 1 − 0.5² = 0.75, and InOutQuint at
    /// 0.75 is 1 − 16 × 0.25⁵ = 0.984375. The two OutBounce rows fall on different arcs of the
    /// bounce.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.75f, 0.984375f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    public void Known_midpoints(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 1e-5);

    /// <summary>
    /// Symmetry means f(t) = 1 − f(1 − t). For InOutQuad, f(0.2) = 0.08 and f(0.8) = 0.92.
    /// </summary>
    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBounce)]
    public void In_out_curves_are_point_symmetric_about_the_middle(Ease ease)
    {
        Assert.Equal(0.5f, EaseFunctions.Evaluate(ease, 0.5f), 1e-5);
        foreach (var t in new[] { 0.1f, 0.2f, 0.3f, 0.45f })
            Assert.Equal(1f - EaseFunctions.Evaluate(ease, 1f - t), EaseFunctions.Evaluate(ease, t), 1e-5);
    }

    /// <summary>
    /// An out curve is its in curve turned by half a circle: Out(t) = 1 − In(1 − t), so InQuad's
    /// 0.25 at 0.5 gives OutQuad's 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void Out_curve_mirrors_its_in_curve(Ease ease, Ease mirror)
    {
        for (var t = 0.05f; t < 1f; t += 0.1f)
            Assert.Equal(1f - EaseFunctions.Evaluate(ease, 1f - t), EaseFunctions.Evaluate(mirror, t), 1e-5);
    }

    [Fact]
    public void Back_curves_overshoot_by_the_given_amount()
    {
        var peak = Extreme(Ease.OutBack, EaseFunctions.DefaultOvershoot, max: true);
        Assert.InRange(peak, 1.09f, 1.11f); // the classic 10 %
        Assert.InRange(Extreme(Ease.InBack, EaseFunctions.DefaultOvershoot, max: false), -0.11f, -0.09f);
        Assert.True(Extreme(Ease.OutBack, 3f, max: true) > peak);
        Assert.Equal(1f, Extreme(Ease.OutBack, 0f, max: true)); // no overshoot: never past the end
        Assert.True(Extreme(Ease.InOutBack, EaseFunctions.DefaultOvershoot, max: true) > 1f);
    }

    /// <summary>
    /// Samples 1001 evenly spaced times with both ends included. The end sample is what lets a
    /// curve without overshoot report exactly 1 as its maximum.
    /// </summary>
    static float Extreme(Ease ease, float overshoot, bool max)
    {
        var best = max ? float.MinValue : float.MaxValue;
        for (var i = 0; i <= 1000; i++)
        {
            var v = EaseFunctions.Evaluate(ease, i / 1000f, overshoot);
            best = max ? Math.Max(best, v) : Math.Min(best, v);
        }
        return best;
    }
}
