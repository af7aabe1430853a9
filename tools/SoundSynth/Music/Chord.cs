namespace SoundSynth.Music;

/// <summary>A chord symbol ("C", "Am", "G7", "F#m") as a bass root and its tones.</summary>
public sealed record Chord(string Symbol, int Root, int[] Intervals)
{
    /// <summary>Root in the bass octave (E1..D#2 region, MIDI 40..51).</summary>
    public int BassRoot => 40 + ((Root - 40) % 12 + 12) % 12;

    public static Chord Parse(string symbol)
    {
        var rootLength = symbol.Length > 1 && (symbol[1] == '#' || symbol[1] == 'b') ? 2 : 1;
        var root = Pitch.Midi(symbol[..rootLength] + "3");
        var quality = symbol[rootLength..];
        int[] intervals = quality switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "sus4" => [0, 5, 7],
            _ => throw new FormatException($"unknown chord quality in '{symbol}'"),
        };
        return new Chord(symbol, root, intervals);
    }

    /// <summary>Chord tones voiced upward from the lowest tone at or above <paramref name="floorMidi"/>.</summary>
    public int[] Voicing(int floorMidi, int count)
    {
        var tones = new List<int>();
        for (var m = floorMidi; tones.Count < count; m++)
        {
            if (Intervals.Any(iv => ((m - Root - iv) % 12 + 12) % 12 == 0)) tones.Add(m);
        }
        return tones.ToArray();
    }
}
