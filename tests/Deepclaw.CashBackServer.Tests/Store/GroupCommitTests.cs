using Deepclaw.CashBackServer.Reviews;
using Deepclaw.CashBackServer.Store;
using Deepclaw.CashBackServer.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Deepclaw.CashBackServer.Tests.Store;

/// <summary>
/// SQLite commits reviews that arrive together in one transaction: each of them must get the answer it gets
/// when sent alone, and a review that fails must take nothing of the others with it.
/// </summary>
public sealed class GroupCommitTests
{
    /// <summary>A mixed burst, in arrival order: mission entry and its completion, one tier contested, many tiers, one body resent, failures.</summary>
    private static List<ReviewSubmission> Burst()
    {
        var burst = new List<ReviewSubmission>
        {
            StoreCase.Body(StoreCase.Entry(puid: "m", item: "g1", value: 5000, amount: 6000)),
            StoreCase.Body(StoreCase.Request(puid: "m", currency: "ePayPal", item: "g1", value: 5000, amount: 5000)),
        };
        for (var i = 0; i < 40; i++)
            burst.Add(StoreCase.Body(StoreCase.Request(puid: "p1", amount: 1000 + i)));
        for (var i = 0; i < 10; i++)
            burst.Add(StoreCase.Body(StoreCase.Request(puid: "q" + i)));
        var same = StoreCase.Body(StoreCase.Request(puid: "same", item: "g2", value: 2000, amount: 3000));
        for (var i = 0; i < 8; i++)
            burst.Add(same);
        // fails in the database after it took its tier; the next review of that tier must still get it
        burst.Add(StoreCase.Body(StoreCase.Request(puid: "x") with { Idfa = null! }));
        burst.Add(StoreCase.Body(StoreCase.Request(puid: "x", amount: 1600)));
        burst.Add(StoreCase.Body(StoreCase.Request(puid: "y")) with { Judge = () => throw new InvalidOperationException("judge failed") });
        burst.Add(StoreCase.Body(StoreCase.Request(puid: "y", amount: 1700), StoreCase.Refusal));
        burst.Add(StoreCase.Body(StoreCase.Request(puid: "y", amount: 1800)));
        return burst;
    }

    /// <summary>What a caller learns: code, reason, repeated, the first answer with the same review id, or the failure's type.</summary>
    private static async Task<List<string>> AnswersAsync(IEnumerable<Task<ReviewOutcome>> submitted)
    {
        var ids = new List<string?>();
        var answers = new List<string>();
        foreach (var task in submitted.ToList())
        {
            try
            {
                var outcome = await task;
                var same = ids.IndexOf(outcome.ReviewId);
                answers.Add($"{outcome.Code} {outcome.Reason} repeated={outcome.Repeated} sameAs={same}");
                ids.Add(outcome.ReviewId);
            }
            catch (Exception e)
            {
                answers.Add("failed " + e.GetType().Name);
                ids.Add(null);
            }
        }
        return answers;
    }

    [Fact]
    public async Task ReviewsCommittedTogetherGetTheAnswersTheyGetOneByOne()
    {
        await using var alone = StoreCase.Open(TestStores.Sqlite);
        var oneByOne = new List<Task<ReviewOutcome>>();
        foreach (var submission in Burst())
        {
            var task = alone.Store.SubmitAsync(submission);
            await task.ContinueWith(_ => { });
            oneByOne.Add(task);
        }
        var expected = await AnswersAsync(oneByOne);

        await using var together = StoreCase.Open(TestStores.Sqlite);
        var writer = ((SqliteReviewStore)together.Store).Reviews;
        var before = writer.Commits;
        List<Task<ReviewOutcome>> burst;
        // another connection holds the write lock while the burst queues, so the writer finds it waiting as one
        await using (var holder = new SqliteConnection($"Data Source={together.Database};Pooling=False"))
        {
            holder.Open();
            await using var hold = holder.BeginTransaction(deferred: false);
            var submissions = Burst();
            // queued in this order: the store reads SQLite synchronously up to the queue
            burst = submissions.Select(s => together.Store.SubmitAsync(s)).ToList();
            // the writer has taken the first of them and waits for the lock; the others wait in its queue
            while (writer.Waiting == submissions.Count)
                await Task.Delay(10);
            hold.Rollback();
        }
        var answers = await AnswersAsync(burst);

        Assert.Equal(expected, answers);
        // and those answers are right: the failed review left its tier free, the one after it has it
        Assert.Equal(("failed SqliteException", "0  repeated=False sameAs=-1"), (answers[^5], answers[^4]));
        Assert.Equal("0  repeated=False sameAs=-1", answers[1]); // the completion found its entry of the same burst
        Assert.True(writer.Commits - before <= 2, $"{writer.Commits - before} commits for one burst");
        Assert.Equal((await alone.Store.PayoutTotalsAsync()).Select(t => (t.Currency, t.State, t.Count)),
            (await together.Store.PayoutTotalsAsync()).Select(t => (t.Currency, t.State, t.Count)));
    }
}
