/*
 * Checks a seven-day sign-in panel against a scripted clock: which day can be collected, which
 * days are stamped and when the coins are credited. Open installs the clock before it builds the
 * harness, Show moves the time and requests the panel over MessageCenter, and Days reads the state
 * back. Progress lives in two preferences, the zero-based index of the next day and the time of
 * the last collection, so a test either collects a day or writes them directly.
 */
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.Timing;

namespace Deepclaw.Scripts.Tests;

public class SignPanelTests : GameTest
{
    private static readonly DateTime Start = new(2026, 3, 14, 21, 30, 0);

    /// <summary>
    /// The clock's lambda reads this field at each call, so assigning it moves the time without
    /// installing a new clock.
    /// </summary>
    private static DateTime _now;

    public override void Dispose()
    {
        // WallClock.Time is static, so a scripted clock left in place would carry over into later
        // tests.
        WallClock.Time = TimeProvider.System;
        base.Dispose();
    }

    private static PanelHarness Open(DateTime now)
    {
        _now = now;
        WallClock.Time = new ScriptedTime(() => _now);
        return new PanelHarness();
    }

    /// <summary>
    /// The time is set before the message, so the panel works out its days at the new time; the
    /// wait lets it open before a test clicks.
    /// </summary>
    private static void Show(PanelHarness h, DateTime now)
    {
        _now = now;
        MessageCenter.Send(DeepclawMessageName.ShowSignPanel);
        h.Host.Seconds(0.6f);
    }

    /// <summary>Per day: collectable, stamped.</summary>
    private static (bool Open, bool Stamp)[] Days(SignPanel panel) =>
        panel.dayItems.Select(d => (d.getBtn.Interactable, d.getObj.ActiveSelf)).ToArray();

    /// <summary>
    /// Takes a zero-based day and ends with the panel closed; the assertion makes sure that a
    /// following Show starts from a hidden panel.
    /// </summary>
    private static void Collect(PanelHarness h, SignPanel panel, int day)
    {
        h.Host.Click(panel.dayItems[day].Node);
        h.Host.Seconds(0.4f);
        h.Host.Click(panel.backBtn.Node);
        h.Host.Seconds(0.6f);
        Assert.False(panel.Node.ActiveSelf);
    }

    [Fact]
    public void A_first_install_offers_day_one_only()
    {
        using var h = Open(Start);
        var panel = h.Panel<SignPanel>();
        Show(h, Start);
        var days = Days(panel);
        Assert.True(days[0].Open);
        Assert.All(days.Skip(1), d => Assert.False(d.Open));
        Assert.All(days, d => Assert.False(d.Stamp));
    }

    [Fact]
    public void The_next_day_opens_only_when_24_hours_of_network_time_have_passed()
    {
        using var h = Open(Start);
        var panel = h.Panel<SignPanel>();
        Show(h, Start);
        Collect(h, panel, 0);
        Assert.Equal(1, Preferences.GetInt(PrefKeys.SignIndex));
        // Host.Seconds does not move the scripted clock, so the stored time is exactly Start.
        Assert.Equal(StoredTime.Format(Start), Preferences.GetString(PrefKeys.SignLastTime));

        // Past midnight of the calendar, but not yet a day later: nothing to collect.
        Show(h, Start.AddHours(3));
        Assert.All(Days(panel), d => Assert.False(d.Open));
        Assert.True(Days(panel)[0].Stamp);
        h.Host.Click(panel.backBtn.Node);
        h.Host.Seconds(0.6f);

        // Exactly 24 hours is still too early; the limit must be passed, which the extra second
        // below does.
        Show(h, Start.AddDays(1));
        Assert.All(Days(panel), d => Assert.False(d.Open));
        h.Host.Click(panel.backBtn.Node);
        h.Host.Seconds(0.6f);

        Show(h, Start.AddDays(1).AddSeconds(1));
        var days = Days(panel);
        Assert.Equal([false, true, false, false, false, false, false], days.Select(d => d.Open));
        Assert.Equal([true, false, false, false, false, false, false], days.Select(d => d.Stamp));
    }

