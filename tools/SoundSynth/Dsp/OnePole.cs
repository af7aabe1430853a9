/*
 * Moves the output a fixed fraction of the way towards each input, so a steady input is approached
 * exponentially.
 */
namespace SoundSynth.Dsp;

/// <summary>One-pole low-pass: a gentle 6 dB/octave smoothing filter.</summary>
public sealed class OnePole : IProcessor
{
    private readonly double _a;
    private double _y;

    public OnePole(int sampleRate, double cutoff) =>
        _a = 1 - Math.Exp(-2 * Math.PI * cutoff / sampleRate);

    public double Process(double x)
    {
        _y += _a * (x - _y);
        return _y;
    }
}
