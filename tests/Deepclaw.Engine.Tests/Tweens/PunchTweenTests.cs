/*
 * Checks punch tweens, which swing a value out and back around its start with shrinking swings and
 * leave it where it began. The float tests step a Probe's runner through Sample in fine steps and
 * judge the shape from the recorded values: highest and lowest point, and number of sign changes.
 * The vector test records its values in the setter instead.
 */
using System.Numerics;
using Deepclaw.Engine.Tweens;

namespace Deepclaw.Engine.Tests.Tweens;

public class PunchTweenTests : GameTest
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void A_punch_swings_out_to_about_the_punch_and_ends_exactly_on_the_start(float elasticity)
    {
        var p = new Probe(2f);
        p.Runner.Add(Tween.Punch(p.Get, p.Set, 10f, 0.8f, vibrato: 10, elasticity));
        var samples = Sample(p, 1f);

        Assert.Equal(2f, p.Value);
        // Samples can miss the exact peak, so the range reaches 5 % below the punch but not above
        // it.
        Assert.InRange(samples.Max() - 2f, 9.5f, 10f);
        // Here n is 10 × 0.8 = 8, so the low point lies 8.75 under the start at elasticity 1,
        // 4.375 at 0.5 and 0 at 0.
        var below = 2f - samples.Min();
        // The first swing back reaches (n − 1) / n of the punch, scaled by the elasticity.
        Assert.InRange(below, elasticity * 10f * 7f / 8f * 0.95f, elasticity * 10f * 7f / 8f + 1e-4f);
    }

    /// <summary>
    /// The count is vibrato × duration, as in 10 × 0.5 = 5, and at least one: 10 × 0.05 = 0.5 still
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData(10, 0.8f, 8)]
    [InlineData(10, 0.5f, 5)]
    [InlineData(4, 0.5f, 2)]
    [InlineData(10, 0.05f, 1)]
    public void Vibrato_sets_the_number_of_swings_per_second(int vibrato, float duration, int swings)
    {
        var p = new Probe();
        var punch = p.Runner.Add(Tween.Punch(p.Get, p.Set, 1f, duration, vibrato));
        var samples = Sample(p, duration + 0.1f);

        Assert.Equal(swings, punch.Swings);
        int crossings = 0, side = 0;
        // Neighbouring swings lie on opposite sides of the start value 0, so n swings cross it n −
        // 1 times. Samples at exactly 0 have no side and are dropped.
        foreach (var sign in samples.Select(Math.Sign).Where(s => s != 0))
        {
            if (side != 0 && sign != side) crossings++;
            side = sign;
        }
        Assert.Equal(swings - 1, crossings);
    }

    [Fact]
    public void A_vector_punch_moves_along_the_punch_and_returns()
    {
        var runner = new TweenRunner();
        var rotation = new Vector3(0, 0, 30);
        var seen = new List<Vector3>();
        runner.Add(Tween.Punch(() => rotation, v => { rotation = v; seen.Add(v); }, new Vector3(0, 0, -10), 0.5f));
        // 40 steps of 1/64 s make 0.625 s, which is past the 0.5 s duration.
        for (var i = 0; i < 40; i++) runner.Update(1f / 64f, 1f / 64f);

        Assert.Equal(new Vector3(0, 0, 30), rotation);
        Assert.All(seen, v => Assert.Equal(0f, v.X));
        Assert.InRange(seen.Min(v => v.Z), 20f, 21f);
    }

    /// <summary>
    /// Steps of 1/256 s are exact in binary, so the time sum does not drift. The value is recorded
    /// after each step, so the start value itself is not in the list.
    /// </summary>
    static List<float> Sample(Probe p, float seconds)
    {
        var samples = new List<float>();
        for (var t = 0f; t < seconds; t += 1f / 256f)
        {
            p.Runner.Update(1f / 256f, 1f / 256f);
            samples.Add(p.Value);
        }
        return samples;
    }
}
