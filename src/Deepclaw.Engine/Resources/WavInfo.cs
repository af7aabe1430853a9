namespace Deepclaw.Engine.Resources;

/// <summary>Reads what a PCM WAV file's header says: whether it is usable, and its play length.</summary>
public static class WavInfo
{
    /// <summary>The play length in seconds; 0 when the file is unreadable or says no length.</summary>
    public static float LengthSeconds(string path) => Inspect(path).LengthSeconds;

    /// <summary>Null when the file is a RIFF/WAVE file with a format chunk and sound data in it; else what is wrong.</summary>
    public static string? Problem(string path) => Inspect(path).Problem;

    /// <summary>Both from one read of the header: what is wrong (null when nothing) and the play length (0 when unknown).</summary>
    public static (string? Problem, float LengthSeconds) Inspect(string path)
    {
        try
        {
            using var s = File.OpenRead(path);
            using var r = new BinaryReader(s);
            if (s.Length < 12 || new string(r.ReadChars(4)) != "RIFF") return ("not a WAV file", 0);
            r.ReadInt32();
            if (new string(r.ReadChars(4)) != "WAVE") return ("not a WAV file", 0);
            var format = false;
            var byteRate = 0;
            while (s.Position + 8 <= s.Length)
            {
                var id = new string(r.ReadChars(4));
                var size = r.ReadInt32();
                if (size < 0) return ("damaged chunk sizes", 0);
                var start = s.Position;
                if (id == "fmt ")
                {
                    format = true;
                    // Format tag, channels and sample rate come before the byte rate.
                    if (size >= 12 && start + 12 <= s.Length)
                    {
                        s.Position = start + 8;
                        byteRate = r.ReadInt32();
                    }
                }
                else if (id == "data")
                {
                    var length = byteRate > 0 ? (float)size / byteRate : 0;
                    if (!format) return ("no format before the sound data", length);
                    return (size == 0 || s.Position + 1 > s.Length ? "no sound data" : null, length);
                }
                s.Position = start + size + (size & 1);
            }
            return ("no sound data", 0);
        }
        catch (UnauthorizedAccessException)
        {
            return ("permission denied", 0);
        }
        catch (Exception e) when (e is IOException or ArgumentException)
        {
            return ("unreadable: " + e.Message.TrimEnd('.'), 0);
        }
    }
}
