/*
 * Turns a running phase into samples, one per call to Next. Frequency is passed on each call and
 * only sets the phase step, so pitch can glide without a jump in the wave.
 */
namespace SoundSynth.Dsp;

/// <summary>Phase-accumulating oscillator; saw and pulse are band-limited with PolyBLEP.</summary>
public sealed class Oscillator
{
    private readonly Waveform _waveform;
    private readonly int _sampleRate;
    private readonly double _pulseWidth;
    private double _phase;

    public Oscillator(Waveform waveform, int sampleRate, double pulseWidth = 0.5, double phase = 0)
    {
        _waveform = waveform;
        _sampleRate = sampleRate;
        _pulseWidth = Math.Clamp(pulseWidth, 0.05, 0.95);
        // Floor also wraps negative phases: -0.25 becomes 0.75.
        _phase = phase - Math.Floor(phase);
    }

    /// <summary>Current phase in [0, 1).</summary>
    public double Phase => _phase;

    /// <summary>Next sample at <paramref name="freq"/> Hz, in [-1, 1] with zero mean.</summary>
    public double Next(double freq)
    {
        var dt = Math.Abs(freq) / _sampleRate;
        var t = _phase;
        var value = _waveform switch
        {
            Waveform.Sine => Math.Sin(2 * Math.PI * t),
            Waveform.Triangle => 1 - 4 * Math.Abs(t - 0.5),
            Waveform.Saw => 2 * t - 1 - PolyBlep(t, dt),
            _ => Pulse(t, dt),
        };
        _phase += dt;
        _phase -= Math.Floor(_phase);
        return value;
    }

    private double Pulse(double t, double dt)
    {
        var v = t < _pulseWidth ? 1.0 : -1.0;
        v += PolyBlep(t, dt);
        // The shift moves the falling edge to phase 0, where PolyBlep expects a step.
        v -= PolyBlep((t - _pulseWidth + 1) % 1, dt);
        // Removes the mean, which is -0.5 at a width of 0.25.
        return v - (2 * _pulseWidth - 1);
    }

    /// <summary>
    /// Rounds a step within one sample either side of the wrap and is zero elsewhere. At t = 0 it
    /// returns -1, so the saw gives 0, midway through its jump.
    /// </summary>
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
