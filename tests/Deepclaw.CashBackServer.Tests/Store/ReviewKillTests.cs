/*
 * Runs a real server process on a SQLite file under the load of 32 client loops, kills it in
 * mid-traffic and checks the file afterwards. The clients share two things: the map of answered
 * review ids to their player, and a flag that ends the loops. The client that switches the flag
 * from 0 to 1 is the one that kills the server. Once the clients have finished, the test opens the
 * same file itself and looks up the answered reviews.
 */
using System.Collections.Concurrent;
using Deepclaw.CashBackServer.Store;
using Deepclaw.CashBackServer.Tests.Support;

namespace Deepclaw.CashBackServer.Tests.Store;

/// <summary>The server on SQLite is killed (SIGKILL) while many clients send reviews: every answered review is in the file.</summary>
public sealed class ReviewKillTests
{
    [Fact]
    public async Task EveryAnsweredReviewSurvivesAKill()
    {
        var database = TestStores.NewDatabase(TestStores.Sqlite);
        var answered = new ConcurrentDictionary<string, string>();
        await using (var server = await ServerProcess.StartAsync(database))
        {
            var killed = 0;
            var clients = Enumerable.Range(0, 32).Select(c => Task.Run(async () =>
            {
                for (var n = 0; Volatile.Read(ref killed) == 0; n++)
                {
                    var body = Bodies.Review(amount: 1200 + n);
                    // A player of its own for every request, such as kill-3-17, keeps reviews from
                    // competing for one tier, so code 0 is the only right answer.
                    body["puid"] = $"kill-{c}-{n}";
                    try
                    {
                        var (status, code, root) = await TestServer.ReadAsync(await server.PostAsync("/v2/cash/review", body.ToJsonString()));
                        Assert.Equal((200, 0L), (status, code));
                        // Recorded only after the answer was read and checked; a review cut off by
                        // the kill is not in the map and nothing is claimed about it.
                        answered[root.GetProperty("data").GetProperty("review_id").GetString()!] = $"kill-{c}-{n}";
                        // killed the moment an answer arrives, while the answers of other reviews are on their way
                        if (answered.Count >= 400 && Interlocked.CompareExchange(ref killed, 1, 0) == 0)
                            await server.KillAsync();
                    }
                    catch (Exception e) when (e is HttpRequestException or TaskCanceledException && Volatile.Read(ref killed) == 1)
                    {
                        // A broken connection is expected only once the flag is set; before that
                        // it falls through to the next handler and fails the test.
                        return;
                    }
                    catch when (Interlocked.CompareExchange(ref killed, 1, 0) == 0)
                    {
                        // a wrong answer ends the run for every client
                        await server.KillAsync();
                        throw;
                    }
                }
            })).ToList();

            await Task.WhenAll(clients);
        }

        await using var store = TestStores.Open(database, TimeProvider.System);
        foreach (var (id, puid) in answered)
        {
            var review = await store.GetReviewAsync(id);
            Assert.NotNull(review);
            Assert.Equal((puid, ReviewState.Pending), (review.Summary.Puid, review.Summary.State));
            Assert.Single(review.Journal);
        }
    }
}
