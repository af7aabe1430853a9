using Deepclaw.CashBackServer.Store;

namespace Deepclaw.CashBackServer.Hosting;

/// <summary>
/// Releases the holds of missions that ran out, once at start and then every <see cref="CashBackServerOptions.HoldSweepSeconds"/>
/// (0: never), so the desk and the tier locks follow a mission's end without waiting for its tier to be asked for
/// again. A failed sweep is logged and tried again at the next interval; it never stops the server.
/// </summary>
internal sealed partial class HoldSweep(IReviewStore store, CashBackServerOptions options, TimeProvider time, ILogger<HoldSweep> log)
    : BackgroundService
{
    private readonly TaskCompletionSource _firstSweep = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Done once the sweep at start has run (at once when sweeps are off).</summary>
    internal Task FirstSweep => _firstSweep.Task;

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        if (options.HoldSweepSeconds <= 0)
        {
            _firstSweep.TrySetResult();
            return;
        }
        await Task.Yield(); // the first sweep runs beside the start, not in it
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(options.HoldSweepSeconds), time);
        do
        {
            await SweepOnceAsync(stoppingToken);
            _firstSweep.TrySetResult();
        }
        while (await WaitAsync(timer, stoppingToken));
    }

    /// <summary>One sweep; its failure is logged, never thrown (but a stop while it runs ends it).</summary>
    internal async Task SweepOnceAsync(CancellationToken ct)
    {
        try
        {
            var released = await store.ReleaseExpiredHoldsAsync(ct);
            if (released > 0)
                Released(log, released);
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            Failed(log, e);
        }
    }

    private static async Task<bool> WaitAsync(PeriodicTimer timer, CancellationToken ct)
    {
        try
        {
            return await timer.WaitForNextTickAsync(ct);
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Released {Count} mission hold(s) whose mission ran out")]
    private static partial void Released(ILogger log, int count);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Releasing the holds of missions that ran out failed; trying again at the next interval")]
    private static partial void Failed(ILogger log, Exception e);
}
