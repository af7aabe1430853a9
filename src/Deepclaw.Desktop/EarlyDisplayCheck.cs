namespace Deepclaw.Desktop;

/// <summary>
/// <see cref="DisplayCheck"/> started at once on another thread, while the command line is read: the game's start
/// takes its answer (and the connection it keeps open); anything else closes it when done.
/// </summary>
public sealed class EarlyDisplayCheck : IDisposable
{
    private readonly Task<(string? Problem, IDisposable? Connection)> _check;
    private bool _taken;

    private EarlyDisplayCheck(Task<(string? Problem, IDisposable? Connection)> check) => _check = check;

    public static EarlyDisplayCheck Start() => new(Task.Run(() =>
    {
        var problem = DisplayCheck.Problem(out var connection);
        return (problem, connection);
    }));

    /// <summary>The check's answer (see <see cref="DisplayCheck.Problem"/>); the connection is then the caller's to close.</summary>
    public string? Problem(out IDisposable? connection)
    {
        var (problem, open) = _check.GetAwaiter().GetResult();
        _taken = true;
        connection = open;
        return problem;
    }

    public void Dispose()
    {
        if (_taken) return;
        _taken = true;
        _check.GetAwaiter().GetResult().Connection?.Dispose();
    }
}
