using SoundSynth.Dsp;

namespace SoundSynth;

/// <summary>Level and seam measurements of one rendered clip, with the limits every clip must meet.</summary>
public sealed record ClipReport(string Name, int SampleRate, int Samples, double PeakDb, double RmsDb, double Dc, double EdgeOrSeam, bool Loops)
{
    public const double MaxPeakDb = -0.5;
    public const double MaxDc = 0.001;

    public double Seconds => (double)Samples / SampleRate;

    /// <summary>Measures the 16-bit samples exactly as they are written.</summary>
    public static ClipReport Measure(string name, int sampleRate, short[] pcm, bool loops)
    {
        var x = pcm.Select(s => s / 32768.0).ToArray();
        var edge = loops
            ? SeamRatio(x)
            : Math.Max(Math.Abs(x[0]), Math.Abs(x[^1]));
        return new ClipReport(name, sampleRate, x.Length, SampleOps.ToDb(SampleOps.Peak(x)),
            SampleOps.ToDb(SampleOps.Rms(x)), SampleOps.Mean(x), edge, loops);
    }

    /// <summary>
    /// The jump from the last sample to the first, relative to the typical sample-to-sample
    /// step of the clip (RMS of the first difference). Around 1 means the seam is inaudible.
    /// </summary>
    private static double SeamRatio(double[] x)
    {
        var sum = 0.0;
        for (var i = 1; i < x.Length; i++) sum += (x[i] - x[i - 1]) * (x[i] - x[i - 1]);
        var typical = Math.Sqrt(sum / (x.Length - 1));
        return typical == 0 ? 0 : Math.Abs(x[0] - x[^1]) / typical;
    }

    /// <summary>Empty when the clip is fine, else what is wrong with it.</summary>
    public IEnumerable<string> Problems()
    {
        if (PeakDb > MaxPeakDb) yield return $"peak {PeakDb:F2} dBFS above {MaxPeakDb} dBFS";
        if (Math.Abs(Dc) > MaxDc) yield return $"DC offset {Dc:F5}";
        if (RmsDb < -40) yield return $"too quiet: RMS {RmsDb:F1} dBFS";
        if (Loops && EdgeOrSeam > 4) yield return $"loop seam jump is {EdgeOrSeam:F1}x the typical step";
        if (!Loops && EdgeOrSeam > 0.002) yield return $"does not start and end in silence (edge {EdgeOrSeam:F4})";
    }

    public override string ToString() =>
        $"{Name,-14} {Seconds,7:F3} s  {SampleRate} Hz  peak {PeakDb,6:F2} dBFS  RMS {RmsDb,6:F1} dBFS  DC {Dc,8:F5}  " +
        (Loops ? $"seam {EdgeOrSeam:F2}x" : $"edge {EdgeOrSeam:F4}");
}
