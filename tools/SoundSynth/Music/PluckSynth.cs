/*
 * Sums decaying sine partials for each sample, damps them once the held time is over and adds the
 * result to the track.
 */
using SoundSynth.Dsp;

namespace SoundSynth.Music;

/// <summary>Marimba-like mallet: a sine bar with its inharmonic overtones, damped when the note ends.</summary>
public sealed class PluckSynth(double decay = 0.35)
{
    /// <summary>
    /// DecayShare scales the constructor's decay: at 0.35, the second partial gets 0.063.
    /// </summary>
    private static readonly (double Ratio, double Amp, double DecayShare)[] Modes =
    [
        (1.0, 1.0, 1.0),
        (3.93, 0.24, 0.18),
        (9.24, 0.07, 0.06),
    ];

    public void Play(Track track, long start, double freq, double held, double velocity)
    {
        var sr = track.SampleRate;
        // The extra 0.3 s leaves room for the damping, which has fallen to about 0.0002 by then.
        var length = held + 0.3;
        var n = (int)(length * sr);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sr;
            var damp = t < held ? 1.0 : Math.Exp(-(t - held) / 0.035);
            var v = 0.0;
            foreach (var (ratio, amp, share) in Modes)
            {
                var f = freq * ratio;
                // Drops partials close to or above half the sample rate, which would alias to
                // wrong pitches.
                if (f > sr * 0.45) continue;
                v += amp * Math.Sin(2 * Math.PI * f * t) * Envelope.AttackDecay(t, 0.0008, decay * share);
            }
            track.Add(start + i, v * damp * Envelope.EndFade(t, length) * velocity);
        }
    }
}
