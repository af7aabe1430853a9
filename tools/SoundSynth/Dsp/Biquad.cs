/*
 * Filters one sample at a time with five coefficients and two state values. The static factories
 * create an instance and tune it; the public setters retune an existing one, which lets a synth
 * sweep the cutoff during a note. Each path gets its angle from Omega and stores normalised
 * coefficients through Set. An instance carries the history of one signal, so separate signals
 * need separate instances.
 */
namespace SoundSynth.Dsp;

/// <summary>Second-order filter (RBJ cookbook coefficients, transposed direct form II).</summary>
public sealed class Biquad : IProcessor
{
    private readonly int _sampleRate;
    private double _b0, _b1, _b2, _a1, _a2;
    private double _z1, _z2;

    private Biquad(int sampleRate) => _sampleRate = sampleRate;

    public static Biquad LowPass(int sampleRate, double freq, double q = 0.7071)
    {
        var f = new Biquad(sampleRate);
        f.SetLowPass(freq, q);
        return f;
    }

    public static Biquad HighPass(int sampleRate, double freq, double q = 0.7071)
    {
        var f = new Biquad(sampleRate);
        f.SetHighPass(freq, q);
        return f;
    }

    /// <summary>Band-pass with 0 dB gain at the centre.</summary>
    public static Biquad BandPass(int sampleRate, double freq, double q)
    {
        var f = new Biquad(sampleRate);
        f.SetBandPass(freq, q);
        return f;
    }

    public static Biquad Peak(int sampleRate, double freq, double q, double gainDb)
    {
        var f = new Biquad(sampleRate);
        // Dividing by 40 gives the square root of the centre gain, because a multiplies the
        // numerator and divides the denominator: 4 dB gives a = 1.26 and a gain of 1.58.
        var a = Math.Pow(10, gainDb / 40);
        var (w, alpha) = f.Omega(freq, q);
        var cos = Math.Cos(w);
        f.Set(1 + alpha * a, -2 * cos, 1 - alpha * a, 1 + alpha / a, -2 * cos, 1 - alpha / a);
        return f;
    }

    public void SetLowPass(double freq, double q = 0.7071)
    {
        var (w, alpha) = Omega(freq, q);
        var cos = Math.Cos(w);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(double freq, double q = 0.7071)
    {
        var (w, alpha) = Omega(freq, q);
        var cos = Math.Cos(w);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetBandPass(double freq, double q)
    {
        var (w, alpha) = Omega(freq, q);
        var cos = Math.Cos(w);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public double Process(double x)
    {
        var y = _b0 * x + _z1;
        // This must run before _z2 is overwritten, since it needs the value from the previous
        // sample.
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    private (double W, double Alpha) Omega(double freq, double q)
    {
        // At 44100 Hz the upper limit is 19845 Hz. Staying below half the sample rate keeps the
        // sine positive, and so alpha for a positive q.
        var nyquistSafe = Math.Clamp(freq, 10.0, _sampleRate * 0.45);
        var w = 2 * Math.PI * nyquistSafe / _sampleRate;
        return (w, Math.Sin(w) / (2 * q));
    }

    /// <summary>
    /// Dividing by a0 here spares Process a division per sample. _z1 and _z2 are left alone, so
    /// retuning mid-note does not restart the filter.
    /// </summary>
    private void Set(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }
}
