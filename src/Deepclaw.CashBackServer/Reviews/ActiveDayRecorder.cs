using System.Collections.Concurrent;
using Deepclaw.CashBackServer.Store;

namespace Deepclaw.CashBackServer.Reviews;

/// <summary>
/// Records the UTC days on which the server answered a signed rule request for a player, for the active-day check.
/// Each server instance remembers which players it recorded today, so only a player's first rule request of a day
/// writes (one row per player and day, whichever instance writes it). Off when the check is off.
/// </summary>
internal sealed class ActiveDayRecorder(IReviewStore store, CashBackServerOptions options, TimeProvider time, ILogger<ActiveDayRecorder> log)
{
    /// <summary>Players remembered at most before the memory starts afresh (a forgotten player costs one more write).</summary>
    private const int MaxRemembered = 200_000;

    private readonly ConcurrentDictionary<string, int> _recorded = new(StringComparer.Ordinal);
    private readonly bool _on = options.Redemption.VerifyActiveDays != CheckMode.Off;

    /// <summary>Records today for <paramref name="puid"/> unless this instance already did; a failed write is logged and forgotten.</summary>
    public ValueTask SeenAsync(string puid, CancellationToken ct)
    {
        if (!_on || puid.Length == 0)
            return ValueTask.CompletedTask;
        var today = DateOnly.FromDateTime(time.GetUtcNow().UtcDateTime);
        if (_recorded.TryGetValue(puid, out var day) && day == today.DayNumber)
            return ValueTask.CompletedTask;
        return new ValueTask(RecordAsync(puid, today, ct));
    }

    private async Task RecordAsync(string puid, DateOnly today, CancellationToken ct)
    {
        try
        {
            await store.RecordActiveDayAsync(puid, today, ct);
            if (_recorded.Count >= MaxRemembered)
                _recorded.Clear();
            _recorded[puid] = today.DayNumber;
        }
        catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or TimeoutException or OperationCanceledException)
        {
            log.LogWarning("The active day of a player was not recorded: {Problem}", e.Message);
        }
    }
}
