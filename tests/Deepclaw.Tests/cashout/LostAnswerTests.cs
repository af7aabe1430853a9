using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Storage;
using Deepclaw.Scripts;
using Deepclaw.Tests.rewards;
using Deepclaw.Tests.rules;
using FxNS;
using Microsoft.Data.Sqlite;

namespace Deepclaw.Tests.cashout;

/// <summary>
/// The game (headless, the real screens) and the real server with a proxy between them that drops a review's
/// answer after the server committed it. Whatever changed since and however the attempt is sent again (a retry
/// in the same run, the resend at the next start), the server holds one review of it, the game took the balance
/// once and shows the redemption done.
/// </summary>
public sealed class LostAnswerTests : GameTest
{
    private const int Collected = 139;

    /// <summary>One place a redemption starts: how to set it up, start it, retry it, and see it done.</summary>
    private sealed record Kind(string Name, string Currency, string ServerCurrency, int Value, Action<RewardsHarness> Prepare,
        Action<RewardsHarness> Start, Action<RewardsHarness> Retry, Func<bool> Done);

    private static CurrencyConditionView Conditions(RewardsHarness h) =>
        h.PayPalView.Node.GetComponentInChildren<CurrencyConditionView>(includeInactive: true)!;

    private static CurrencyCashView TierForm(RewardsHarness h) => h.PayPalView._currencyLogin!;

    private static CurrencyCashView DeliveryForm(RewardsHarness h) =>
        h.Host.Tree.FindObjectOfType<Iphone12View>(includeInactive: true)!._shoppingView!;

    private static void Fill(CurrencyCashView form)
    {
        form._accountEMail1!.Text = "miner@example.com";
        form._accountEMail2!.Text = "miner@example.com";
    }

    private static void StoreTierAccounts()
    {
        Preferences.SetString("PayPalCashOutEMail1", "miner@example.com");
        Preferences.SetString("PayPalCashOutEMail2", "miner@example.com");
    }

    private static void PressTier(RewardsHarness h)
    {
        Assert.True(Conditions(h).SetCurrencyMoney("PayPal", 1));
        h.Confirm();
    }

    private static void SubmitTierForm(RewardsHarness h)
    {
        var form = TierForm(h);
        form.GetRdmItem("PayPal", 1);
        Fill(form);
        form.OnClickRedeemBtn();
        h.Confirm();
    }

    private static void SubmitDelivery(RewardsHarness h)
    {
        var form = DeliveryForm(h);
        form.SetIPhone12RdmItem();
        Fill(form);
        form.OnClickRedeemBtn();
        h.Confirm();
    }

    private static bool TierLocked() =>
        Preferences.GetInt("CashOutPayPal1", 0) == 1 && Preferences.HasKey(CashOutKeys.SendReviewByItemTime + "PayPal1");

    private static readonly Kind[] Kinds =
    [
        new(ReviewAttempt.Tier, "PayPal", "PayPal", 2000,
            h => { RewardsHarness.Give("PayPal", 2000); StoreTierAccounts(); }, PressTier, PressTier, TierLocked),
        new(ReviewAttempt.AccountForm, "PayPal", "PayPal", 2000,
            _ => RewardsHarness.Give("PayPal", 2000), SubmitTierForm, SubmitTierForm, TierLocked),
        new(ReviewAttempt.IPhoneDelivery, "iPhone12", "iPhone12", RewardsRules.PhonePrice,
            _ => RewardsHarness.Give("iPhone12", RewardsRules.PhonePrice), SubmitDelivery, SubmitDelivery,
            () => Preferences.GetInt(CashOutKeys.IPhone12RdmItem, 0) == 1 && Preferences.GetInt("CashOut0", 0) == 1),
        new(ReviewAttempt.MissionEntry, "PayPal", "PayPal", RewardsRules.Goal,
            _ => { RewardsHarness.Give("PayPal", RewardsRules.Goal); RewardsHarness.StoreAccounts(); },
            _ => Assert.True(PddMissionEntry.Send(0, PpkMission.Item(0)!.Value, "miner@example.com", "miner@example.com")),
            h => h.Confirm(), // the offer to send it again
            () => PpkMission.GetIndex() == 0),
        new(ReviewAttempt.MissionCompletion, "ePayPal", "ePayPal", RewardsRules.Goal,
            h => { h.RunMissionEntered(0); RewardsHarness.Give("ePayPal", RewardsRules.Goal); },
            _ => PddMissionReview.Complete(0),
            _ => Assert.True(PddMissionReview.Retry()),
            () => !PddMissionReview.IsWaiting && Preferences.HasKey(PrefKeys.PayPalKanJiaMission(0))),
    ];

