/*
 * Adds one bass note to a track, building fresh oscillators and a filter per call so notes share
 * no state. Only the saw is filtered; the sine joins afterwards.
 */
using SoundSynth.Dsp;

namespace SoundSynth.Music;

/// <summary>Round plucked bass: a saw through a closing low-pass over a sine an octave down.</summary>
public sealed class BassSynth
{
    public void Play(Track track, long start, double freq, double held, double velocity)
    {
        var sr = track.SampleRate;
        var saw = new Oscillator(Waveform.Saw, sr);
        var sub = new Oscillator(Waveform.Sine, sr);
        var filter = Biquad.LowPass(sr, 1500, 1.1);
        var length = Envelope.Tail(held, 0.03);
        var n = (int)(length * sr);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sr;
            // Retuning every 16 samples saves trigonometry. Velocity also sets brightness: at 0.9
            // the cutoff falls from 1610 Hz towards 260.
            if (i % 16 == 0) filter.SetLowPass(260 + 1500 * Math.Exp(-t / 0.06) * velocity, 1.1);
            var v = filter.Process(0.6 * saw.Next(freq)) + 0.55 * sub.Next(freq * 0.5);
            var env = Envelope.Adsr(t, held, 0.003, 0.22, 0.6, 0.03);
            track.Add(start + i, v * env * Envelope.EndFade(t, length) * velocity);
        }
    }
}