    [Fact]
    public void Day_seven_wraps_to_day_one_after_a_day()
    {
        using var h = Open(Start);
        var panel = h.Panel<SignPanel>();
        // Index 6 is the seventh day, and a last collection two days back is well past the 24-hour
        // wait.
        Preferences.SetInt(PrefKeys.SignIndex, 6);
        Preferences.SetString(PrefKeys.SignLastTime, StoredTime.Format(Start.AddDays(-2)));
        Show(h, Start);
        Assert.True(Days(panel)[6].Open);
        Collect(h, panel, 6);
        Assert.Equal(0, Preferences.GetInt(PrefKeys.SignIndex));

        Show(h, Start.AddHours(20));
        // Index 0 inside the 24 hours means a finished week, so all seven stamps stay; at 25 hours
        // they clear and day one opens.
        Assert.All(Days(panel), d => Assert.True(d.Stamp && !d.Open));
        h.Host.Click(panel.backBtn.Node);
        h.Host.Seconds(0.6f);

        Show(h, Start.AddHours(25));
        var days = Days(panel);
        Assert.Equal([true, false, false, false, false, false, false], days.Select(d => d.Open));
        Assert.All(days, d => Assert.False(d.Stamp));
    }

    [Fact]
    public void Coins_of_a_collected_day_are_credited_once_when_the_panel_closes()
    {
        using var h = Open(Start);
        var panel = h.Panel<SignPanel>();
        Show(h, Start);
        h.Host.Click(panel.backBtn.Node);
        h.Host.Seconds(0.6f);
        Assert.Empty(h.Payloads(DeepclawMessageName.ShowMoneyEffect));

        Show(h, Start);
        h.Host.Click(panel.dayItems[0].Node);
        h.Host.Seconds(0.4f);
        // The review request goes out on collecting, but the coins wait until the panel closes.
        Assert.Empty(h.Payloads(DeepclawMessageName.ShowMoneyEffect));
        Assert.Equal(["PayPal", "SignPP", false], Assert.Single(h.Payloads(CashOutInfo.OpenRecvieView)));
        h.Host.Click(panel.backBtn.Node);
        h.Host.Seconds(0.6f);
        Assert.Equal(panel.dayItems[0].moneyAdd, (int)Assert.Single(h.Payloads(DeepclawMessageName.ShowMoneyEffect))[0]);
        h.Host.Seconds(3f);
        // The total equals a single award, so the coins were not added twice.
        Assert.Equal(panel.dayItems[0].moneyAdd, h.Game.moneyCount);
    }

    [Fact]
    public void A_day_tapped_while_the_panel_closes_is_not_collected()
    {
        using var h = Open(Start);
        var panel = h.Panel<SignPanel>();
        Show(h, Start);
        h.Host.Click(panel.backBtn.Node);
        // No time passes between the two clicks, so this one lands while the panel is still
        // closing; the missing keys show that nothing was stored.
        h.Host.Click(panel.dayItems[0].Node);
        h.Host.Seconds(1f);
        Assert.False(Preferences.HasKey(PrefKeys.SignLastTime));
        Assert.False(Preferences.HasKey(PrefKeys.SignIndex));
    }

    [Fact]
    public void An_unreadable_last_time_counts_as_long_ago()
    {
        using var h = Open(Start);
        var panel = h.Panel<SignPanel>();
        Preferences.SetInt(PrefKeys.SignIndex, 3);
        Preferences.SetString(PrefKeys.SignLastTime, "yesterday-ish");
        Show(h, Start);
        // The index is still honoured: 3 opens the fourth day, as if the wait were over.
        Assert.Equal([false, false, false, true, false, false, false], Days(panel).Select(d => d.Open));
    }

    [Fact]
    public void A_collected_days_stamp_leaves_its_day_and_amount_readable()
    {
        using var h = Open(Start);
        var panel = h.Panel<SignPanel>();
        Show(h, Start);
        Collect(h, panel, 0);
        Show(h, Start.AddHours(1));
        var day = panel.dayItems[0];
        Assert.True(day.getObj.ActiveSelf);
        // An empty intersection means that the stamp's bounds do not overlap the text's.
        var stamp = day.getObj.CanvasBounds;
        foreach (var text in new[] { day.moneyText.Node, day.Node.Child("DayText")! })
            Assert.True(stamp.Intersect(text.CanvasBounds).IsEmpty, $"the stamp covers {text.Name}");
    }
}
