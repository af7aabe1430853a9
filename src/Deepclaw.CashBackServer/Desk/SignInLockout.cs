using Deepclaw.CashBackServer.Store;

namespace Deepclaw.CashBackServer.Desk;

/// <summary>
/// Counts failed sign-ins per user name (known or not, so a lock tells nothing about who exists) and client
/// address, in the store, so every server on one database counts the same: each failure after the first is
/// answered more slowly, and <see cref="MaxFailures"/> failures within <see cref="Window"/> lock that name from
/// that address for <see cref="LockTime"/>, during which even the right password is refused there. The same name
/// from another address is not locked. A successful sign-in clears the pair's count.
/// </summary>
internal sealed class SignInLockout(IDeskStore store, TimeProvider time, TimeSpan slowDownStep)
{
    public const int MaxFailures = 5;
    public static readonly TimeSpan Window = TimeSpan.FromMinutes(15);
    public static readonly TimeSpan LockTime = TimeSpan.FromMinutes(15);

    /// <summary>How long <paramref name="name"/> stays locked from <paramref name="client"/>, or null when it may sign in.</summary>
    public async Task<TimeSpan?> LockedForAsync(string? name, string client, CancellationToken ct = default)
    {
        var until = await store.SignInLockedUntilAsync(DeskOperator.NameKey(name), client, ct);
        return until is { } u ? u - time.GetUtcNow() : null;
    }

    /// <summary>Records a failed sign-in: whether it locked the pair, and how long to hold the answer back.</summary>
    public async Task<(bool Locked, TimeSpan SlowDown)> FailedAsync(string? name, string client, CancellationToken ct = default)
    {
        var failures = await store.SignInFailedAsync(DeskOperator.NameKey(name), client, Window, MaxFailures, LockTime, ct);
        var locked = failures.LockedUntil is not null;
        return (locked, locked ? TimeSpan.Zero : slowDownStep * Math.Clamp(failures.Count - 1, 0, MaxFailures));
    }

    public Task SucceededAsync(string? name, string client, CancellationToken ct = default) =>
        store.ClearSignInFailuresAsync(DeskOperator.NameKey(name), client, ct);
}
