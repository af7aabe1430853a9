/*
 * Exercises FxSdk against a rule server through SdkHarness, which starts the server, steps game
 * frames and collects callbacks, events and log lines. A start goes from adding the component
 * through Init to frames that deliver the answer, and ends in an open or a closed state; the
 * harness's Open covers that whole path in one call. Answers reach the callbacks while frames run,
 * so tests wait with Until instead of asserting right after a request. The tests cover signing,
 * retries, the cache, reviews, server time and the gates on a closed SDK. FxSdk's instance and the
 * stored achievements are reached through static members, so the order of setup calls within a
 * test matters.
 */
using System.Text.Json;
using Deepclaw.Engine.Json;
using Deepclaw.Engine.Storage;
using FxNS;

namespace Deepclaw.Tests.rules;

public class FxSdkServerTests : RulesState
{
    [Fact]
    public async Task A_signed_rule_request_opens_the_sdk_and_caches_the_answer()
    {
        await using var h = await SdkHarness.StartAsync();
        h.Open();

        // One callback only, with code 0; the list would also show a failure or a second opening.
        Assert.Equal(["open 0"], h.Outcomes);
        Assert.Equal(["fx_open", "fx_status"], h.Events.Select(e => e.Name));
        Assert.Equal("1", h.Events[0].Param["is_open"]);
        // The parameter is text that must itself parse to a JSON object; the cast gives null for
        // an array or a scalar, and the assertion then fails.
        Assert.NotNull(JsonValue.Parse(h.Events[1].Param["archieves"]) as JsonObject);
        Assert.Equal("sample-2025.1", FxSdk.GetFxConfig()!.configVersion);
        // The cache is read back with the parser the SDK uses for rule documents, which proves
        // that a later offline start could use it.
        Assert.NotNull(FxConfig.Parse(File.ReadAllText(h.CachePath)));
        Assert.True(FxSdk.ShowCollectWithEvent("CatchPP", "PayPal").canShow);
        // Once the SDK is open, an unknown currency gets its own reason, different from the "fxsdk
        // is not init" that a closed SDK gives for every currency asked here.
        Assert.Equal("Currency is not exists", FxSdk.ShowCollectWithEvent("CatchPP", "Gold").reason);

        // The ledger asked the server's time when the component woke, and counted the first day.
        h.Host.Until(() => FxSdk.GetAchievement(FxAchievementManager.ACTIVE_DAY) == 1, Waits.ServerAnswer, "the active day");
        // Only the shape of the date is checked, so the test does not depend on the day it runs.
        Assert.Matches(@"^\d{4}-\d{2}-\d{2}$", FxStore.GetString(FxAchievementManager.LAST_DATE, ""));
        Assert.DoesNotContain(h.Lines, l => l.Line.Contains(SdkHarness.Secret));
        // The checks before and after this one also pass on an empty list, so without this line a
        // silent SDK would satisfy both.
        Assert.NotEmpty(h.Lines);
        Assert.All(h.Lines, l => Assert.StartsWith("fx:", l.Line));

        // Later starts change nothing but the callbacks.
        FxSdk.Init(new InitInfo("x", "y", "z", "w"), _ => h.Outcomes.Add("second"), null);
        // The extra frames give a wrongly started second request time to show itself before the
        // outcomes are compared again.
        h.Host.Frames(3);
        Assert.Equal("player-1", FxSdk.GetInitInfo()!.puid);
        Assert.Equal(["open 0"], h.Outcomes);
    }

    /// <summary>The game starts its embedded server after its first frame: what the SDK sent before waits and is answered.</summary>
    [Fact]
    public async Task Requests_sent_while_the_server_is_still_starting_wait_for_it_and_open_the_sdk_at_the_first_try()
    {
        await using var h = await SdkHarness.StartAsync(serverLater: true);
        h.AddSdk();
        h.Init();
        h.Host.Frames(10);
        // Frames advance game time but the socket works in real time, so the test lets both pass
        // before it checks that the start is still pending.
        await Task.Delay(300);
        h.Host.Frames(10);
        Assert.Equal(FxStatus.INITING, FxSdk.GetFxStatus());

        await h.StartServerOnSocketAsync();
        h.RunStart();

        Assert.Equal(["open 0"], h.Outcomes);
        // The status alone would not reveal a failed first try, because the SDK stays INITING
        // between retries. A single request, with no failure or cache line in the log, shows that
        // the wait used up no try.
        Assert.Single(h.RuleRequestTimes());
        Assert.DoesNotContain(h.Lines, l => l.Line.Contains("failed", StringComparison.Ordinal) || l.Line.Contains("cache file", StringComparison.Ordinal));
        // The ledger's server-time request, sent when the component woke, was answered too.
        h.Host.Until(() => FxSdk.GetAchievement(FxAchievementManager.ACTIVE_DAY) == 1, Waits.ServerAnswer, "the active day");
    }

