/*
 * Adds one 0.8 s drum hit to a track, with all state local to the call.
 */
using SoundSynth.Dsp;

namespace SoundSynth.Music;

/// <summary>Kick drum: a sine dropping from about 160 Hz to 48 Hz with a short beater click.</summary>
public sealed class Kick
{
    public void Play(Track track, long start, double velocity)
    {
        var sr = track.SampleRate;
        const double length = 0.8;
        var n = (int)(length * sr);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sr;
            var f = 48 + 115 * Math.Exp(-t / 0.035);
            // Summing the phase keeps the pitch right while f falls; multiplying the changing f by
            // t would bend the sweep below its intended frequency.
            phase += f / sr;
            var body = Math.Sin(2 * Math.PI * phase) * Envelope.AttackDecay(t, 0.001, 0.13);
            var click = 0.25 * Math.Sin(2 * Math.PI * 1400 * t) * Math.Exp(-t / 0.004);
            track.Add(start + i, (body + click) * Envelope.EndFade(t, length, 0.05) * velocity);
        }
    }
}
