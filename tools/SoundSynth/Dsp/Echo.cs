/*
 * Plays the input back after a fixed delay and recirculates it through a low-pass and a gain.
 */
namespace SoundSynth.Dsp;

/// <summary>Feedback delay whose repeats get darker. Returns the repeats only.</summary>
public sealed class Echo : IProcessor
{
    private readonly double[] _buffer;
    private readonly double _feedback;
    private readonly OnePole _tone;
    private int _index;

    public Echo(int sampleRate, int delaySamples, double feedback, double toneCutoff = 3500)
    {
        _buffer = new double[Math.Max(1, delaySamples)];
        _feedback = feedback;
        _tone = new OnePole(sampleRate, toneCutoff);
    }

    public double Process(double x)
    {
        var delayed = _buffer[_index];
        // The filter sits only in the feedback path, so the first repeat is unfiltered at full
        // level and each later one is darker.
        _buffer[_index] = x + _tone.Process(delayed) * _feedback;
        if (++_index == _buffer.Length) _index = 0;
        return delayed;
    }
}
