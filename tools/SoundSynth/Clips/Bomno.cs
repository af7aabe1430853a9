/*
 * Synthesises an explosion in two passes and returns it as finished samples. Render first adds a
 * falling sine boom and two filtered noises sample by sample, then scatters 46 short noise grains
 * on a second track and mixes them in. The sum goes through a reverb, a soft clip and the one-shot
 * finish. One seeded generator feeds both passes, so an extra or reordered draw alters everything
 * after it.
 */
using SoundSynth.Dsp;

namespace SoundSynth.Clips;

/// <summary>Cartoon bomb blast: a sub boom, a noise burst closing down to a rumble, flying debris.</summary>
public sealed class Bomno : IClip
{
    public string Name => "Bomno";
    public int SampleRate => 44100;
    public bool Loops => false;

    public double[] Render()
    {
        var sr = SampleRate;
        var n = (int)(1.9 * sr);
        var rng = new Rng(0xB0B0);
        var blastFilter = Biquad.LowPass(sr, 5000, 0.8);
        var rumbleFilter = Biquad.LowPass(sr, 140, 0.9);
        var dry = new Track(sr, n, wraps: false);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sr;
            var f = 36 + 95 * Math.Exp(-t / 0.11);
            // Phase is accumulated because the pitch glides from 131 Hz towards 36 Hz; sin(2πft)
            // with a changing f would bend the pitch wrongly.
            phase += f / sr;
            var boom = 1.1 * Math.Sin(2 * Math.PI * phase) * Envelope.AttackDecay(t, 0.002, 0.42);

            // Retuned every 16 samples, about 0.36 ms, to avoid recomputing the filter per sample.
            // It runs at i = 0 too, so the 5000 Hz set above never shapes a sample.
            if (i % 16 == 0) blastFilter.SetLowPass(180 + 6500 * Math.Exp(-t / 0.12), 0.8);
            var blast = 1.3 * blastFilter.Process(rng.Bipolar()) * Envelope.AttackDecay(t, 0.0015, 0.3);

            var rumble = 2.2 * rumbleFilter.Process(rng.Bipolar()) * Envelope.AttackDecay(t, 0.03, 0.65);
            dry.Add(i, boom + blast + rumble);
        }

        var debris = new Track(sr, n, wraps: false);
        for (var k = 0; k < 46; k++)
        {
            // The power crowds grains towards the start: a draw of 0.5 lands at about 0.37 s, not
            // halfway.
            var at = 0.04 + Math.Pow(rng.NextDouble(), 1.8) * 1.15;
            var amp = rng.Range(0.15, 0.5) * Math.Exp(-at / 0.5);
            var centre = rng.Range(1500, 5000);
            var filter = Biquad.BandPass(sr, centre, 2.0);
            var len = (int)(rng.Range(0.002, 0.006) * sr);
            var start = debris.Samples(at);
            // Ten time constants bring the grain down to e^-10, about 0.00005, so stopping there
            // makes no click.
            for (var i = 0; i < len * 10; i++)
                debris.Add(start + i, filter.Process(rng.Bipolar()) * Math.Exp(-(double)i / len) * amp);
        }
        dry.Mix(debris, 2.5);

        var mix = new Track(sr, n, wraps: false);
        mix.Mix(dry, 1.0);
        mix.Mix(dry.Send(new Reverb(sr, 0.8, 0.45)), 1.1);
        var x = mix.Data;
        // Levelling first keeps the clip's drive independent of the mix gains above.
        SampleOps.NormalizePeak(x, 0);
        SampleOps.SoftClip(x, 2.2);
        return SampleOps.FinishOneShot(x, sr, -1.0, 0.4);
    }
}
