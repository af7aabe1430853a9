namespace SoundSynth.Dsp;

/// <summary>
/// Effects on loops: the input is treated as repeating forever, the effect is run over
/// several repeats, and only the last one is kept. Filter states and reverb tails at
/// the end then match those at the start, so the loop joins without a click.
/// </summary>
public static class Periodic
{
    public static double[] Process(double[] period, IProcessor processor, int repeats)
    {
        var n = period.Length;
        var output = new double[n];
        for (var r = 0; r < repeats - 1; r++)
        {
            for (var i = 0; i < n; i++) processor.Process(period[i]);
        }
        for (var i = 0; i < n; i++) output[i] = processor.Process(period[i]);
        return output;
    }

    /// <summary>White noise that repeats exactly every <paramref name="length"/> samples.</summary>
    public static double[] Noise(int length, Rng rng)
    {
        var noise = new double[length];
        for (var i = 0; i < length; i++) noise[i] = rng.Bipolar();
        return noise;
    }
}
