namespace SoundSynth.Dsp;

/// <summary>
/// A mono mixing buffer. A looping track wraps writes past its end back to its start,
/// so a note that rings over the loop point is heard at the beginning, as it would be
/// when the clip plays on repeat.
/// </summary>
public sealed class Track
{
    public Track(int sampleRate, int length, bool wraps)
    {
        SampleRate = sampleRate;
        Data = new double[length];
        Wraps = wraps;
    }

    public int SampleRate { get; }
    public double[] Data { get; }
    public bool Wraps { get; }
    public int Length => Data.Length;

    public void Add(long index, double value)
    {
        if (Wraps)
        {
            var n = Data.Length;
            Data[(int)(((index % n) + n) % n)] += value;
        }
        else if (index >= 0 && index < Data.Length)
        {
            Data[index] += value;
        }
    }

    public int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Adds another track of the same length, scaled.</summary>
    public void Mix(Track other, double gain)
    {
        if (other.Length != Length) throw new ArgumentException("tracks differ in length", nameof(other));
        for (var i = 0; i < Data.Length; i++) Data[i] += other.Data[i] * gain;
    }

    /// <summary>Runs an effect over the whole track in place (steady state for looping tracks).</summary>
    public void Apply(IProcessor processor)
    {
        var result = Wraps ? Periodic.Process(Data, processor, 3) : SampleOps.Process(Data, processor);
        Array.Copy(result, Data, Data.Length);
    }

    /// <summary>The effect's output alone (wet signal), in steady state for looping tracks.</summary>
    public Track Send(IProcessor processor)
    {
        var wet = new Track(SampleRate, Length, Wraps);
        var result = Wraps ? Periodic.Process(Data, processor, 3) : SampleOps.Process(Data, processor);
        Array.Copy(result, wet.Data, Length);
        return wet;
    }
}
