/*
 * Layers four decaying sine partials with a brief burst of high-passed noise and adds them to the
 * track.
 */
using SoundSynth.Dsp;

namespace SoundSynth.Music;

/// <summary>A pick striking rock and metal: a bright, short, inharmonic "tink".</summary>
public sealed class Tink(ulong seed)
{
    /// <summary>
    /// Higher partials are weaker and die sooner, so the sound starts bright and ends near the base
    /// frequency.
    /// </summary>
    private static readonly (double Ratio, double Amp, double Decay)[] Modes =
    [
        (1.0, 1.0, 0.14),
        (2.76, 0.5, 0.07),
        (5.40, 0.25, 0.035),
        (8.93, 0.12, 0.02),
    ];

    /// <summary>
    /// Advances by one draw per sample across calls, so each strike's noise depends on the strikes
    /// before it.
    /// </summary>
    private readonly Rng _rng = new(seed);

    public void Play(Track track, long start, double freq, double velocity)
    {
        var sr = track.SampleRate;
        const double length = 1.2;
        var n = (int)(length * sr);
        var tick = Biquad.HighPass(sr, 4000);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sr;
            var v = 0.0;
            foreach (var (ratio, amp, decay) in Modes)
            {
                var f = freq * ratio;
                if (f > sr * 0.45) continue;
                v += amp * Math.Sin(2 * Math.PI * f * t) * Envelope.AttackDecay(t, 0.0004, decay);
            }
            // The noise is down to about 0.7% after 7.5 ms, leaving only the partials.
            v += 0.6 * tick.Process(_rng.Bipolar()) * Math.Exp(-t / 0.0015);
            track.Add(start + i, v * Envelope.EndFade(t, length, 0.05) * velocity);
        }
    }
}
