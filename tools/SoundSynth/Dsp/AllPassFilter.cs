/*
 * Delays the signal in a ring buffer, feeding part of each delayed sample back in and subtracting
 * the input from the output.
 */
namespace SoundSynth.Dsp;

/// <summary>Schroeder all-pass: smears echoes without colouring the spectrum much.</summary>
public sealed class AllPassFilter : IProcessor
{
    private readonly double[] _buffer;
    private readonly double _gain;
    private int _index;

    public AllPassFilter(int length, double gain = 0.5)
    {
        _buffer = new double[Math.Max(1, length)];
        _gain = gain;
    }

    public double Process(double x)
    {
        // Reading before overwriting the same slot makes the delay exactly the buffer length.
        var delayed = _buffer[_index];
        var output = delayed - x;
        _buffer[_index] = x + delayed * _gain;
        if (++_index == _buffer.Length) _index = 0;
        return output;
    }
}
