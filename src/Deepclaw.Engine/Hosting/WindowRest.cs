namespace Deepclaw.Engine.Hosting;

/// <summary>
/// Decides, frame by frame, when the game rests: while its window is minimised or hidden, and (unless turned off)
/// while it has lost the focus it had. Resting, no game time passes (the level, the hook, tweens, routines and ad
/// countdowns all run on it) and the window is drawn only every <see cref="RestDrawSeconds"/>; the frame that
/// ends a rest hands the simulation no time either, so play resumes exactly where it stopped. A window that never
/// had the focus (a display without a window manager) never rests for the lack of it.
/// </summary>
public sealed class WindowRest
{
    private readonly bool _pauseOnFocusLoss;
    private bool _hadFocus;
    private double _sinceDrawn;

    public WindowRest(bool pauseOnFocusLoss = true, double restDrawSeconds = 0.5)
    {
        _pauseOnFocusLoss = pauseOnFocusLoss;
        RestDrawSeconds = restDrawSeconds;
    }

    /// <summary>Seconds between two drawn frames while resting.</summary>
    public double RestDrawSeconds { get; }

    public bool Resting { get; private set; }

    /// <summary>
    /// The seconds of this window frame the simulation gets (0 while resting and on the frame back), and whether
    /// to draw it (always when awake; every <see cref="RestDrawSeconds"/> while resting).
    /// </summary>
    public double Frame(WindowState window, double frameSeconds, out bool draw)
    {
        if (window.Focused) _hadFocus = true;
        var rest = window.Minimized || window.Hidden || (_pauseOnFocusLoss && _hadFocus && !window.Focused);
        if (rest)
        {
            if (!Resting)
            {
                Resting = true;
                _sinceDrawn = 0;
                draw = true;
                return 0;
            }
            _sinceDrawn += Math.Max(0, frameSeconds);
            draw = _sinceDrawn >= RestDrawSeconds;
            if (draw) _sinceDrawn = 0;
            return 0;
        }
        draw = true;
        if (Resting)
        {
            Resting = false;
            return 0;
        }
        return frameSeconds;
    }
}
