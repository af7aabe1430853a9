using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Deepclaw.Engine.Raylib;

/// <summary>
/// The game window opened early and not shown: the window and its GL context come up (most of the wait for a
/// first frame) while the program finds out whether it can start at all. <see cref="RaylibWindow"/> takes it
/// over and shows it; disposed without that, it closes unseen. One at a time, on the main thread.
/// </summary>
public sealed class HiddenWindow : IDisposable
{
    private bool _taken;

    private HiddenWindow()
    {
    }

    /// <summary>Opens the window hidden at the options' size; null when it cannot be opened (the ordinary start then says why).</summary>
    public static HiddenWindow? TryOpen(RaylibWindowOptions options)
    {
        RL.SetTraceLogLevel(options.VerboseRaylibLog ? TraceLogLevel.Info : TraceLogLevel.Error);
        RL.SetConfigFlags(RaylibWindow.WindowFlags | ConfigFlags.HiddenWindow);
        RL.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (RL.IsWindowReady()) return new HiddenWindow();
        RL.CloseWindow();
        return null;
    }

    /// <summary>The window is the caller's now (it shows and closes it).</summary>
    internal void Take()
    {
        ObjectDisposedException.ThrowIf(_taken, this);
        _taken = true;
    }

    public void Dispose()
    {
        if (_taken) return;
        _taken = true;
        RL.CloseWindow();
    }
}
