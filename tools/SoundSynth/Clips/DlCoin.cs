/*
 * Synthesises struck-metal sounds and adds reverb. Render places two tuned strikes and four
 * quieter random ones on one dry track through Strike, which sums decaying sine partials and a
 * noise tick. All strikes draw from the same seeded generator, so their order affects the result.
 */
using SoundSynth.Dsp;
using SoundSynth.Music;

namespace SoundSynth.Clips;

/// <summary>Coin clink: two bright metallic strikes a fourth apart, then a few smaller coins jingling.</summary>
public sealed class DlCoin : IClip
{
    /// <summary>
    /// The ratios are not whole numbers, which gives a metallic rather than a sung tone. DecayShare
    /// shortens high partials: with a decay of 0.32 s the top one gets about 0.058 s.
    /// </summary>
    private static readonly (double Ratio, double Amp, double DecayShare)[] Modes =
    [
        (1.0, 1.0, 1.0),
        (2.32, 0.45, 0.55),
        (4.25, 0.28, 0.3),
        (6.63, 0.14, 0.18),
    ];

    public string Name => "DL_Coin";
    public int SampleRate => 44100;
    public bool Loops => false;

    public double[] Render()
    {
        var sr = SampleRate;
        var dry = new Track(sr, (int)(0.9 * sr), wraps: false);
        var rng = new Rng(0xC014);
        Strike(dry, 0.0, Pitch.Hz("B6"), 0.16, 0.8, rng);
        Strike(dry, 0.075, Pitch.Hz("E7"), 0.32, 1.0, rng);
        for (var k = 0; k < 4; k++)
        {
            var at = 0.16 + 0.075 * k + rng.Range(0, 0.025);
            Strike(dry, at, rng.Range(2900, 4200), 0.07, 0.35 * (1 - k / 6.0), rng);
        }

        var mix = new Track(sr, dry.Length, wraps: false);
        mix.Mix(dry, 1.0);
        mix.Mix(dry.Send(new Reverb(sr, 0.5, 0.35)), 0.45);
        return SampleOps.FinishOneShot(mix.Data, sr, -3.0, 0.12);
    }

    private static void Strike(Track track, double at, double freq, double decay, double velocity, Rng rng)
    {
        var sr = track.SampleRate;
        var start = track.Samples(at);
        // Eight decays can outlast the track: 0.32 s gives 2.56 s against 0.9 s, so Strike relies
        // on Track.Add accepting positions past the end.
        var length = decay * 8;
        var n = (int)(length * sr);
        var tick = Biquad.HighPass(sr, 6000);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sr;
            var v = 0.0;
            foreach (var (ratio, amp, share) in Modes)
            {
                var f = freq * ratio;
                // Skips partials near or above half the sample rate, which would fold back as
                // false tones. The limit is 19845 Hz, so the 6.63 partial drops out for strikes
                // above about 2993 Hz.
                if (f > sr * 0.45) continue;
                v += amp * Math.Sin(2 * Math.PI * f * t) * Envelope.AttackDecay(t, 0.0003, decay * share);
            }
            v += 0.5 * tick.Process(rng.Bipolar()) * Math.Exp(-t / 0.001);
            track.Add(start + i, v * Envelope.EndFade(t, length) * velocity);
        }
    }
}
