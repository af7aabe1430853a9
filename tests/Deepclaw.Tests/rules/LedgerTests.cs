/*
 * Covers the ledger that keeps balances, counters and dates in Preferences, together with the
 * small helpers it relies on. FxAchievementManager writes through FxStore, which prefixes each key
 * with FX_SDK_ and lists it with a type number under ALL_KEYS; the exports walk that list, so an
 * unlisted key would be missing from them. Cash sits in a random and a fixed pot for each
 * currency. Counters for the current day are reset when ActiveDay or NoteServerTime meets a new
 * date.
 */
using Deepclaw.Engine.Storage;
using FxNS;

namespace Deepclaw.Tests.rules;

public class LedgerTests : RulesState
{
    [Fact]
    public void Every_write_is_registered_once_with_its_type()
    {
        var ledger = Ledger();
        ledger.SetAchievement(FxAchievementManager.CASH_AMOUNT, 5, "PayPal");
        FxStore.SetString(FxAchievementManager.LAST_DATE, "2025-01-02");
        ledger.AddAchievement(FxAchievementManager.CASH_AMOUNT, 5, "PayPal");
        // InnerSetFloat takes the key with its prefix already in place, whereas SetString above
        // adds the prefix itself.
        FxStore.InnerSetFloat("FX_SDK_ratio", 0.25f);
        // An entry is the full key, a dash, the type and a comma, with 1 for int, 2 for string and
        // 3 for float. The second cash write adds to the value, 5 + 5 = 10, but not to the list.
        Assert.Equal("FX_SDK_cash_amount_PayPal-1,FX_SDK_last_date-2,FX_SDK_ratio-3,", Preferences.GetString(FxStore.ALL_KEYS));
        Assert.Equal(10, Preferences.GetInt("FX_SDK_cash_amount_PayPal"));
    }

    [Fact]
    public void A_key_ending_like_another_is_still_registered()
    {
        // "a" is the tail of "xa", and the longer key is written first. A loose search of the list
        // would take "a" as already present, and the export would then leave it out.
        FxStore.SetInt("xa", 1);
        FxStore.SetInt("a", 2);
        Assert.Equal("FX_SDK_xa-1,FX_SDK_a-1,", Preferences.GetString(FxStore.ALL_KEYS));
        Assert.Equal("2", FxStore.GetAll("PayPal")["a"]);
    }

    /// <summary>
    /// In the first row, 500 takes all 300 of the random pot and the other 200 from the fixed pot,
    /// 1000 - 200 = 800. Nothing stops at zero: with 100 fixed and 500 spent, the fixed pot ends at
    /// -400, so callers must check the balance beforehand.
    /// </summary>
    [Theory]
    [InlineData(300, 1000, 500, 0, 800)]
    [InlineData(300, 1000, 200, 100, 1000)]
    [InlineData(300, 1000, 300, 0, 1000)]
    [InlineData(0, 100, 500, 0, -400)]
    public void Spending_takes_the_random_pot_first(int random, int fix, int spend, int randomAfter, int fixAfter)
    {
        var ledger = Ledger();
        ledger.AddCash(random, "PayPal", CashType.randomType);
        ledger.AddCash(fix, "PayPal", CashType.fixType);
        ledger.SubCash(spend, "PayPal");
        Assert.Equal((randomAfter, fixAfter, random + fix - spend),
            (ledger.GetRandomCash("PayPal"), ledger.GetFixCash("PayPal"), ledger.GetCash("PayPal")));
    }

    [Fact]
    public void Collection_adds_the_amount_to_today_and_counts_collections()
    {
        var ledger = Ledger();
        ledger.CollectCash(25, "PayPal", CashType.randomType);
        ledger.CollectCash(25, "PayPal", CashType.fixType);
        // The two counters have similar names but different units: today's adds up amounts, 25 +
        // 25 = 50, and the other counts calls, 2. Both are kept by currency, so the key without
        // one stays at 0.
        Assert.Equal(50, ledger.GetAchievement(FxAchievementManager.TODAY_GET_CASH_NUMBER, "PayPal"));
        Assert.Equal(2, ledger.GetAchievement(FxAchievementManager.GET_CASH_NUMBER, "PayPal"));
        Assert.Equal((25, 25, 50), (ledger.GetRandomCash("PayPal"), ledger.GetFixCash("PayPal"), ledger.GetCash("PayPal")));
        Assert.Equal(0, ledger.GetAchievement(FxAchievementManager.TODAY_GET_CASH_NUMBER));
    }

    [Fact]
    public void Accepted_reviews_spend_the_item_and_keep_their_ids()
    {
        var ledger = Ledger();
        ledger.AddCash(3000, "PayPal", CashType.randomType);
        ledger.ReviewAccepted(1000, "PayPal", "A");
        ledger.ReviewAccepted(500, "PayPal", "B");
        // Ids are appended with a comma in order of acceptance, and each review also spends its
        // item: 3000 - 1000 - 500 = 1500.
        Assert.Equal("A,B", FxStore.GetString(FxAchievementManager.REVIEW_ID, ""));
        Assert.Equal(1500, ledger.GetCash("PayPal"));
    }

