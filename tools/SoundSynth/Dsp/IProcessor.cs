namespace SoundSynth.Dsp;

/// <summary>A sample-by-sample effect with its own state.</summary>
public interface IProcessor
{
    double Process(double x);
}
