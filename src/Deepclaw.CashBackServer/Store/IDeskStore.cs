namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// The desk's sign-in state in the review database, so that every server on one database sees the same
/// sessions and the same failed sign-ins. Sessions are found by a hash of their token, never the token itself.
/// </summary>
internal interface IDeskStore
{
    /// <summary>Records a new session of <paramref name="operatorName"/>, started now.</summary>
    Task OpenSessionAsync(string tokenHash, string operatorName, string client, CancellationToken ct = default);

    /// <summary>
    /// The session if it is still open: not ended, used within <paramref name="idle"/> and begun within
    /// <paramref name="absolute"/>; its last use becomes now (written at most once a minute). Null otherwise.
    /// </summary>
    Task<DeskSession?> UseSessionAsync(string tokenHash, TimeSpan idle, TimeSpan absolute, CancellationToken ct = default);

    /// <summary>Ends one session (sign-out); an ended or unknown one stays as it is.</summary>
    Task EndSessionAsync(string tokenHash, string endedBy, CancellationToken ct = default);

    /// <summary>Ends every open session of <paramref name="operatorName"/>; how many were open.</summary>
    Task<int> EndSessionsOfAsync(string operatorName, string endedBy, CancellationToken ct = default);

    /// <summary>The sessions still open under the same limits as <see cref="UseSessionAsync"/>, most recently used first.</summary>
    Task<IReadOnlyList<DeskSession>> OpenSessionsAsync(TimeSpan idle, TimeSpan absolute, CancellationToken ct = default);

    /// <summary>
    /// Counts one failed sign-in of <paramref name="nameKey"/> from <paramref name="client"/>: failures older than
    /// <paramref name="window"/> or before an expired lock start the count afresh; the <paramref name="maxFailures"/>th
    /// locks the pair for <paramref name="lockTime"/>.
    /// </summary>
    Task<SignInFailures> SignInFailedAsync(string nameKey, string client, TimeSpan window, int maxFailures, TimeSpan lockTime, CancellationToken ct = default);

    /// <summary>Until when the pair is locked, or null when it may sign in.</summary>
    Task<DateTimeOffset?> SignInLockedUntilAsync(string nameKey, string client, CancellationToken ct = default);

    /// <summary>Forgets the pair's failures (a successful sign-in).</summary>
    Task ClearSignInFailuresAsync(string nameKey, string client, CancellationToken ct = default);
}
