using Deepclaw.CashBackServer.Protocol;
using Deepclaw.CashBackServer.Reviews;
using Deepclaw.CashBackServer.Store;
using Deepclaw.CashBackServer.Tests.Support;

namespace Deepclaw.CashBackServer.Tests.Store;

/// <summary>One fresh store of a kind, its clock, and short ways to send it reviews.</summary>
internal sealed class StoreCase : IAsyncDisposable
{
    private static int _bodies;

    private StoreCase(string kind, string database, ManualClock clock, IReviewStore store, RedemptionPolicy? policy)
    {
        Policy = policy;
        Kind = kind;
        Database = database;
        Clock = clock;
        Store = store;
    }

    public string Kind { get; }

    public string Database { get; }

    public ManualClock Clock { get; }

    public IReviewStore Store { get; private set; }

    /// <summary>The policy the store runs on; null: <see cref="TestStores.Unlimited"/>.</summary>
    public RedemptionPolicy? Policy { get; }

    public static StoreCase Open(string kind, RedemptionPolicy? policy = null)
    {
        var database = TestStores.NewDatabase(kind);
        var clock = new ManualClock();
        return new StoreCase(kind, database, clock, TestStores.Open(database, clock, policy), policy);
    }

    /// <summary>Closes the store and opens the same database again.</summary>
    public async Task ReopenAsync()
    {
        await Store.DisposeAsync();
        Store = TestStores.Open(Database, Clock, Policy);
    }

    public static ReviewRequest Request(string puid = "p1", string currency = "PayPal", string item = "g0", int value = 1000,
        string account = "one@example.com", string? email = null, int amount = 1500) =>
        new("deepclaw", "com.deepclaw.game", puid, "idfa-1", currency, "android", amount, account, email ?? account, item, value,
            "v1", new Dictionary<string, string> { ["active_day"] = "3", ["show_ad_number"] = "12" });

    /// <summary>The start of a boost mission on tier <paramref name="item"/> of "PayPal".</summary>
    public static ReviewRequest Entry(string puid = "p1", string item = "g0", int value = 1000, int amount = 1500) =>
        Request(puid: puid, item: item, value: value, amount: amount) with { Kind = ReviewKinds.MissionEntry };

    /// <summary>A body of its own (a new hash) for <paramref name="request"/>, judged as <paramref name="verdict"/> (accepted by default).</summary>
    public static ReviewSubmission Body(ReviewRequest request, ReviewVerdict? verdict = null) =>
        new("body-" + Interlocked.Increment(ref _bodies) + "-" + Guid.NewGuid().ToString("N"), request, () => verdict ?? ReviewVerdict.Accepted);

    public Task<ReviewOutcome> SubmitAsync(ReviewRequest request, ReviewVerdict? verdict = null) => Store.SubmitAsync(Body(request, verdict));

    /// <summary>An accepted review of <paramref name="request"/>; fails the test when it is not accepted.</summary>
    public async Task<string> AcceptAsync(ReviewRequest request)
    {
        var outcome = await SubmitAsync(request);
        Assert.True(outcome.IsAccepted, $"expected acceptance, got {outcome.Code} {outcome.Reason}");
        return outcome.ReviewId;
    }

    public static ReviewVerdict Refusal => new(ServerCode.ConditionNotMet, "condition active_day moreThan 9 not met (is 3)");

    public ValueTask DisposeAsync() => Store.DisposeAsync();
}
