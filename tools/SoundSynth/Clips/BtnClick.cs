/*
 * Builds a 75 ms click in a single loop by summing a gliding sine, a steady 390 Hz sine and
 * band-passed noise, each with its own fast decay, then hands the buffer to the one-shot finish.
 * The seeded noise makes every render alike.
 */
using SoundSynth.Dsp;

namespace SoundSynth.Clips;

/// <summary>Crisp UI click: a tiny noise tick, a fast downward chirp and a small low knock.</summary>
public sealed class BtnClick : IClip
{
    public string Name => "BtnClick";
    public int SampleRate => 44100;
    public bool Loops => false;

    public double[] Render()
    {
        var sr = SampleRate;
        var n = (int)(0.075 * sr);
        var rng = new Rng(0xC11C);
        var tickFilter = Biquad.BandPass(sr, 4200, 1.2);
        var x = new double[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sr;
            var f = 1150 + 1500 * Math.Exp(-t / 0.005);
            // The pitch falls from 2650 Hz towards 1150 Hz, so phase is summed per sample; the
            // fixed-pitch knock can use t directly.
            phase += f / sr;
            var chirp = Math.Sin(2 * Math.PI * phase) * Envelope.AttackDecay(t, 0.0003, 0.011);
            var knock = 0.45 * Math.Sin(2 * Math.PI * 390 * t) * Envelope.AttackDecay(t, 0.0005, 0.009);
            var tick = 1.4 * tickFilter.Process(rng.Bipolar()) * Math.Exp(-t / 0.0012);
            x[i] = chirp + knock + tick;
        }
        return SampleOps.FinishOneShot(x, sr, -3.0, 0.01);
    }
}
