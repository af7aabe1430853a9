namespace SoundSynth.Music;

/// <summary>
/// The notes of the game's theme: 24 bars in C major, three eight-bar sections (A, B, A'),
/// ending on G7 so the last bar leads straight back into the first.
/// </summary>
public static class DeepclawHappyScore
{
    public const int Bars = 24;
    public const int BeatsPerMinute = 140;

    public const string Chords =
        "C G Am F C G F G " +
        "F C Dm G F C Dm G " +
        "C G Am F C G F G7";

    /// <summary>The melody as written; the lead plays it an octave lower, the mallet doubles it as written in A'.</summary>
    public const string Melody =
        // A
        "E5.2 G5.2 C6.4 B5.2 G5.2 E5.4 | D5.2 G5.2 B5.4 A5.2 G5.2 D5.4 | " +
        "C5.2 E5.2 A5.4 G5.2 E5.2 C5.2 E5.2 | F5.3 E5.1 F5.2 A5.2 C6.6! r.2 | " +
        "E5.2 G5.2 C6.4 D6.2 C6.2 G5.4 | B5.2 A5.2 G5.2 B5.2 D6.4! B5.4 | " +
        "A5.2 C6.2 A5.2 F5.2 G5.2 A5.2 B5.4 | D6.6! r.2 G5.2 A5.2 B5.4 | " +
        // B
        "A5.4! r.2 A5.2 C6.2 A5.2 F5.4 | G5.4! r.2 E5.2 G5.2 E5.2 C5.4 | " +
        "D5.2 F5.2 A5.2 D6.4! C6.2 A5.4 | B5.4 G5.2 B5.2 D6.8! | " +
        "C6.2 A5.2 F5.2 A5.2 C6.2 F6.4! E6.2 | E6.4 D6.2 C6.2 G5.4 E5.4 | " +
        "F5.2 A5.2 D6.2 F6.2 E6.2 D6.2 C6.2 B5.2 | B5.4 C6.2 D6.10! | " +
        // A'
        "E5.2 G5.2 C6.4 B5.2 G5.2 E5.4 | D5.2 G5.2 B5.4 A5.2 G5.2 D5.4 | " +
        "C5.2 E5.2 A5.4 G5.2 E5.2 C5.2 E5.2 | F5.3 E5.1 F5.2 A5.2 C6.6! r.2 | " +
        "G5.2 C6.2 E6.4! D6.2 C6.2 G5.4 | B5.2 D6.2 G6.4! F6.2 D6.2 B5.4 | " +
        "A5.2 C6.2 F6.2 C6.2 A5.2 C6.2 D6.4 | B5.2 C6.2 D6.2 B5.2 G5.4! r.4";

    /// <summary>Section of a bar: 0 = A, 1 = B, 2 = A'.</summary>
    public static int Section(int bar) => bar / 8;
}