    [Fact]
    public void The_currency_export_cuts_only_its_own_suffix()
    {
        var ledger = Ledger();
        ledger.SetAchievement(FxAchievementManager.CASH_AMOUNT, 1200, "PayPal");
        ledger.SetAchievement(FxAchievementManager.CASH_AMOUNT, 300, "Amazon");
        ledger.SetAchievement(FxAchievementManager.ACTIVE_DAY, 4);
        FxStore.SetString(FxAchievementManager.LAST_DATE, "2025-01-02");
        ledger.SetAchievement("KanJiaEvent", 2, "KanJiaCount");
        var export = ledger.GetAllAchievement("PayPal");
        // Only the suffix of the requested currency is cut. The Amazon key keeps its ending, and
        // so does KanJiaEvent_KanJiaCount, whose sub-key is joined with the same underscore as a
        // currency.
        Assert.Equal(new Dictionary<string, string>
        {
            ["cash_amount"] = "1200",
            ["cash_amount_Amazon"] = "300",
            ["active_day"] = "4",
            ["last_date"] = "2025-01-02",
            ["KanJiaEvent_KanJiaCount"] = "2",
        }, export);
        Assert.Equal(2, Preferences.GetInt("FX_SDK_KanJiaEvent_KanJiaCount"));
        // Comparing dictionaries ignores order, so the JSON text is checked too: entries come out
        // in the order in which their keys were first written.
        Assert.Equal("{\"cash_amount\":\"1200\",\"cash_amount_Amazon\":\"300\",\"active_day\":\"4\",\"last_date\":\"2025-01-02\",\"KanJiaEvent_KanJiaCount\":\"2\"}",
            FxAchievementManager.ToJson(export).ToJson());
    }

    [Fact]
    public void A_currency_less_key_and_the_currency_key_collide_and_the_later_wins()
    {
        var ledger = Ledger();
        // After the cut, both keys read get_cash_number. The export follows the key list, so the
        // one registered last, with value 1, replaces the 9.
        ledger.SetAchievement(FxAchievementManager.GET_CASH_NUMBER, 9, "PayPal");
        ledger.SetAchievement(FxAchievementManager.GET_CASH_NUMBER, 1);
        Assert.Equal("1", ledger.GetAllAchievement("PayPal")["get_cash_number"]);
    }

    [Fact]
    public void The_full_export_keys_entries_by_key_and_type()
    {
        var ledger = Ledger();
        ledger.SetAchievement(FxAchievementManager.CASH_AMOUNT, 1200, "PayPal");
        FxStore.SetString(FxAchievementManager.LAST_DATE, "2025-01-02");
        FxStore.InnerSetFloat("FX_SDK_ratio", 1.5f);
        // Adds an entry with an unknown type number and one with no type at all. The export must
        // skip both and still return the valid ones.
        Preferences.SetString(FxStore.ALL_KEYS, Preferences.GetString(FxStore.ALL_KEYS) + "FX_SDK_odd-9,FX_SDK_broken,");
        Assert.Equal(new Dictionary<string, string>
        {
            ["FX_SDK_cash_amount_PayPal-1"] = "1200",
            ["FX_SDK_last_date-2"] = "2025-01-02",
            ["FX_SDK_ratio-3"] = "1.5",
        }, ledger.GetAllAchievement());
    }

    [Fact]
    public void Active_days_count_distinct_dates_and_a_new_day_resets_every_today_counter()
    {
        var ledger = Ledger();
        ledger.SetAchievement(FxAchievementManager.TODAY_GET_CASH_NUMBER, 70);
        ledger.SetAchievement(FxAchievementManager.TODAY_GET_CASH_NUMBER, 80, "PayPal");
        ledger.SetAchievement(FxAchievementManager.TODAY_GET_CASH_NUMBER, 90, "Amazon");
        ledger.SetAchievement(FxAchievementManager.TODAY_SHOW_AD_NUMBER, 4, "PayPal");
        ledger.SetAchievement(FxAchievementManager.GET_CASH_NUMBER, 3, "PayPal");
        ledger.SetAchievement(FxAchievementManager.CASH_AMOUNT, 500, "PayPal");
        ledger.ActiveDay("2025-01-01");
        // The first date counts as day 1 but resets nothing, since no earlier date is stored; the
        // 70 is still there.
        Assert.Equal((1, "2025-01-01", 70), (ledger.GetAchievement("active_day"), FxStore.GetString("last_date", ""), ledger.GetAchievement("today_get_cash_number")));
        // Repeating a date must change nothing, neither the day count nor the counters.
        ledger.ActiveDay("2025-01-01");
        Assert.Equal(1, ledger.GetAchievement("active_day"));
        Assert.Equal(80, ledger.GetAchievement("today_get_cash_number", "PayPal"));

        ledger.ActiveDay("2025-01-02");
        Assert.Equal((2, "2025-01-02"), (ledger.GetAchievement("active_day"), FxStore.GetString("last_date", "")));
        var todays = new[] { ("today_get_cash_number", ""), ("today_show_ad_number", ""), ("today_get_cash_number", "PayPal"),
            ("today_get_cash_number", "Amazon"), ("today_show_ad_number", "PayPal") };
        // The reset reaches the counters without a currency as well as those of every currency
        // used above.
        Assert.All(todays, t => Assert.Equal(0, ledger.GetAchievement(t.Item1, t.Item2)));
        // Only the day's counters start again; balances and lifetime counts stay.
        Assert.Equal((3, 500), (ledger.GetAchievement("get_cash_number", "PayPal"), ledger.GetCash("PayPal")));
    }

