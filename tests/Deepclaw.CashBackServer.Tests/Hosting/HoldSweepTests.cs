/*
 * Checks that a mission hold which ran out while no server was running is released when one
 * starts, and left alone when sweeps are turned off. The test writes the hold through a store of
 * its own, closes it, moves the clock on, and then starts a server on the same database file and
 * the same clock.
 */
using Deepclaw.CashBackServer.Store;
using Deepclaw.CashBackServer.Tests.Store;
using Deepclaw.CashBackServer.Tests.Support;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Deepclaw.CashBackServer.Tests.Hosting;

/// <summary>The server's own sweep of mission holds that ran out.</summary>
public sealed class HoldSweepTests
{
    [Theory]
    [InlineData(60, true)]
    [InlineData(0, false)]
    public async Task TheServerReleasesAHoldThatRanOutAtStartUnlessSweepsAreOff(int seconds, bool released)
    {
        var directory = Path.Combine(Path.GetTempPath(), "deepclaw-sweep-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        try
        {
            var database = Path.Combine(directory, "reviews.db");
            var clock = new ManualClock();
            string entry;
            // Disposed before the server starts, so that the two do not have the file open
            // together.
            await using (var store = TestStores.Open(database, clock))
            {
                var outcome = await store.SubmitAsync(StoreCase.Body(StoreCase.Entry()));
                Assert.True(outcome.IsAccepted);
                entry = outcome.ReviewId;
            }
            // Far enough for the hold to have run out, as the released case shows.
            clock.Advance(TimeSpan.FromHours(49));

            await using var server = await TestServer.StartAsync(o =>
            {
                o.DatabasePath = database;
                o.Time = clock;
                o.HoldSweepSeconds = seconds;
            });
            var sweep = server.Host.Services.GetServices<IHostedService>().OfType<CashBackServer.Hosting.HoldSweep>().Single();
            // This task must complete even with an interval of 0, or the case without sweeps would
            // time out here. Waiting for it makes the state below final for both cases.
            await sweep.FirstSweep.WaitAsync(TimeSpan.FromSeconds(30));

            var review = (await server.Host.Services.GetRequiredService<IReviewStore>().GetReviewAsync(entry))!;
            Assert.Equal(released ? ReviewState.Released : ReviewState.Held, review.Summary.State);
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }
}
