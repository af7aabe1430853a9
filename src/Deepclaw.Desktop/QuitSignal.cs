using System.Runtime.InteropServices;

namespace Deepclaw.Desktop;

/// <summary>
/// Turns Ctrl+C and SIGTERM into a request to end the window loop, so the game closes the same way as
/// when its window is closed (the embedded server's own host would otherwise take the signal alone).
/// </summary>
public sealed class QuitSignal : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;

    public QuitSignal()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, ctx =>
                {
                    ctx.Cancel = true;
                    _requested = true;
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // No such signal here: the window's close button still ends the game.
            }
        }
    }

    public bool Requested => _requested;

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
