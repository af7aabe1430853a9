/*
 * Renders one note sample by sample and mixes it into the track. The oscillators receive a
 * frequency, not a time, so the loop must step them once per sample in order.
 */
using SoundSynth.Dsp;

namespace SoundSynth.Music;

/// <summary>Chiptune-style lead: two detuned pulses, a small pitch scoop on the attack, delayed vibrato.</summary>
public sealed class LeadSynth
{
    public void Play(Track track, long start, double freq, double held, double velocity)
    {
        var sr = track.SampleRate;
        var narrow = new Oscillator(Waveform.Pulse, sr, 0.25);
        var square = new Oscillator(Waveform.Pulse, sr, 0.5, 0.37);
        var length = Envelope.Tail(held, 0.045);
        var n = (int)(length * sr);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sr;
            // Starts 0.6 semitone flat (factor about 0.966) and closes exponentially; after 12 ms
            // about 0.22 semitone remains.
            var scoop = Math.Pow(2, -0.6 / 12 * Math.Exp(-t / 0.012));
            // Zero until 0.15 s, half depth at 0.225 s, full from 0.3 s.
            var vibratoDepth = 0.0045 * Math.Clamp((t - 0.15) / 0.15, 0, 1);
            var f = freq * scoop * (1 + vibratoDepth * Math.Sin(2 * Math.PI * 5.6 * t));
            var v = 0.55 * narrow.Next(f) + 0.45 * square.Next(f * 1.0035);
            var env = Envelope.Adsr(t, held, 0.004, 0.14, 0.62, 0.045);
            track.Add(start + i, v * env * Envelope.EndFade(t, length) * velocity);
        }
    }
}