    [Fact]
    public async Task The_server_checks_the_sign_header_against_the_body_and_secret()
    {
        await using var h = await SdkHarness.StartAsync();
        // The component is added but never initialised: the posts below go straight through FxBase
        // and only need a live component to run on.
        h.AddSdk();
        // One body serves all three posts, so the secret is the only thing that differs between
        // them.
        var body = FxConfigManager.RuleRequestBody(new InitInfo("g", "1", "p", "c"), Deepclaw.Engine.Hosting.DeviceInfo.Current,
            DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), FxBase.GetTimeZone());
        var answers = new List<string>();
        FxBase.HttpPostJson(h.Sdk, FxSdk.RUlE_URL, body, SdkHarness.Secret, r => answers.Add("ok"), (c, e) => answers.Add("fail " + c));
        FxBase.HttpPostJson(h.Sdk, FxSdk.RUlE_URL, body, "wrongsecret", r => answers.Add("ok"), (c, e) => answers.Add("fail " + c));
        // A null secret still sends the request, and the server must refuse it like a wrong one.
        FxBase.HttpPostJson(h.Sdk, FxSdk.RUlE_URL, body, null, r => answers.Add("ok"), (c, e) => answers.Add("fail " + c));
        h.Host.Until(() => answers.Count == 3, Waits.ServerAnswer, "three answers");
        // The answers may come back in any order, so they are counted by kind rather than compared
        // as a sequence.
        Assert.Equal(1, answers.Count(a => a == "ok"));
        Assert.Equal(2, answers.Count(a => a == "fail 401"));
    }

    [Fact]
    public async Task A_wrong_secret_is_refused_and_the_start_closes_after_three_tries()
    {
        // The client and the server hold different secrets here, so each rule request gets a 401.
        await using var h = await SdkHarness.StartAsync(secret: "notthesame");
        h.AddSdk();
        h.Init();
        h.RunStart();
        Assert.Equal(FxStatus.FX_CLOSE, FxSdk.GetFxStatus());
        Assert.Equal(["fail did not get the rule config"], h.Outcomes);
        // A refusal by the server is retried like an unreachable server: three requests in all,
        // then the start gives up.
        Assert.Equal(3, h.RuleRequestTimes().Length);
        Assert.Contains(h.Lines, l => l.Line.Contains("fx:rule request failed: 401"));
        // A refused request must leave no cache behind, or the next offline start would read it as
        // a rule answer.
        Assert.False(File.Exists(h.CachePath));
        // A closed SDK gives the same reason as one that was never started.
        Assert.Equal("fxsdk is not init", FxSdk.ShowCollectWithEvent("CatchPP", "PayPal").reason);
    }

    [Fact]
    public async Task With_the_server_down_and_no_cache_three_requests_go_ten_game_seconds_apart()
    {
        await using var h = await SdkHarness.StartAsync(serverUp: false);
        h.AddSdk();
        h.Init();
        Assert.Equal(FxStatus.INITING, FxSdk.GetFxStatus());
        // RunStart returns the game seconds the start took, not real time, which is why a wait of
        // twenty seconds can be checked here.
        var took = h.RunStart();

        Assert.Equal(FxStatus.FX_CLOSE, FxSdk.GetFxStatus());
        Assert.Equal(["fail did not get the rule config"], h.Outcomes);
        Assert.Empty(h.Events);
        var times = h.RuleRequestTimes();
        Assert.Equal(3, times.Length);
        // Each retry waits ten seconds of game time after the failed fallback (the refusal itself takes a few frames).
        var retries = h.Lines.Where(l => l.Line.Contains("fx:rule request again in 10 s")).Select(l => l.Time).ToArray();
        // Three requests have two waits between them; after the third failure the SDK closes
        // instead of announcing another retry.
        Assert.Equal(2, retries.Length);
        for (var i = 0; i < 2; i++)
        {
            // Ties each retry line to its own gap: it must be logged after request i and before
            // request i + 1.
            Assert.InRange(retries[i], times[i], times[i + 1]);
            // The lower bound allows for rounding in summed frame times. The upper one allows two
            // and a half sixtieths of a second, about 0.042 s, because a timer can only fire on a
            // frame.
            Assert.InRange(times[i + 1] - retries[i], 10.0 - 1e-6, 10.0 + 2.5 / 60);
        }
        // Two waits of ten seconds are the least a start with three failed tries can take.
        Assert.True(took >= 20.0, $"closed after {took} s of game time");

        // Closed stays closed.
        h.Init();
        // A restarted SDK would send a fourth request during these frames, and the count below
        // would show it.
        h.Host.Frames(5);
        Assert.Equal(FxStatus.FX_CLOSE, FxSdk.GetFxStatus());
        Assert.Equal(3, h.RuleRequestTimes().Length);
    }

    [Fact]
    public async Task With_the_server_down_a_cached_answer_opens_without_delay()
    {
        await using var h = await SdkHarness.StartAsync(serverUp: false);
        // The cache file has to exist before the start runs, since it is read as the fallback once
        // the request has failed.
        File.WriteAllText(h.CachePath, RuleDocuments.Sample);
        h.AddSdk();
        h.Init();
        var took = h.RunStart();
        Assert.Equal(FxStatus.FX_OPEN, FxSdk.GetFxStatus());
        // Less than a second rules out the ten-second retry wait, so the cache was used right
        // after the first failure.
        Assert.True(took < 1.0, $"took {took} s of game time");
        Assert.Single(h.RuleRequestTimes());
        // The four rules are the sample's four currencies: PayPal, Amazon, iPhone12 and ePayPal.
        Assert.Equal(4, FxSdk.GetFxConfig()!.rules!.Count);
    }

    [Fact]
    public async Task A_cached_answer_that_no_longer_parses_is_not_used()
    {
        await using var h = await SdkHarness.StartAsync(serverUp: false);
        // The outer closing brace is missing, so the text is not valid JSON even though its code
        // says 0.
        File.WriteAllText(h.CachePath, "{\"state\":{\"code\":0}");
        h.AddSdk();
        h.Init();
        h.RunStart();
        Assert.Equal(FxStatus.FX_CLOSE, FxSdk.GetFxStatus());
        // An unreadable cache counts as no cache: the SDK goes through all three tries and then
        // closes.
        Assert.Equal(3, h.RuleRequestTimes().Length);
    }

    [Fact]
    public async Task A_closed_answer_closes_the_sdk_and_is_cached_for_offline_starts()
    {
        await using var h = await SdkHarness.StartAsync(configure: o => o.ClosedChannels = ["organic"]);
        h.AddSdk();
        h.Init();
        h.RunStart();
        Assert.Equal(FxStatus.FX_CLOSE, FxSdk.GetFxStatus());
        // The reason separates a server that said no from a start that got no answer, which ends
        // in "did not get the rule config".
        Assert.Equal(["fail did not pass the rule"], h.Outcomes);
        // A closed start reports one event with is_open "0", where an open one sends two.
        Assert.Equal("0", Assert.Single(h.Events).Param["is_open"]);
        // The refusal is cached with its code 1, so an offline start finds the closed answer again
        // instead of an older open one.
        Assert.Equal(1, FxConfig.Parse(File.ReadAllText(h.CachePath))!.code);
        // While closed, reading one achievement gives 0 and reading the whole set gives null, so
        // callers must be ready for both.
        Assert.Equal(0, FxSdk.GetAchievement(FxAchievementManager.ACTIVE_DAY));
        Assert.Null(FxSdk.GetAllAchievement());
    }

    [Fact]
    public async Task An_accepted_review_spends_the_item_and_keeps_the_review_id()
    {
        await using var h = await SdkHarness.StartAsync();
        h.Open();
        // Collected as randomType, so the amount goes into both the PayPal balance and its random
        // pot; both are checked after the review.
        FxSdk.CollectCash(1500, "PayPal", CashType.randomType);
        FxSdk.AchievementSetValue(FxAchievementManager.SHOW_AD_NUMBER, 10);
        // The active day is counted only when the server's time arrives. The review carries the
        // achievements with it, so it must not be sent before that.
        h.Host.Until(() => FxSdk.GetAchievement(FxAchievementManager.ACTIVE_DAY) >= 1, Waits.ServerAnswer, "the active day");
        var item = FxSdk.GetFxConfig()!.GetRule("PayPal")!.GetFxItemByIndex(0);
        Assert.Equal(("g0", 1000), (item.name, item.value));

        var answers = new List<string>();
        // Both callbacks write to one list, so a review that both succeeded and failed would leave
        // two entries and fail the Single check.
        FxSdk.SendReview("player@example.com", "pay@example.com", item, "PayPal", id => answers.Add("ok " + id), (c, e) => answers.Add($"fail {c} {e}"));
        h.Host.Until(() => answers.Count > 0, Waits.ServerAnswer, "the review answer");

        var answer = Assert.Single(answers);
        Assert.StartsWith("ok ", answer);
        var reviewId = answer[3..];
        Assert.False(string.IsNullOrEmpty(reviewId));
        // The item costs 1000, so 1500 - 1000 leaves 500 in the balance, and the random pot drops
        // by the same amount.
        Assert.Equal(500, FxSdk.GetAchievement(FxAchievementManager.CASH_AMOUNT, "PayPal"));
        Assert.Equal(500, FxSdk.GetAchievementManager()!.GetRandomCash("PayPal"));
        Assert.Equal(reviewId, FxStore.GetString(FxAchievementManager.REVIEW_ID, ""));
    }

    [Fact]
    public async Task A_refused_review_leaves_the_balance_untouched()
    {
        await using var h = await SdkHarness.StartAsync();
        h.Open();
        // 600 is below the 1000 that the first PayPal item costs, so the server has a reason to
        // refuse.
        FxSdk.CollectCash(600, "PayPal", CashType.fixType);
        FxSdk.AchievementSetValue(FxAchievementManager.SHOW_AD_NUMBER, 10);
        var item = FxSdk.GetFxConfig()!.GetRule("PayPal")!.GetFxItemByIndex(0);

        var answers = new List<(long Code, string Text)>();
        // Success is recorded as code -1, which lets one list hold both kinds of answer and lets
        // the check below rule success out.
        FxSdk.SendReview("player@example.com", "pay@example.com", item, "PayPal", id => answers.Add((-1, id)), (c, e) => answers.Add((c, e)));
        h.Host.Until(() => answers.Count > 0, Waits.ServerAnswer, "the review answer");

        var (code, text) = Assert.Single(answers);
        // Code 0 is what a review without any answer reports, so a refusal by the server must
        // carry another code.
        Assert.NotEqual(0, code);
        Assert.NotEqual(-1, code);
        Assert.NotEqual(FxCallbackManager.RefusedText, text); // the server gives its own reason
        Assert.False(FxSdk.LastReviewFailureWasTransport());
        Assert.Equal(600, FxSdk.GetAchievement(FxAchievementManager.CASH_AMOUNT, "PayPal"));
        Assert.Equal("", FxStore.GetString(FxAchievementManager.REVIEW_ID, ""));
    }

    [Fact]
    public async Task Two_reviews_out_at_once_each_get_their_own_answer_and_charge_their_own_item()
    {
        await using var h = await SdkHarness.StartAsync();
        h.Open();
        FxSdk.CollectCash(20000, "PayPal", CashType.randomType);
        FxSdk.CollectCash(20000, "Amazon", CashType.randomType);
        // Set by hand so that the conditions on active days do not have to wait for real days to
        // pass.
        FxSdk.AchievementSetValue(FxAchievementManager.ACTIVE_DAY, 30);
        var payPal = FxSdk.GetFxConfig()!.GetRule("PayPal")!.GetFxItemByIndex(0);
        var amazon = FxSdk.GetFxConfig()!.GetRule("Amazon")!.GetFxItemByIndex(0);
        var answers = new List<string>();
        FxSdk.SendReview("a@b.co", "a@b.co", payPal, "PayPal", _ => answers.Add("PayPal"), (c, e) => answers.Add("PayPal refused " + e));
        // Sent before any frame has run, so both reviews are pending together. Each callback names
        // its own currency, and a mixed-up answer would appear under the wrong name.
        FxSdk.SendReview("a@b.co", "a@b.co", amazon, "Amazon", _ => answers.Add("Amazon"), (c, e) => answers.Add("Amazon refused " + e));
        h.Host.Until(() => answers.Count == 2, Waits.ServerAnswer, "both answers");

        // Sorted first, because either answer may arrive before the other.
        Assert.Equal(["Amazon", "PayPal"], answers.Order());
        // Each currency pays for its own item only. If both charges fell on one balance, this line
        // and the next would both fail.
        Assert.Equal(20000 - payPal.value, FxSdk.GetAchievement(FxAchievementManager.CASH_AMOUNT, "PayPal"));
        Assert.Equal(20000 - amazon.value, FxSdk.GetAchievement(FxAchievementManager.CASH_AMOUNT, "Amazon"));
    }

    [Fact]
    public async Task A_review_that_gets_no_answer_reports_code_zero_and_keeps_the_balance()
    {
        await using var h = await SdkHarness.StartAsync();
        h.Open();
        FxSdk.CollectCash(1500, "PayPal", CashType.randomType);
        // The server stops only after the SDK has opened, so the rules are loaded and the failure
        // belongs to the review alone.
        await h.StopServerAsync();
        var answers = new List<(long Code, string Text)>();
        FxSdk.SendReview("a@b.c", "a@b.c", FxSdk.GetFxConfig()!.GetRule("PayPal")!.GetFxItemByIndex(0), "PayPal",
            id => answers.Add((-1, id)), (c, e) => answers.Add((c, e)));
        h.Host.Until(() => answers.Count > 0, Waits.ServerAnswer, "the review failure");
        // Code 0 marks a review that never got an answer; a refusal by the server has a nonzero
        // code.
        Assert.Equal(0, answers[0].Code);
        Assert.False(string.IsNullOrEmpty(answers[0].Text));
        // The item is charged on acceptance, not on sending, so a lost review costs the player
        // nothing.
        Assert.Equal(1500, FxSdk.GetAchievement(FxAchievementManager.CASH_AMOUNT, "PayPal"));
    }

    [Fact]
    public async Task The_review_body_carries_the_protocol_fields_in_order()
    {
        await using var h = await SdkHarness.StartAsync();
        h.Open();
        FxSdk.CollectCash(1234, "PayPal", CashType.randomType);
        var sdk = FxSdk.instance!;
        // Builds the body directly, without sending it, so that its exact text can be examined.
        var body = FxCallbackManager.ReviewBody(sdk.initInfo!, "com.deepclaw.game", "e@x.y", "p@x.y",
            sdk.fxConfig!.GetRule("PayPal")!.GetFxItemByIndex(1), "PayPal", sdk.fxConfig.configVersion, sdk.achievementManager!);
        using var doc = JsonDocument.Parse(body);
        var root = doc.RootElement;
        // EnumerateObject keeps the order of the document, so this compares the order of the
        // fields as well as their names.
        Assert.Equal(["game_id", "pn", "puid", "idfa", "currency", "system", "cash_info", "condition_info"],
            root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(["amount", "paypal_account", "email", "item_name", "item_value"],
            root.GetProperty("cash_info").EnumerateObject().Select(p => p.Name));
        // The balance appears twice in the body: here as a number, and below among the
        // achievements as the string "1234". Neither form may change to the other.
        Assert.Equal(1234, root.GetProperty("cash_info").GetProperty("amount").GetInt32());
        Assert.Equal(5000, root.GetProperty("cash_info").GetProperty("item_value").GetInt32());
        Assert.Equal("sample-2025.1", root.GetProperty("condition_info").GetProperty("config_version").GetString());
        Assert.Equal("1234", root.GetProperty("condition_info").GetProperty("achievement").GetProperty("cash_amount").GetString());
        Assert.Equal("android", root.GetProperty("system").GetString());
        // The body must be compact. The text "Desktop " is taken out first because the space in it
        // belongs to a value and not to the layout.
        Assert.DoesNotContain(" ", body.Replace("Desktop ", ""));
    }

    [Fact]
    public async Task Server_time_and_its_utc_form_differ_by_eight_hours()
    {
        await using var h = await SdkHarness.StartAsync();
        h.AddSdk();
        // Null stands for no answer yet, so the wait below ends only after both callbacks have
        // run.
        long? local = null, utc = null;
        FxSdk.GetServerTime(ms => local = ms, (c, e) => throw new Xunit.Sdk.XunitException($"time failed {c} {e}"));
        FxSdk.GetServerTimeUTC(ms => utc = ms, (c, e) => throw new Xunit.Sdk.XunitException($"time failed {c} {e}"));
        h.Host.Until(() => local != null && utc != null, Waits.ServerAnswer, "two time answers");
        // The plain server time is Unix time in milliseconds, within a minute of this machine's
        // clock.
        Assert.InRange(local!.Value - DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), -60_000, 60_000);
        // Eight hours are 8 × 3,600,000 = 28,800,000 ms, and the UTC form is the smaller value.
        // The five seconds of slack cover the gap between two separate answers.
        Assert.InRange(local.Value - utc!.Value - 28_800_000, -5_000, 5_000);
    }

    [Fact]
    public async Task Gates_hold_while_closed()
    {
        await using var h = await SdkHarness.StartAsync(serverUp: false);
        h.AddSdk();
        // Setting a value is stored even while the SDK is closed, but adding to it is ignored: the
        // store ends at 3, not 4.
        FxSdk.AchievementSetValue("KanJiaEvent", 3, "KanJiaCount");
        FxSdk.AchievementAddValue("KanJiaEvent", 1, "KanJiaCount");
        FxSdk.CollectCash(100, "PayPal", CashType.randomType);
        // Read from the preferences directly, under the prefix, name and sub-key joined by
        // underscores, because the SDK's own getter answers 0 while closed.
        Assert.Equal(3, Preferences.GetInt("FX_SDK_KanJiaEvent_KanJiaCount"));
        Assert.Equal(0, FxSdk.GetAchievement("KanJiaEvent", "KanJiaCount"));
        Assert.Equal(0, Preferences.GetInt("FX_SDK_cash_amount_PayPal"));
        var called = false;
        FxSdk.SendReview("a@b.c", "a@b.c", default, "PayPal", _ => called = true, (_, _) => called = true);
        // Time for a late callback: a closed SDK drops the review without calling either one, so
        // callers cannot count on an answer.
        h.Host.Frames(3);
        Assert.False(called);
    }

    [Fact]
    public async Task A_second_sdk_component_removes_itself()
    {
        await using var h = await SdkHarness.StartAsync(serverUp: false);
        var first = h.AddSdk();
        var second = h.Host.Tree.Add("FxSdk copy").AddComponent<FxSdk>();
        // The duplicate is gone after one frame, and the first component must still be the shared
        // instance.
        h.Host.Frames(1);
        Assert.Same(first, FxSdk.instance);
        Assert.True(second.IsDestroyed);
        Assert.True(first.Node.SurvivesSceneLoad);
    }

    [Fact]
    public async Task Without_debug_the_sdk_logs_nothing()
    {
        await using var h = await SdkHarness.StartAsync();
        h.AddSdk(debug: false);
        h.Init();
        h.RunStart();
        // Shows that the start really ran to the end; a start that did nothing would be silent
        // too.
        Assert.Equal(FxStatus.FX_OPEN, FxSdk.GetFxStatus());
        Assert.Empty(h.Lines);
    }

    [Fact]
    public async Task Destroying_the_live_sdk_closes_it_and_a_new_component_starts_afresh()
    {
        await using var h = await SdkHarness.StartAsync();
        h.Open();
        h.Host.Tree.Destroy(h.Sdk.Node);
        h.Host.Frames(1);
        Assert.Null(FxSdk.instance);
        // Destroying the component resets the status to NOT_INIT rather than FX_CLOSE. That
        // matters because a closed SDK ignores Init, while this one can be started again below.
        Assert.Equal(FxStatus.NOT_INIT, FxSdk.GetFxStatus());
        Assert.Equal("fxsdk is not init", FxSdk.ShowCollectWithEvent("CatchPP", "PayPal").reason);
        h.Open();
        Assert.True(FxSdk.ShowCollectWithEvent("CatchPP", "PayPal").canShow);
    }

    [Fact]
    public async Task The_advertising_id_reported_before_the_start_goes_into_the_request()
    {
        await using var h = await SdkHarness.StartAsync();
        h.AddSdk();
        h.Host.Frames(1);
        // The id arrives after the component wakes but before Init, so the SDK has to hold it
        // until the start builds its request.
        FxSdk.SetAndroidIdfa("ad-id-1", true, "");
        h.Init();
        h.RunStart();
        Assert.Equal("ad-id-1", FxSdk.GetInitInfo()!.idfa);
        // With debug on, the log shows the request body, which makes it possible to check what was
        // sent and not just what was stored.
        Assert.Contains(h.Lines, l => l.Line.Contains("\"idfa\":\"ad-id-1\""));
    }
}
