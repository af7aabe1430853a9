namespace Deepclaw.Desktop;

/// <summary>The "Window" settings section.</summary>
public sealed class WindowSettings
{
    /// <summary>The game pauses while its window has lost the focus (it always pauses minimised or hidden).</summary>
    public bool PauseOnFocusLoss { get; set; } = true;
}
