namespace Deepclaw.Desktop;

/// <summary>The desktop's own command-line options, as <see cref="GameCommand"/> parsed them, and the settings pairs.</summary>
public sealed class LaunchOptions
{
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? DataDir { get; init; }
    public string? Scene { get; init; }
    public bool Editor { get; init; }
    public bool ListScenes { get; init; }
    public bool Verbose { get; init; }
    public IReadOnlyList<string> SettingArgs { get; init; } = [];
}
