using SoundSynth.Dsp;

namespace SoundSynth.Music;

/// <summary>Metallic hat or cymbal: six clashing square waves plus noise, high-passed.</summary>
public sealed class HiHat(ulong seed)
{
    private static readonly double[] Partials = [205.3, 304.4, 369.6, 522.7, 540.0, 800.0];
    private readonly Rng _rng = new(seed);

    /// <param name="track">The track the hit is added to.</param>
    /// <param name="start">Sample the hit starts at.</param>
    /// <param name="velocity">Loudness, 0..1.</param>
    /// <param name="decay">Time constant: about 0.03 s closed, 0.2 s open, 1 s for a crash.</param>
    /// <param name="cutoff">High-pass corner in Hz.</param>
    public void Play(Track track, long start, double velocity, double decay, double cutoff = 7500)
    {
        var sr = track.SampleRate;
        // Eight time constants leave about 0.0003 of the level: a 0.03 s decay runs for 0.24 s.
        var length = decay * 8;
        var n = (int)(length * sr);
        var oscillators = Partials.Select((f, k) => new Oscillator(Waveform.Pulse, sr, 0.5, k * 0.17)).ToArray();
        // Two filters in series double the slope; each needs its own instance because each holds
        // its own history.
        var hp1 = Biquad.HighPass(sr, cutoff);
        var hp2 = Biquad.HighPass(sr, cutoff);
        var sheen = Biquad.Peak(sr, 10500, 1.0, 4);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sr;
            var metal = 0.0;
            for (var k = 0; k < oscillators.Length; k++) metal += oscillators[k].Next(Partials[k] * 1.7);
            var v = metal / oscillators.Length * 0.7 + 0.5 * _rng.Bipolar();
            v = sheen.Process(hp2.Process(hp1.Process(v)));
            track.Add(start + i, v * Envelope.AttackDecay(t, 0.0005, decay) * Envelope.EndFade(t, length) * velocity);
        }
    }
}
