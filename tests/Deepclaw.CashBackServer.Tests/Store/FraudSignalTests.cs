using Deepclaw.CashBackServer.Desk;
using Deepclaw.CashBackServer.Store;
using Deepclaw.CashBackServer.Tests.Support;

namespace Deepclaw.CashBackServer.Tests.Store;

/// <summary>The signals that find rings: shared accounts after normalisation, shared devices, look-alike ids, many accounts, velocity.</summary>
public sealed class FraudSignalTests
{
    public static TheoryData<string> Kinds => TestStores.Kinds;

    private static async Task<IReadOnlyList<string>> SignalsAsync(StoreCase s, string search) =>
        FraudSignals.Default.Of((await s.Store.QueueAsync(new QueueQuery { Search = search })).Rows[0]).Select(x => x.Text).ToList();

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task EachSignalIsRaisedByWhatItSaysAndScoresTheReview(string kind)
    {
        await using var s = StoreCase.Open(kind);
        // one account in two spellings the provider treats as one, by two players on their own devices
        await s.SubmitAsync(StoreCase.Request(puid: "ring-a", account: "first.last@gmail.com") with { Idfa = "dev-a" }, StoreCase.Refusal);
        await s.SubmitAsync(StoreCase.Request(puid: "ring-b", account: "FirstLast+cash@gmail.com") with { Idfa = "dev-b" }, StoreCase.Refusal);
        Assert.Equal(["shared account"], await SignalsAsync(s, "ring-a"));

        // one device for two players whose ids differ only by case
        await s.SubmitAsync(StoreCase.Request(puid: "Twin-1", account: "t1@example.com") with { Idfa = "dev-t" }, StoreCase.Refusal);
        await s.SubmitAsync(StoreCase.Request(puid: "twin-1", account: "t2@example.com") with { Idfa = "dev-t" }, StoreCase.Refusal);
        Assert.Equal(["shared device", "look-alike player id"], await SignalsAsync(s, "Twin-1"));

        // one player, six accounts in a day: many accounts and velocity
        for (var i = 0; i < 6; i++)
        {
            s.Clock.Advance(TimeSpan.FromMinutes(30));
            await s.SubmitAsync(StoreCase.Request(puid: "busy", account: $"b{i}@example.com") with { Idfa = "dev-busy" }, StoreCase.Refusal);
        }
        var busy = (await s.Store.QueueAsync(new QueueQuery { Search = "busy" })).Rows[0];
        Assert.Equal(["6 accounts", "6 reviews a day (player)"], FraudSignals.Default.Of(busy).Select(x => x.Text));
        Assert.Equal(4, FraudSignals.Default.Score(busy));
        Assert.DoesNotContain(FraudSignals.Default.Of((await s.Store.QueueAsync(new QueueQuery { Search = "busy" })).Rows[^1]), x => x.Text.Contains("reviews a day"));
        Assert.Empty(new FraudSignals(AccountsPerPlayer: 6, ReviewsPerDay: 6).Of(busy));

        // a day later the velocity is gone
        s.Clock.Advance(TimeSpan.FromHours(25));
        await s.SubmitAsync(StoreCase.Request(puid: "busy", account: "b0@example.com") with { Idfa = "dev-busy" }, StoreCase.Refusal);
        Assert.Equal(["6 accounts"], await SignalsAsync(s, "busy"));
    }
}
