/*
 * Adds one bell note to a track, computing each sample directly from time, so calls share nothing
 * but the constructor's decay and ratio.
 */
using SoundSynth.Dsp;

namespace SoundSynth.Music;

/// <summary>Glassy bell (two-operator FM): bright strike that mellows as the modulation fades.</summary>
public sealed class BellSynth(double decay = 0.55, double ratio = 3.0)
{
    public void Play(Track track, long start, double freq, double velocity)
    {
        var sr = track.SampleRate;
        // Nine time constants bring the level to about 0.0001 before EndFade cuts it; the default
        // decay gives 4.95 s.
        var length = decay * 9;
        var n = (int)(length * sr);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sr;
            // Modulation depth falls from 1.82 to 0.12, leaving a nearly pure tone.
            var index = 0.12 + 1.7 * Math.Exp(-t / 0.07);
            var modulator = Math.Sin(2 * Math.PI * freq * ratio * t);
            var carrier = Math.Sin(2 * Math.PI * freq * t + index * modulator);
            var octave = 0.2 * Math.Sin(2 * Math.PI * freq * 2 * t) * Math.Exp(-t / (decay * 0.4));
            track.Add(start + i, (carrier + octave) * Envelope.AttackDecay(t, 0.0015, decay) * Envelope.EndFade(t, length) * velocity);
        }
    }
}