    [Fact]
    public void A_server_clock_passing_midnight_starts_a_new_day_once()
    {
        var ledger = Ledger();
        // The ledger works out its date in local time, so the clock is set in local time too. One
        // second later is 23:59:59, still the same day; two seconds later is 00:00:00 of the next.
        var evening = new DateTime(2025, 3, 9, 23, 59, 58, DateTimeKind.Local);
        long Ms(DateTime t) => new DateTimeOffset(t).ToUnixTimeMilliseconds();
        ledger.NoteServerTime(Ms(evening));
        ledger.CollectCash(3000, "PayPal", CashType.randomType);
        ledger.NoteServerTime(Ms(evening.AddSeconds(1)));
        Assert.Equal((1, 3000), (ledger.GetAchievement("active_day"), ledger.GetAchievement("today_get_cash_number", "PayPal")));

        ledger.NoteServerTime(Ms(evening.AddSeconds(2)));
        // A second time answer on the new day must not count it again, so the active days stay at
        // 2. Today's 3000 is gone, but the balance keeps it.
        ledger.NoteServerTime(Ms(evening.AddSeconds(3)));
        Assert.Equal((2, 0), (ledger.GetAchievement("active_day"), ledger.GetAchievement("today_get_cash_number", "PayPal")));
        Assert.Equal(3000, ledger.GetCash("PayPal"));
    }

    [Fact]
    public void The_server_date_is_the_local_date_of_the_whole_seconds()
    {
        // The extra 999 ms must be cut off, not rounded up, or the time would move into the next
        // UTC day. The expected date uses the machine's own zone, so the test holds in any zone.
        var ms = new DateTimeOffset(2025, 6, 30, 23, 59, 59, TimeSpan.Zero).ToUnixTimeMilliseconds() + 999;
        var expected = DateTimeOffset.FromUnixTimeSeconds(ms / 1000).UtcDateTime.ToLocalTime().ToString("yyyy-MM-dd");
        Assert.Equal(expected, FxAchievementManager.ServerDate(ms));
    }

    /// <summary>
    /// The names ending in Than include equality and the short ones do not: 3 against 3 is true for
    /// lessThan and false for less. Names are case-sensitive, and an unknown one such as "Equal"
    /// gives false.
    /// </summary>
    [Theory]
    [InlineData(3, "lessThan", 3, true)]
    [InlineData(4, "lessThan", 3, false)]
    [InlineData(3, "moreThan", 3, true)]
    [InlineData(2, "moreThan", 3, false)]
    [InlineData(3, "less", 3, false)]
    [InlineData(2, "less", 3, true)]
    [InlineData(3, "more", 3, false)]
    [InlineData(4, "more", 3, true)]
    [InlineData(3, "equal", 3, true)]
    [InlineData(3, "Equal", 3, false)]
    public void Conditions_compare_by_name(int ori, string op, int value, bool expected)
    {
        Assert.Equal(expected, FxBase.JudgeOp(ori, op, value));
    }

    [Fact]
    public void Helpers_sign_and_stamp_as_the_protocol_says()
    {
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", FxBase.MD5(""));
        Assert.Equal("1bc29b36f623ba82aaf6724fd3b16718", FxBase.MD5("md5"));
        Assert.Matches(@"^[+-]\d{1,2}$", FxBase.GetTimeZone());
        var offset = TimeZoneInfo.Local.GetUtcOffset(DateTime.Now);
        // The zone is a sign and the whole hours, with minutes dropped toward zero: an offset of
        // +5:30 gives "+5", and -3:30 gives "-3".
        Assert.Equal((offset < TimeSpan.Zero ? "-" : "+") + Math.Abs((int)offset.TotalHours), FxBase.GetTimeZone());
        var before = DateTimeOffset.Now.ToUnixTimeSeconds();
        var now = DateTime.Now;
        var after = DateTimeOffset.Now.ToUnixTimeSeconds();
        // Reading the clock before and after keeps the check valid when the second changes in
        // between.
        Assert.InRange(FxBase.ToTimestamp(now), before, after);
        Assert.Equal(new DateTime(2001, 9, 9, 1, 46, 40, DateTimeKind.Utc), FxBase.FromTimestamp(1_000_000_000));
        // The two spaces before android enclose a field that is still empty.
        Assert.Equal("a b c d  android", new InitInfo("a", "b", "c", "d").ToString());
    }
}