    public static TheoryData<string, bool> Cases()
    {
        var data = new TheoryData<string, bool>();
        foreach (var kind in Kinds)
        {
            data.Add(kind.Name, false);
            data.Add(kind.Name, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_dropped_answer_is_settled_once_when_the_attempt_is_sent_again(string name, bool restart)
    {
        var kind = Kinds.Single(k => k.Name == name);
        await using var h = await RewardsHarness.StartAsync();
        await using var proxy = new FaultProxy(h.Sdk.ServerAddress);
        h.Sdk.PointSdkAt(proxy.Address);
        kind.Prepare(h);
        var before = RewardsHarness.Balance(kind.Currency);

        proxy.DropReviewAnswers = 1;
        kind.Start(h);
        h.Host.Until(() => proxy.Dropped == 1 && !InFlight(), Waits.ServerAnswer, "the dropped answer");
        var open = Assert.Single(ReviewAttempts.All());
        Assert.Equal(kind.Name, open.Kind);
        Assert.Equal(before, RewardsHarness.Balance(kind.Currency));
        Assert.False(kind.Done());

        // one more reward since: the body the game would send now differs from the one the server took
        RewardsHarness.Give(kind.Currency, Collected);
        if (restart)
        {
            h.Restart();
            h.Sdk.RestartSdk();
            h.Manager.OpenCashOutView(); // the reward layer opens at the start of the run
        }
        else
        {
            kind.Retry(h);
        }
        h.Host.Until(() => ReviewAttempts.All().Count == 0 && kind.Done(), Waits.ServerAnswer, "the attempt to be settled");
        h.Host.Frames(3);

        Assert.Equal(before + Collected - kind.Value, RewardsHarness.Balance(kind.Currency));
        var reviews = ServerReviews(h.Sdk.DatabasePath);
        Assert.Single(reviews, r => r.Currency == kind.ServerCurrency && r.State != "refused");
        Assert.DoesNotContain(reviews, r => r.State == "refused");
        Assert.Equal(open.RequestId, reviews.Single(r => r.Currency == kind.ServerCurrency).RequestId);
        if (kind.Name == ReviewAttempt.MissionCompletion)
        {
            // one mission, one payout: the entry is held, the completion is the one payable review
            Assert.Equal(["held"], reviews.Where(r => r.Currency == "PayPal").Select(r => r.State));
            Assert.Single(reviews, r => r.State == "pending");
        }
    }

    [Fact]
    public async Task A_second_screen_s_attempt_of_a_tier_whose_answer_was_lost_settles_on_the_review_the_server_names()
    {
        await using var h = await RewardsHarness.StartAsync();
        await using var proxy = new FaultProxy(h.Sdk.ServerAddress);
        h.Sdk.PointSdkAt(proxy.Address);
        RewardsHarness.Give("PayPal", 2000);
        StoreTierAccounts();
        proxy.DropReviewAnswers = 1;
        PressTier(h);
        h.Host.Until(() => proxy.Dropped == 1 && !InFlight(), Waits.ServerAnswer, "the dropped answer");

        // the account form is another attempt of the same tier: refused 2005, naming the accepted review
        SubmitTierForm(h);
        h.Host.Until(TierLocked, Waits.ServerAnswer, "the tier to be settled");
        Assert.Equal(0, RewardsHarness.Balance("PayPal"));
        var accepted = Assert.Single(ServerReviews(h.Sdk.DatabasePath), r => r.State == "pending");
        Assert.Contains(accepted.ReviewId, FxStore.GetString(FxAchievementManager.REVIEW_ID, ""));

        // the first attempt, sent again at the next start, is answered with that review: nothing is taken twice
        h.Sdk.RestartSdk();
        h.Manager.OpenCashOutView();
        h.Host.Until(() => ReviewAttempts.All().Count == 0, Waits.ServerAnswer, "the first attempt to be answered");
        h.Host.Frames(3);
        Assert.Equal(0, RewardsHarness.Balance("PayPal"));
        Assert.True(TierLocked());
    }

    private static bool InFlight() => ReviewAttempts.All().Exists(FxSdk.IsAttemptInFlight);

    private sealed record ServerReview(string ReviewId, string Currency, string State, string? RequestId);

    private static List<ServerReview> ServerReviews(string database)
    {
        using var connection = new SqliteConnection("Data Source=" + database + ";Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT review_id, currency, state, request_id FROM reviews ORDER BY received_at;";
        using var reader = command.ExecuteReader();
        var rows = new List<ServerReview>();
        while (reader.Read())
            rows.Add(new ServerReview(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.IsDBNull(3) ? null : reader.GetString(3)));
        return rows;
    }
}
