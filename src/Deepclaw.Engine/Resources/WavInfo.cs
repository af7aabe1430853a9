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
        catch (IOException)
        {
            // Unreadable or truncated: length unknown.
        }
        return 0;
    }
}
