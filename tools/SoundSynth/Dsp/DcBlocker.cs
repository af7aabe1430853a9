/*
 * Outputs the change in input plus a slightly shrunken previous output, so a constant input decays
 * towards zero at a rate set by _r.
 */
namespace SoundSynth.Dsp;

/// <summary>Removes any constant offset (first-order high-pass around 10–20 Hz).</summary>
public sealed class DcBlocker : IProcessor
{
    private readonly double _r;
    private double _x1, _y1;

    public DcBlocker(int sampleRate, double cutoff = 15) =>
        _r = Math.Exp(-2 * Math.PI * cutoff / sampleRate);

    public double Process(double x)
    {
        var y = x - _x1 + _r * _y1;
        _x1 = x;
        _y1 = y;
        return y;
    }
}
