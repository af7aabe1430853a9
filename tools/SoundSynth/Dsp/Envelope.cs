namespace SoundSynth.Dsp;

/// <summary>Amplitude curves, all functions of the time since the note began.</summary>
public static class Envelope
{
    /// <summary>Linear attack, exponential decay toward sustain while held, exponential release after.</summary>
    public static double Adsr(double t, double held, double attack, double decay, double sustain, double release)
    {
        if (t < 0) return 0;
        if (t < held) return Held(t, attack, decay, sustain);
        var atRelease = Held(held, attack, decay, sustain);
        return atRelease * Math.Exp(-(t - held) / Math.Max(release, 1e-4));
    }

    /// <summary>Short linear attack into an exponential decay with time constant <paramref name="tau"/>.</summary>
    public static double AttackDecay(double t, double attack, double tau)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return Math.Exp(-(t - attack) / tau);
    }

    /// <summary>
    /// 1 until the last <paramref name="fade"/> seconds of a sound <paramref name="length"/> long, then a
    /// raised-cosine fall to 0, so cutting a sound off never leaves a step.
    /// </summary>
    public static double EndFade(double t, double length, double fade = 0.01)
    {
        if (t >= length) return 0;
        var left = length - t;
        return left >= fade ? 1 : 0.5 * (1 - Math.Cos(Math.PI * left / fade));
    }

    /// <summary>Seconds until an ADSR note has faded to -80 dB after release.</summary>
    public static double Tail(double held, double release) => held + release * 9.3;

    private static double Held(double t, double attack, double decay, double sustain)
    {
        if (t < attack) return t / Math.Max(attack, 1e-6);
        return sustain + (1 - sustain) * Math.Exp(-(t - attack) / Math.Max(decay, 1e-4));
    }
}
