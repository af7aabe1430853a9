using Deepclaw.Engine.Audio;
using Deepclaw.Engine.Input;
using Deepclaw.Engine.Rendering;

namespace Deepclaw.Engine.Hosting;

/// <summary>
/// A desktop window that shows the 1080 × 2340 canvas letterboxed. The run loop calls
/// <see cref="BeginFrame"/>, updates the game, then <see cref="Present"/>.
/// </summary>
public interface IGameWindow : IDisposable
{
    bool ShouldClose { get; }

    /// <summary>Seconds since the previous frame (0 on the first).</summary>
    float BeginFrame();

    void Present(DrawList frame);

    /// <summary>Minimised, hidden, focused: read at the start of the frame.</summary>
    WindowState State { get; }

    /// <summary>The game rests (<see cref="WindowRest"/>) or wakes: sound pauses and resumes.</summary>
    void Rest(bool resting);

    /// <summary>Waits about <paramref name="seconds"/> without drawing, keeping the window answering the desktop.</summary>
    void Idle(double seconds);

    /// <summary>Saves the last presented frame (the canvas, not the letterbox) as PNG.</summary>
    void SaveScreenshot(string path);

    IInputSource Input { get; }

    /// <summary>The desktop's clipboard, for text fields.</summary>
    IClipboard Clipboard { get; }
    ITextMeasurer TextMeasurer { get; }
    IAudioBackend Audio { get; }
}
