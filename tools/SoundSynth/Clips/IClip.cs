namespace SoundSynth.Clips;

/// <summary>One sound clip of the game, named exactly as the game plays it.</summary>
public interface IClip
{
    /// <summary>Clip name; the file is written as Name + ".wav".</summary>
    string Name { get; }

    int SampleRate { get; }

    /// <summary>True for clips that play on repeat: their end must join their start.</summary>
    bool Loops { get; }

    /// <summary>Finished samples in [-1, 1].</summary>
    double[] Render();
}
