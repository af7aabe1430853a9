/*
 * Turns a note name into a MIDI number by adding a semitone offset to its octave, then into hertz
 * by equal temperament; malformed names throw FormatException.
 */
namespace SoundSynth.Music;

/// <summary>Note names ("C5", "F#4", "Bb3") to MIDI numbers and frequencies (A4 = 440 Hz).</summary>
public static class Pitch
{
    private static readonly Dictionary<char, int> Steps = new()
    {
        ['C'] = 0, ['D'] = 2, ['E'] = 4, ['F'] = 5, ['G'] = 7, ['A'] = 9, ['B'] = 11,
    };

    public static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    public static double Hz(string name) => Hz(Midi(name));

    public static int Midi(string name)
    {
        // The length test comes first so that name[0] and name[1] exist.
        if (name.Length < 2 || !Steps.TryGetValue(char.ToUpperInvariant(name[0]), out var step))
            throw new FormatException($"bad note name '{name}'");
        var i = 1;
        if (name[i] == '#') { step++; i++; }
        else if (name[i] == 'b') { step--; i++; }
        if (!int.TryParse(name.AsSpan(i), out var octave))
            throw new FormatException($"bad octave in note name '{name}'");
        // A4 gives 12 * 5 + 9 = 69; Cb4 has step -1 and gives 59, the same as B3.
        return 12 * (octave + 1) + step;
    }
}
