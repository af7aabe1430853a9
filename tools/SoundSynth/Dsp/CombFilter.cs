/*
 * Repeats its input at intervals of the buffer length, each pass around the loop being smoothed
 * and scaled by _feedback.
 */
namespace SoundSynth.Dsp;

/// <summary>Feedback comb with a damping low-pass in the loop (one reverb line).</summary>
public sealed class CombFilter : IProcessor
{
    private readonly double[] _buffer;
    private readonly double _feedback;
    private readonly double _damping;
    private double _store;
    private int _index;

    public CombFilter(int length, double feedback, double damping)
    {
        _buffer = new double[Math.Max(1, length)];
        _feedback = feedback;
        _damping = damping;
    }

    public double Process(double x)
    {
        var output = _buffer[_index];
        // A damping of 0 feeds the output back unchanged; values nearer 1 keep more of the old
        // _store, so highs die sooner.
        _store = output * (1 - _damping) + _store * _damping;
        _buffer[_index] = x + _store * _feedback;
        if (++_index == _buffer.Length) _index = 0;
        return output;
    }
}
