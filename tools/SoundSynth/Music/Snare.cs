/*
 * Builds a hit from two decaying sines and filtered noise, then fades the sum out at the end of a
 * fixed length.
 */
using SoundSynth.Dsp;

namespace SoundSynth.Music;

/// <summary>Snare: two tuned shell tones under band-passed noise for the wires.</summary>
public sealed class Snare(ulong seed)
{
    /// <summary>
    /// Kept across calls, so repeated hits draw different noise and the order of calls affects the
    /// output.
    /// </summary>
    private readonly Rng _rng = new(seed);

    public void Play(Track track, long start, double velocity)
    {
        var sr = track.SampleRate;
        const double length = 0.55;
        var n = (int)(length * sr);
        var wires = Biquad.BandPass(sr, 3800, 0.7);
        var low = Biquad.HighPass(sr, 900);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sr;
            var shell = 0.55 * Math.Sin(2 * Math.PI * 185 * t) * Math.Exp(-t / 0.05)
                      + 0.3 * Math.Sin(2 * Math.PI * 330 * t) * Math.Exp(-t / 0.03);
            var noise = wires.Process(low.Process(_rng.Bipolar())) * 1.1 * Envelope.AttackDecay(t, 0.0008, 0.075);
            // Ramps only the shell over 0.8 ms; the noise already has its own AttackDecay
            // envelope.
            var attack = Math.Min(1.0, t / 0.0008);
            track.Add(start + i, (shell * attack + noise) * Envelope.EndFade(t, length, 0.05) * velocity);
        }
    }
}
