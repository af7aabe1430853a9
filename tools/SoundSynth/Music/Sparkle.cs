/*
 * Adds a short tone of fixed length to the track, built from two sines under one shared envelope.
 */
using SoundSynth.Dsp;

namespace SoundSynth.Music;

/// <summary>A tiny high glint used to sprinkle shine over jingles.</summary>
public sealed class Sparkle
{
    public void Play(Track track, long start, double freq, double velocity)
    {
        var sr = track.SampleRate;
        const double length = 0.6;
        var n = (int)(length * sr);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sr;
            // The overtone sits slightly above the octave (2000 Hz gives 4020 Hz) and has an extra
            // 30 ms decay.
            var v = Math.Sin(2 * Math.PI * freq * t) + 0.3 * Math.Sin(2 * Math.PI * freq * 2.01 * t) * Math.Exp(-t / 0.03);
            track.Add(start + i, v * Envelope.AttackDecay(t, 0.0008, 0.07) * Envelope.EndFade(t, length) * velocity);
        }
    }
}
