/*
 * Checks when the gate lets an interstitial through and what happens to the caller's close
 * callback. The gate weighs the seconds since the stored last-ad time, a random draw and a counter
 * of opportunities. When it refuses, close runs at once; when an ad shows, close waits until the
 * player dismisses it. Tests fix these inputs after building the harness, because its constructor
 * resets the random source and creates the ad object with its own values.
 */
using Brevant;
using Brevant.ToolUtil;
using Deepclaw.Engine.Storage;
using RavixNS;

namespace Deepclaw.Tests.ads;

public class InterstitialGateTests : GameTest
{
    /// <summary>Each row: seconds since the last ad, the draw, the opportunity counter, and whether an interstitial shows.</summary>
    [Theory]
    [InlineData(75, 0.0, 4, true)] // 75 s against 30: time-out passes
    [InlineData(30, 0.0, 4, true)] // exactly the time-out
    [InlineData(29, 0.0, 4, false)] // one second short
    [InlineData(-75, 0.0, 4, true)] // a last-ad time in the future counts by its distance
    [InlineData(75, 0.79, 4, true)] // under the probability bound
    [InlineData(75, 0.8, 4, false)] // the bound is strict
    [InlineData(75, 0.0, 3, false)] // the counter must exceed AD_Level
    public void The_gate_needs_the_time_out_the_draw_and_the_counter(int secondsSinceAd, double draw, int counter, bool shows)
    {
        using var h = new AdHarness();
        h.Ad.AD_Between = 30;
        h.Ad.AD_Random = 0.8;
        h.Ad.AD_Level = 3;
        h.Ad.showAdAnywayNum = counter;
        // Replaces the time stored at construction. For -75 the subtraction gives a time 75 s
        // ahead of Now.
        Preferences.SetString(h.Ad.AD_LAST_TIME_KEY, StoredTime.Format(h.Now.AddSeconds(-secondsSinceAd)));
        RandomX.Source = new FixedRandom(draw);

        h.AdAnyway();
        h.Host.Frames(2);

        Assert.Equal(shows, h.Interstitial != null);
        Assert.Equal(shows ? [] : ["close"], h.Trace);
        // A call adds one, and a shown interstitial adds another: 4 becomes 6 when shown, 3
        // becomes 4 when refused. The comparison uses the value before the call, or the row with 3
        // against level 3 would show.
        Assert.Equal(counter + (shows ? 2 : 1), h.Ad.showAdAnywayNum);
    }

    [Fact]
    public void With_level_three_the_first_four_opportunities_never_show()
    {
        using var h = new AdHarness();
        h.Ad.AD_Level = 3;
        RandomX.Source = new FixedRandom(0);
        // An hour is well past the time-out and the draw is 0, so only the counter can refuse.
        h.Now = h.Now.AddHours(1);
        // These calls meet the counter at 0, 1, 2 and 3, none above the level of 3; the fifth
        // meets 4 and shows.
        for (var i = 0; i < 4; i++) h.AdAnyway(i.ToString());
        Assert.Null(h.Interstitial);
        Assert.Equal(["0close", "1close", "2close", "3close"], h.Trace);

        h.AdAnyway("4");
        h.Host.Frames(2);
        Assert.NotNull(h.Interstitial);
        Assert.Equal(6, h.Ad.showAdAnywayNum);
    }

    [Fact]
    public void A_shown_interstitial_closes_once_when_dismissed_and_restarts_the_time_out()
    {
        using var h = new AdHarness();
        // The counter starts at 0, which is already above -1, so the first call passes.
        h.Ad.AD_Level = -1;
        RandomX.Source = new FixedRandom(0);
        h.Now = h.Now.AddHours(1);
        h.AdAnyway();
        h.Host.Frames(2);
        var shown = h.Interstitial!;
        Assert.Empty(h.Trace);
        // Clicking the ad logs an event but must not run close; the close button does that, once.
        h.Host.Click(shown.AdButton.Node);
        h.Host.Click(shown.CloseButton.Node);
        h.Host.Frames(2);

        Assert.Equal(["close"], h.Trace);
        Assert.Null(h.Interstitial);
        Assert.Equal(StoredTime.Format(h.Now), h.StoredLastAdTime());
        Assert.Equal(
            ["C_Init", "C_Ad_showAdAnyway", "C_Ad_Interstitial_WillDidShow", "C_Ad_Interstitial_Show_Succed", "C_Ad_Interstitial_Clicked"],
            h.HostedEvents());
        // Now has not moved since the time was stored, so no seconds have passed.
        Assert.False(h.Ad.checkAdTimeOut());
    }

    [Fact]
    public void Without_an_interstitial_close_runs_at_once()
    {
        using var h = new AdHarness(new RavixSimulatorSettings { InterstitialFillRate = 0 });
        // Calls past the gate, so the one counted below comes from ShowInterstitialAd itself.
        h.Ad.ShowInterstitialAd("Game", "LevelEnd", () => h.Trace.Add("close"));
        Assert.Equal(["close"], h.Trace);
        Assert.Equal(1, h.Ad.showAdAnywayNum);
        Assert.Contains("C_Ad_Interstitial_Show_NoAd", h.HostedEvents());
    }

    /// <summary>
    /// Plain words, an empty string, a month 13 and slashes for dashes: none fits the stored
    /// pattern.
    /// </summary>
    [Theory]
    [InlineData("yesterday")]
    [InlineData("")]
    [InlineData("2026-13-01 00:00:00")]
    [InlineData("2026/03/01 12:00:00")]
    public void A_stored_last_ad_time_that_does_not_read_counts_as_long_ago_and_is_rewritten(string stored)
    {
        using var h = new AdHarness();
        Preferences.SetString(h.Ad.AD_LAST_TIME_KEY, stored);

        Assert.True(h.Ad.checkAdTimeOut());
        var rewritten = h.StoredLastAdTime()!;
        Assert.NotEqual(stored, rewritten);
        Assert.True(DateTime.TryParseExact(rewritten, StoredTime.Pattern, null, System.Globalization.DateTimeStyles.None, out _));
        // The check passes again, so the rewritten time must lie at least AD_Between seconds from
        // Now; storing Now itself would fail here.
        Assert.True(h.Ad.checkAdTimeOut());
    }

    [Fact]
    public void The_ad_object_starts_the_time_out_at_construction()
    {
        using var h = new AdHarness();
        Assert.Equal(StoredTime.Format(h.Now), h.StoredLastAdTime());
        Assert.False(h.Ad.checkAdTimeOut());
        // Exactly 15 s is enough, as AD_Between is 15 at construction.
        h.Now = h.Now.AddSeconds(15);
        Assert.True(h.Ad.checkAdTimeOut());
        Assert.Equal((0, 15, 15, 0.8), (h.Ad.AD_Level, h.Ad.AD_Between, h.Ad.AD_Between_Rew, h.Ad.AD_Random));
    }
}
