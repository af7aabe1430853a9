namespace Deepclaw.Cli;

/// <summary>How the command-line tools read the files they are given.</summary>
public static class CommandLineFiles
{
    /// <summary>
    /// Reads the whole text of <paramref name="path"/>; when it cannot be read, writes "cannot read PATH: why" to
    /// <paramref name="err"/> and returns false (the tools then exit <see cref="CommandLineRunner.UsageExit"/>).
    /// </summary>
    public static bool TryRead(string path, TextWriter err, out string text)
    {
        try
        {
            text = File.ReadAllText(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            err.WriteLine($"cannot read {path}: {e.Message}");
            text = "";
            return false;
        }
    }
}
