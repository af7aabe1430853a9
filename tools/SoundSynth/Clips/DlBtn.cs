/*
 * Builds a 160 ms blip from one sine with a quiet octave above it, shaped by an envelope,
 * low-passed and passed to the one-shot finish.
 */
using SoundSynth.Dsp;

namespace SoundSynth.Clips;

/// <summary>Soft rounded blip for the cash screens: a gentle upward "bloop".</summary>
public sealed class DlBtn : IClip
{
    public string Name => "DL_Btn";
    public int SampleRate => 44100;
    public bool Loops => false;

    public double[] Render()
    {
        var sr = SampleRate;
        var n = (int)(0.16 * sr);
        var x = new double[n];
        var smooth = Biquad.LowPass(sr, 2800);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sr;
            // Rises from 620 Hz towards 940 Hz.
            var f = 940 - 320 * Math.Exp(-t / 0.022);
            phase += f / sr;
            var tone = Math.Sin(2 * Math.PI * phase) + 0.18 * Math.Sin(4 * Math.PI * phase);
            // The envelope is applied before the filter, so the filter also rounds off the attack.
            x[i] = smooth.Process(tone * Envelope.AttackDecay(t, 0.004, 0.042));
        }
        return SampleOps.FinishOneShot(x, sr, -7.0, 0.02);
    }
}
