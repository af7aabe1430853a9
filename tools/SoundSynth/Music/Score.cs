namespace SoundSynth.Music;

/// <summary>
/// Reads melody lines written bar by bar: "E5.2 G5.2 C6.4 | ...", where ".2" is a length in
/// sixteenths, "r" a rest and an appended "!" an accent. Every bar must fill 16 sixteenths.
/// </summary>
public static class Score
{
    public const int StepsPerBar = 16;

    public static List<Note> Parse(string text, int firstBar = 0)
    {
        var notes = new List<Note>();
        var bars = text.Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        for (var b = 0; b < bars.Length; b++)
        {
            var step = (firstBar + b) * StepsPerBar;
            var used = 0;
            foreach (var token in bars[b].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var accent = token.EndsWith('!');
                var body = accent ? token[..^1] : token;
                var dot = body.LastIndexOf('.');
                if (dot < 1 || !int.TryParse(body.AsSpan(dot + 1), out var length) || length < 1)
                    throw new FormatException($"bad token '{token}' in bar {firstBar + b + 1}");
                var name = body[..dot];
                if (name != "r")
                    notes.Add(new Note(step + used, length, Pitch.Midi(name), accent ? 1.0 : 0.85));
                used += length;
            }
            if (used != StepsPerBar)
                throw new FormatException($"bar {firstBar + b + 1} holds {used} sixteenths, not {StepsPerBar}: '{bars[b]}'");
        }
        return notes;
    }

    public static List<Chord> Chords(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Chord.Parse).ToList();
}
