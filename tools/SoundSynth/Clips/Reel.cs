using SoundSynth.Dsp;

namespace SoundSynth.Clips;

/// <summary>
/// Winch for the hook's rope, played on repeat while the hook is out: ratchet teeth at 14 a second,
/// a low motor hum and a gear whir. Exactly one second long, with every periodic part completing
/// whole cycles in that second so the loop has no seam.
/// </summary>
public sealed class Reel : IClip
{
    private const int Teeth = 14;

    public string Name => "Reel";
    public int SampleRate => 44100;
    public bool Loops => true;

    public double[] Render()
    {
        var sr = SampleRate;
        var n = sr;
        var rng = new Rng(0x2EE1);

        var ratchet = new Track(sr, n, wraps: true);
        var toothSpacing = n / Teeth;
        for (var k = 0; k < Teeth; k++)
        {
            var start = k * toothSpacing + rng.Next(-40, 40);
            var amp = rng.Range(0.8, 1.0) * (k % 2 == 0 ? 1.0 : 0.85);
            var ping = rng.Range(2150, 2450);
            var filter = Biquad.BandPass(sr, 3200, 1.5);
            const double toothLength = 0.07;
            for (var i = 0; i < (int)(toothLength * sr); i++)
            {
                var t = (double)i / sr;
                var click = 1.6 * filter.Process(rng.Bipolar()) * Math.Exp(-t / 0.0018);
                var metal = 0.35 * Math.Sin(2 * Math.PI * ping * t) * Envelope.AttackDecay(t, 0.0003, 0.009)
                          + 0.18 * Math.Sin(2 * Math.PI * ping * 1.62 * t) * Envelope.AttackDecay(t, 0.0003, 0.006);
                ratchet.Add(start + i, (click + metal) * Envelope.EndFade(t, toothLength) * amp);
            }
        }

        var hum = new Track(sr, n, wraps: true);
        var motor = new Oscillator(Waveform.Saw, sr);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sr;
            var wobble = 1 + 0.015 * Math.Sin(2 * Math.PI * 2 * t);
            var f = 110 * wobble;
            hum.Add(i, motor.Next(f) + 0.5 * Math.Sin(2 * Math.PI * 220 * t));
        }
        hum.Apply(Biquad.LowPass(sr, 520, 0.9));

        var whir = new Track(sr, n, wraps: true);
        Array.Copy(Periodic.Noise(n, rng), whir.Data, n);
        whir.Apply(Biquad.BandPass(sr, 950, 3.0));
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sr;
            whir.Data[i] *= 0.6 + 0.4 * Math.Cos(2 * Math.PI * Teeth * t);
        }

        var mix = new Track(sr, n, wraps: true);
        mix.Mix(ratchet, 1.0);
        mix.Mix(hum, 0.16);
        mix.Mix(whir, 0.9);
        mix.Apply(new DcBlocker(sr, 25));
        return SampleOps.FinishLoop(mix.Data, -6.0);
    }
}
