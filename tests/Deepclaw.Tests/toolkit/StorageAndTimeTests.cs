/*
 * Pins down the texts and numbers that reach storage, and the helpers for time, chance and delay
 * around them. The storage tests write through one helper and read the raw text or the parsed
 * value back, so a change of format shows even when writing and reading still agree with each
 * other. Preferences, the wall clock and the random source are static; tests swap them for
 * in-memory, scripted or seeded ones. Only the delayed-call test needs a host, to move game time.
 */
using Brevant.ToolUtil;
using Brevant.Util;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.Timing;

namespace Deepclaw.Tests.toolkit;

public class StorageAndTimeTests : GameTest
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case starts with an empty store.
    /// </summary>
    public StorageAndTimeTests() => Preferences.Current = new MemoryPreferenceStore();

    [Fact]
    public void String_arrays_round_trip_in_the_documented_format()
    {
        Assert.Empty(Tool.GetStringArray("absent"));
        Assert.Equal(new[] { "0", "0", "0" }, Tool.GetStringArray("absent", "0", 3));

        Assert.True(Tool.SetStringArray("k", new[] { "1", "2" }));
        Assert.Equal("1\n2", Preferences.GetString("k"));
        Assert.Equal(new[] { "1", "2" }, Tool.GetStringArray("k"));

        // An empty or null array is refused with false and leaves the earlier value in place, as
        // the raw read below confirms.
        Assert.False(Tool.SetStringArray("k", Array.Empty<string>()));
        Assert.False(Tool.SetStringArray("k", null));
        Assert.Equal("1\n2", Preferences.GetString("k"));

        Assert.True(Tool.SetStringArray("e", new[] { "" }));
        Assert.Equal(new[] { "" }, Tool.GetStringArray("e"));
        // The empty entry between the two newlines is kept: "a", "" and "b" make three.
        Preferences.SetString("three", "a\n\nb");
        Assert.Equal(3, Tool.GetStringArray("three").Length);
        Assert.True(Tool.SetStringArray("semi", ';', new[] { "x", "y" }));
        Assert.Equal(new[] { "x", "y" }, Tool.GetStringArray("semi", ';'));
    }

    [Theory]
    [InlineData("2025-03-14 09:30:05", true)]
    [InlineData("0001-01-01 00:00:00", true)]
    [InlineData("", false)]
    [InlineData("1", false)]            // a tier state, not a time
    [InlineData("2025-03-14", false)]   // the general parser read these; the stored form alone does now
    [InlineData("2025-03-14T09:30:05", false)]
    [InlineData("03/14/2025 09:30:05", false)]
    [InlineData(" 2025-03-14 09:30:05", false)]
    [InlineData("2025-02-30 09:30:05", false)]
    public void Stored_times_read_back_only_in_their_stored_form(string text, bool reads)
    {
        Assert.Equal(reads, StoredTime.TryParse(text, out var time));
        // What parses must format back to the very same text, so no stored time changes by being
        // read and written again.
        if (reads) Assert.Equal(text, StoredTime.Format(time));
        var now = new DateTime(2025, 3, 14, 9, 30, 5, 789, DateTimeKind.Local);
        Assert.Equal("2025-03-14 09:30:05", StoredTime.Format(now));
        // The stored form has no fraction, so 09:30:05.789 comes back as 09:30:05.000.
        Assert.Equal(now.AddMilliseconds(-789), StoredTime.RoundTrip(now));
    }

    [Fact]
    public void Preference_keys_keep_their_stored_texts()
    {
        var texts = typeof(PrefKeys).GetFields().ToDictionary(f => f.Name, f => (string)f.GetValue(null)!);
        // Keeps the keys whose stored text differs from the field name. A renamed field or an
        // altered text changes this set, and the comparison below fails before players' saved
        // values are orphaned.
        var odd = texts.Where(p => p.Key != p.Value).ToDictionary(p => p.Key, p => p.Value);
        Assert.Equal(new Dictionary<string, string>
        {
            ["Neophyte"] = "neophyte", ["PpkTaskIndex"] = "ppkTaskIndex", ["TimeList"] = "timeList", ["ValueList"] = "valueList",
            ["SignIphone"] = "signIphone", ["SignIphoneLastTime"] = "signIphoneLastTime",
            ["CashOutPayPalTimeleft"] = "BrevantCashOutPayPalTimeleft", ["RavixSdkPuid"] = "RAVIX_SDK_PUID",
        }, odd);
        // Two keys with the same text would overwrite each other's value.
        Assert.Equal(texts.Count, texts.Values.Distinct().Count());
        Assert.Equal("PayPalKanJia3Mission", PrefKeys.PayPalKanJiaMission(3));
        Assert.Equal("CashOutPayPal0", PrefKeys.CashOut("PayPal0"));
        Assert.Equal("AmazonCashOutEMail2", PrefKeys.CashOutEMail("Amazon", 2));
        Assert.Equal("CashOutEMail1", PrefKeys.CashOutEMail(null, 1));
    }

    [Fact]
    public void Time_stamps_by_digit_count_and_truncation()
    {
        var t = new DateTime(2026, 12, 22, 10, 30, 15, 999, DateTimeKind.Utc);
        var s = DateTimeUtil.DateTimeToTimeStamp(t);
        var ms = DateTimeUtil.DateTimeToLongTimeStamp(t);
        Assert.Equal(1797935415L, s);
        Assert.Equal(1797935415999L, ms);
        // Ten digits are read as seconds and thirteen as milliseconds, so the two results differ
        // by just the 999 ms that the seconds stamp cut off.
        Assert.Equal(DateTimeUtil.GetTime(s), DateTimeUtil.GetTime(ms).AddMilliseconds(-999));
        Assert.Equal(t.ToLocalTime(), DateTimeUtil.GetTime(ms));
        // -123456789 has 10 characters: still seconds.
        Assert.Equal(DateTimeUtil.TimeStampToDateTime(-123456789), DateTimeUtil.GetTime(-123456789));

        // The clock is static, so the system one is put back once the 2.5 s reading is done.
        WallClock.Time = new ScriptedTime(() => new DateTime(1970, 1, 1, 0, 0, 2, 500, DateTimeKind.Utc));
        Assert.Equal(2, Tool.GetStamp()); // tie goes to even
        WallClock.Time = TimeProvider.System;
    }

    [Fact]
    public void Random_helpers()
    {
        // Both bounds are inclusive: 5 to 5 can only give 5, and 1 to 3 must also give 3. With 400
        // draws, missing one of three values by chance is practically impossible.
        for (var i = 0; i < 20; i++) Assert.Equal(5, Tool.GetRandom(5, 5));
        var seen = new HashSet<int>();
        for (var i = 0; i < 400; i++) seen.Add(Tool.GetRandom(1, 3));
        Assert.Equal(new[] { 1, 2, 3 }, seen.Order());
        Tool.Random = new Random(7);
        var perm = Tool.RandomTheNum(10);
        // Sorting the result must give 0 to 9, which proves each number occurs exactly once
        // whatever the shuffle.
        Assert.Equal(Enumerable.Range(0, 10), perm.Order());
        Assert.Equal(new[] { 0 }, Tool.RandomTheNum(1));
        Assert.Empty(Tool.RandomTheNum(0));
    }

    [Fact]
    public void Delayed_calls_wait_game_time_on_a_persistent_host()
    {
        using var host = new HeadlessHost();
        var fired = 0;
        WaitToDoSomething.Instance.WaitForTimeToDo(2f, () => fired++);
        // A null callback is accepted, and its 0.5 s runs out during the 1.9 s below without an
        // error.
        WaitToDoSomething.Instance.WaitForTimeToDo(0.5f, null);
        Assert.True(WaitToDoSomething.Instance.Node.SurvivesSceneLoad);
        // The scene changes while the 2 s call is pending. It must neither be lost nor start over:
        // nothing at 1.9 s, one call by 2.1 s.
        host.Tree.LoadScene("other", _ => { });
        host.Seconds(1.9f);
        Assert.Equal(0, fired);
        host.Seconds(0.2f);
        Assert.Equal(1, fired);
    }
}
