namespace Deepclaw.CashBackServer.Desk;

/// <summary>
/// Counts failed sign-ins per user name (known or not, so a locked name tells nothing about who exists):
/// <see cref="MaxFailures"/> failures within <see cref="Window"/> lock the name for <see cref="LockTime"/>,
/// during which even the right password is refused. A successful sign-in clears the count.
/// </summary>
internal sealed class SignInLockout(TimeProvider time)
{
    public const int MaxFailures = 5;
    public static readonly TimeSpan Window = TimeSpan.FromMinutes(15);
    public static readonly TimeSpan LockTime = TimeSpan.FromMinutes(15);

    // Names tried are kept only while they matter; past this many entries the stale ones are dropped.
    private const int PruneAbove = 10_000;

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    /// <summary>How long <paramref name="name"/> stays locked, or null when it may sign in.</summary>
    public TimeSpan? LockedFor(string? name)
    {
        var now = time.GetUtcNow();
        lock (_gate)
        {
            if (_entries.TryGetValue(Key(name), out var entry) && entry.LockedUntil is { } until && until > now)
                return until - now;
            return null;
        }
    }

    /// <summary>Records a failed sign-in; true when it locked the name.</summary>
    public bool Failed(string? name)
    {
        var now = time.GetUtcNow();
        var key = Key(name);
        lock (_gate)
        {
            if (_entries.Count > PruneAbove)
                Prune(now);
            if (!_entries.TryGetValue(key, out var entry) || now - entry.FirstFailure > Window || entry.LockedUntil <= now)
                entry = new Entry(now, 0, null);
            entry = entry with { Failures = entry.Failures + 1 };
            if (entry.Failures >= MaxFailures)
                entry = entry with { LockedUntil = now + LockTime };
            _entries[key] = entry;
            return entry.LockedUntil is not null;
        }
    }

    public void Succeeded(string? name)
    {
        lock (_gate)
            _entries.Remove(Key(name));
    }

    private void Prune(DateTimeOffset now)
    {
        foreach (var (key, entry) in _entries.ToList())
            if (entry.LockedUntil is { } until ? until <= now : now - entry.FirstFailure > Window)
                _entries.Remove(key);
    }

    private static string Key(string? name)
    {
        var key = (name ?? "").Trim().ToUpperInvariant();
        return key.Length > DeskOperator.MaxNameLength ? key[..DeskOperator.MaxNameLength] : key;
    }

    private sealed record Entry(DateTimeOffset FirstFailure, int Failures, DateTimeOffset? LockedUntil);
}
