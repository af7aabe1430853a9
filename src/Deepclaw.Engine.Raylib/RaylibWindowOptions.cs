namespace Deepclaw.Engine.Raylib;

/// <summary>How the desktop window opens and where its fonts and images come from.</summary>
public sealed record RaylibWindowOptions
{
    public string Title { get; init; } = "Deepclaw";
    /// <summary>Initial client size; the default fits a 1920 × 1080 screen with the canvas's aspect. Shrunk to fit smaller monitors.</summary>
    public int Width { get; init; } = 480;
    public int Height { get; init; } = 1040;
    public int TargetFps { get; init; } = 60;
    /// <summary>Folder holding <see cref="RaylibFonts.MainFontFile"/> and <see cref="RaylibFonts.FallbackFontFile"/> (default: resources/Fonts beside the executable).</summary>
    public string FontsFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "resources", "Fonts");
    /// <summary>Folder that texture names are looked up in (default: resources/Sprites beside the executable).</summary>
    public string TexturesFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "resources", "Sprites");
    /// <summary>Window icon (a PNG); none when the file is not there.</summary>
    public string? IconFile { get; init; } = Path.Combine(AppContext.BaseDirectory, "resources", "Icon", "deepclaw.png");
    /// <summary>False keeps the sound device closed (silent audio).</summary>
    public bool Audio { get; init; } = true;
    /// <summary>
    /// The placement to open with (the last run's): its size, its position when that lies on a monitor, and
    /// full screen; a size larger than the monitor is fitted to it. Null opens at <see cref="Width"/> × <see cref="Height"/>.
    /// </summary>
    public WindowPlacement? Placement { get; init; }

    /// <summary>Lets raylib's own informational and warning lines through (errors always show).</summary>
    public bool VerboseRaylibLog { get; init; }
}
