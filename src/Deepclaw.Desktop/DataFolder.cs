namespace Deepclaw.Desktop;

/// <summary>Where the game keeps its files: $XDG_DATA_HOME/deepclaw (default ~/.local/share/deepclaw) unless set.</summary>
public static class DataFolder
{
    public static string Resolve(string? configured)
    {
        string path;
        if (!string.IsNullOrWhiteSpace(configured)) path = configured;
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var baseDir = !string.IsNullOrWhiteSpace(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            path = Path.Combine(baseDir, "deepclaw");
        }
        path = Path.GetFullPath(path);
        Directory.CreateDirectory(path);
        return path;
    }
}
