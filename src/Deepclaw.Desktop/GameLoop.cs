using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Input;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;

namespace Deepclaw.Desktop;

/// <summary>
/// The window loop: read input, run the simulation steps due (fixed 1/60 s steps, however fast the window
/// draws), draw; optionally stop after N frames and save the last one.
/// </summary>
public sealed class GameLoop
{
    private readonly IGameWindow _window;
    private readonly SceneTree _tree;
    private readonly InputFrame _input = new();
    // The window draws whole sprites (the field's treasures) from its atlas.
    private readonly DrawList _frame = new() { WholeSprites = true };
    private readonly SimulationLoop _simulation;
    private readonly WindowRest _rest;

    /// <param name="window">The window the frames are drawn in.</param>
    /// <param name="tree">The scene the loop steps.</param>
    /// <param name="pauseOnFocusLoss">Rest also while the window has lost the focus (it always rests minimised or hidden).</param>
    public GameLoop(IGameWindow window, SceneTree tree, bool pauseOnFocusLoss = true)
    {
        _window = window;
        _tree = tree;
        _rest = new WindowRest(pauseOnFocusLoss);
        _simulation = new SimulationLoop(tree, _input);
        tree.Clipboard = window.Clipboard;
    }

    public long FramesDrawn { get; private set; }

    /// <summary>A screenshot was asked for and could not be written.</summary>
    public bool ScreenshotFailed { get; private set; }

    /// <summary>Time from start-up to the first presented frame.</summary>
    public TimeSpan? FirstFrameAt { get; private set; }

    /// <summary>Called once, right after the first frame is presented: for work the first picture need not wait for.</summary>
    public Action<TimeSpan>? FirstFrameShown { get; set; }

    public void Run(int? maxFrames, string? screenshotPath, System.Diagnostics.Stopwatch sinceStart, Func<bool>? quitRequested = null)
    {
        _frame.Background = Rgba.FromHex(0x0E0A08);
        while (!_window.ShouldClose && quitRequested?.Invoke() != true)
        {
            var dt = _window.BeginFrame();
            var wasResting = _rest.Resting;
            var seconds = _rest.Frame(_window.State, dt, out var draw);
            if (_rest.Resting != wasResting)
            {
                _window.Rest(_rest.Resting);
                Log.Debug(_rest.Resting ? $"game paused: window {_window.State}" : "game resumed");
            }
            // Input adds up until a step takes it; a stall longer than the stepper's backlog is dropped.
            _window.Input.Poll(_input);
            if (_rest.Resting)
            {
                // No game time passes; what was pressed while away is not played.
                _input.ClearEdges();
                if (!draw)
                {
                    _window.Idle(0.05);
                    continue;
                }
            }
            else
            {
                _simulation.Frame(seconds);
            }
            DrawCollector.Collect(_tree, _frame);
            _window.Present(_frame);
            FramesDrawn++;
            if (FirstFrameAt == null)
            {
                FirstFrameAt = sinceStart.Elapsed;
                FirstFrameShown?.Invoke(FirstFrameAt.Value);
            }
            if (maxFrames is { } max && FramesDrawn >= max) break;
        }
        if (screenshotPath != null)
        {
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(screenshotPath));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                _window.SaveScreenshot(screenshotPath);
                Log.Info($"screenshot saved to {screenshotPath}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                ScreenshotFailed = true;
                Log.Error($"cannot save the screenshot {screenshotPath}: {(e is UnauthorizedAccessException ? "permission denied" : e.Message)}");
            }
        }
    }
}
