namespace SoundSynth.Dsp;

/// <summary>Whole-buffer helpers: measuring, scaling, fading and finishing clips.</summary>
public static class SampleOps
{
    public static double[] Process(double[] input, IProcessor processor)
    {
        var output = new double[input.Length];
        for (var i = 0; i < input.Length; i++) output[i] = processor.Process(input[i]);
        return output;
    }

    public static double Peak(double[] x)
    {
        var p = 0.0;
        foreach (var v in x) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    public static double Rms(double[] x)
    {
        if (x.Length == 0) return 0;
        var s = 0.0;
        foreach (var v in x) s += v * v;
        return Math.Sqrt(s / x.Length);
    }

    public static double Mean(double[] x) => x.Length == 0 ? 0 : x.Sum() / x.Length;

    public static double ToDb(double linear) => linear <= 0 ? double.NegativeInfinity : 20 * Math.Log10(linear);

    public static double FromDb(double db) => Math.Pow(10, db / 20);

    public static void Scale(double[] x, double gain)
    {
        for (var i = 0; i < x.Length; i++) x[i] *= gain;
    }

    public static void NormalizePeak(double[] x, double peakDb)
    {
        var p = Peak(x);
        if (p > 0) Scale(x, FromDb(peakDb) / p);
    }

    /// <summary>Smooth saturation: linear for small signals, never above <paramref name="ceiling"/>.</summary>
    public static void SoftClip(double[] x, double drive, double ceiling = 1.0)
    {
        for (var i = 0; i < x.Length; i++) x[i] = ceiling * Math.Tanh(drive * x[i] / ceiling);
    }

    /// <summary>Raised-cosine fade to silence over the last <paramref name="seconds"/>.</summary>
    public static void FadeOut(double[] x, int sampleRate, double seconds)
    {
        var n = Math.Min(x.Length, (int)(seconds * sampleRate));
        for (var i = 0; i < n; i++)
        {
            var g = 0.5 * (1 + Math.Cos(Math.PI * (i + 1) / n));
            x[x.Length - n + i] *= g;
        }
    }

    /// <summary>Raised-cosine fade from silence over the first <paramref name="seconds"/>.</summary>
    public static void FadeIn(double[] x, int sampleRate, double seconds)
    {
        var n = Math.Min(x.Length, (int)(seconds * sampleRate));
        for (var i = 0; i < n; i++) x[i] *= 0.5 * (1 - Math.Cos(Math.PI * i / n));
    }

    /// <summary>One-shot clip finish: no offset, a short fade-in guard, silence at the end, set peak.</summary>
    public static double[] FinishOneShot(double[] x, int sampleRate, double peakDb, double fadeOutSeconds = 0.02)
    {
        var y = Process(x, new DcBlocker(sampleRate));
        FadeIn(y, sampleRate, 0.0005);
        FadeOut(y, sampleRate, fadeOutSeconds);
        NormalizePeak(y, peakDb);
        return y;
    }

    /// <summary>Loop finish: zero mean (keeps the join intact) and set peak.</summary>
    public static double[] FinishLoop(double[] x, double peakDb)
    {
        var y = (double[])x.Clone();
        var mean = Mean(y);
        for (var i = 0; i < y.Length; i++) y[i] -= mean;
        NormalizePeak(y, peakDb);
        return y;
    }
}
