/*
 * Adds one brass note to a track from two saws, tuned about 6 cents above and below pitch, and a
 * square an octave down. All three share one filter and envelope, created anew per call.
 */
using SoundSynth.Dsp;

namespace SoundSynth.Music;

/// <summary>Synth brass: detuned saws through a low-pass that opens with each note's "blat".</summary>
public sealed class BrassSynth
{
    public void Play(Track track, long start, double freq, double held, double velocity)
    {
        var sr = track.SampleRate;
        var a = new Oscillator(Waveform.Saw, sr, phase: 0.1);
        var b = new Oscillator(Waveform.Saw, sr, phase: 0.6);
        var sub = new Oscillator(Waveform.Pulse, sr, 0.5);
        var filter = Biquad.LowPass(sr, 800, 0.9);
        var length = Envelope.Tail(held, 0.11);
        var n = (int)(length * sr);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sr;
            var amp = Envelope.Adsr(t, held, 0.014, 0.22, 0.78, 0.11);
            // The cutoff peaks near 7200 Hz at 25 ms, then settles as both envelopes fall;
            // updating every 16 samples limits the cost.
            if (i % 16 == 0) filter.SetLowPass(600 + 5200 * Envelope.AttackDecay(t, 0.025, 0.22) + 1400 * amp, 0.9);
            // Vibrato starts 0.22 s in and reaches its full 0.5% at 0.42 s, so a note's onset
            // stays steady.
            var vibrato = 1 + 0.005 * Math.Clamp((t - 0.22) / 0.2, 0, 1) * Math.Sin(2 * Math.PI * 5.4 * t);
            var f = freq * vibrato;
            var v = 0.5 * a.Next(f * 1.0035) + 0.5 * b.Next(f / 1.0035) + 0.25 * sub.Next(f * 0.5);
            track.Add(start + i, filter.Process(v) * amp * Envelope.EndFade(t, length) * velocity);
        }
    }
}
