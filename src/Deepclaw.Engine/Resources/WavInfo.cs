namespace Deepclaw.Engine.Resources;

/// <summary>Reads the play length of a PCM WAV file from its header.</summary>
public static class WavInfo
{
    public static float LengthSeconds(string path)
    {
        try
        {
            using var s = File.OpenRead(path);
            using var r = new BinaryReader(s);
            if (new string(r.ReadChars(4)) != "RIFF") return 0;
            r.ReadInt32();
            if (new string(r.ReadChars(4)) != "WAVE") return 0;
            int byteRate = 0;
            while (s.Position + 8 <= s.Length)
            {
                var id = new string(r.ReadChars(4));
                var size = r.ReadInt32();
                if (id == "fmt ")
                {
                    var start = s.Position;
                    r.ReadInt16(); r.ReadInt16(); r.ReadInt32();
                    byteRate = r.ReadInt32();
                    s.Position = start + size;
                }
                else if (id == "data")
                {
                    return byteRate > 0 ? (float)size / byteRate : 0;
                }
                else s.Position += size + (size & 1);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Unreadable or truncated: length unknown.
        }
        return 0;
    }

    /// <summary>Null when the file is a RIFF/WAVE file with a format chunk and sound data in it; else what is wrong.</summary>
    public static string? Problem(string path)
    {
        try
        {
            using var s = File.OpenRead(path);
            using var r = new BinaryReader(s);
            if (s.Length < 12 || new string(r.ReadChars(4)) != "RIFF") return "not a WAV file";
            r.ReadInt32();
            if (new string(r.ReadChars(4)) != "WAVE") return "not a WAV file";
            var format = false;
            while (s.Position + 8 <= s.Length)
            {
                var id = new string(r.ReadChars(4));
                var size = r.ReadInt32();
                if (size < 0) return "damaged chunk sizes";
                if (id == "fmt ") format = true;
                else if (id == "data") return !format ? "no format before the sound data" : size == 0 || s.Position + 1 > s.Length ? "no sound data" : null;
                s.Position += size + (size & 1);
            }
            return "no sound data";
        }
        catch (UnauthorizedAccessException)
        {
            return "permission denied";
        }
        catch (Exception e) when (e is IOException or ArgumentException)
        {
            return "unreadable: " + e.Message.TrimEnd('.');
        }
    }
}
