/*
 * Checks the level-up panel: how the pointer's angle on the dial picks the multiple, how the
 * pointer swings, and what the ad button and the plain button pay. Apart from the angle theory,
 * which calls LevelUpPanel.MultipleAt directly, a test builds the whole game scene in a
 * PanelHarness, opens the panel with a PullLevelUpPanel message carrying the base award, and moves
 * time on through h.Host. Payouts are read from the ShowMoneyEffect messages the harness records,
 * and the level and coins from h.Game.
 */
using Brevant.ToolUtil;

namespace Deepclaw.Scripts.Tests;

public class LevelUpPanelTests : GameTest
{
    /// <summary>
    /// The rows sit on and just beside the band edges, which are not symmetric: 8 pays ×5 but -8
    /// still pays ×10, while 20 and -20 both pay ×2. Moving an edge by a tenth of a degree breaks a
    /// row such as 19.9 or 7.9.
    /// </summary>
    [Theory]
    [InlineData(25f, 2)]
    [InlineData(31f, 2)]
    [InlineData(20f, 2)]
    [InlineData(-20f, 2)]
    [InlineData(10f, 5)]
    [InlineData(8f, 5)]
    [InlineData(-10f, 5)]
    [InlineData(0f, 10)]
    [InlineData(-8f, 10)]
    [InlineData(-31f, 2)]
    [InlineData(19.9f, 5)]
    [InlineData(-19.9f, 5)]
    [InlineData(7.9f, 10)]
    [InlineData(33f, 10)] // the overshoot past 31 pays ×10, and the dial is painted ×10 there
    [InlineData(-32f, 10)]
    [InlineData(-33f, 10)]
    [InlineData(90f, 10)]
    public void The_pointer_angle_picks_the_multiple_through_the_band_table(float angle, int multiple)
    {
        Assert.Equal(multiple, LevelUpPanel.MultipleAt(angle));
        // Where the dial is painted, the band painted under the angle says the same.
        if (angle >= LevelUpPanel.Bands[0].From && angle <= LevelUpPanel.Bands[^1].To)
            Assert.Equal(multiple, LevelUpPanel.Bands.First(b => b.Contains(angle)).Multiple);
    }

    [Fact]
    public void Wherever_the_swinging_pointer_stops_the_dial_under_it_shows_what_it_pays()
    {
        using var h = new PanelHarness();
        var panel = h.Panel<LevelUpPanel>();
        MessageCenter.Send(DeepclawMessageName.PullLevelUpPanel, 100);
        // At about two degrees a frame a full swing there and back takes some 66 frames, so 160
        // frames pass over the whole dial in both directions.
        for (var i = 0; i < 160; i++)
        {
            h.Host.Step();
            var a = panel.point.LocalRotation;
            // Both ends count as inside here, so on a shared edge two bands qualify and the
            // pointer may pay either one, as at 8, where ×10 and ×5 meet.
            var drawn = LevelUpPanel.Bands.Where(b => a >= b.From && a <= b.To).Select(b => b.Multiple).Distinct().ToList();
            Assert.True(drawn.Count > 0, $"the pointer at {a}° is off the painted bands");
            Assert.Contains(panel._multiple, drawn);
            Assert.Equal((100 * panel._multiple).ToString(), panel.adGetText.Text);
            Assert.Equal("100", panel.anotherAdGetText.Text);
        }
        // The bands follow one another without a gap.
        for (var i = 1; i < LevelUpPanel.Bands.Length; i++) Assert.Equal(LevelUpPanel.Bands[i - 1].To, LevelUpPanel.Bands[i].From);
    }

    [Fact]
    public void The_pointer_swings_two_degrees_a_frame_between_the_bounds()
    {
        using var h = new PanelHarness();
        var panel = h.Panel<LevelUpPanel>();
        MessageCenter.Send(DeepclawMessageName.PullLevelUpPanel, 100);
        var seen = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            h.Host.Step();
            seen.Add(panel._currentAngle);
        }
        Assert.Equal(-2f, seen[1]);
        // The swing turns on the first step that reaches or passes 31, so with two-degree steps
        // the extreme can overshoot, for example to 32; the ranges allow for that.
        Assert.InRange(seen.Min(), -33f, -31f);
        Assert.InRange(seen.Max(), 31f, 33f);
    }

    [Fact]
    public void A_watched_ad_pays_award_times_multiple_once_and_starts_the_next_level()
    {
        using var h = new PanelHarness(level: 2, money: 50);
        var panel = h.Panel<LevelUpPanel>();
        MessageCenter.Send(DeepclawMessageName.PullLevelUpPanel, 300);
        // Angle 0 lies in the ×10 band, so the payout is 300 × 10 = 3000 wherever the swing had
        // got to.
        panel.point.LocalRotation = 0;
        h.Host.Click(panel.adBtn.Node);
        Assert.True(panel._isStop);
        Assert.False(panel.adBtn.Interactable);
        Assert.False(panel.anotherAdBtn.Interactable);

        h.WatchAd();
        Assert.False(panel.Node.ActiveSelf);
        Assert.Equal(3, h.Game.level);
        Assert.Single(h.Payloads(DeepclawMessageName.ShowMoneyEffect), p => (int)p[0] == 3000);

        // The coins are checked once the money effect has had time to finish: 50 + 3000 = 3050.
        // The last assertion then shows that no second payout was sent during the wait.
        h.Host.Seconds(4f);
        Assert.Equal(3050, h.Game.moneyCount);
        Assert.Equal(3, Deepclaw.Engine.Storage.Preferences.GetInt("Level"));
        Assert.Single(h.Payloads(DeepclawMessageName.ShowMoneyEffect));
    }

    [Theory]
    [InlineData(false, "Skip ads, lose rewards.")]
    [InlineData(true, "Ad is not ready, please try again later.")]
    public void A_refused_ad_pays_nothing_and_lets_the_pointer_swing_again(bool noFill, string toast)
    {
        // A fill rate of 0 means no video ever arrives, so that case waits for the toast; with a
        // fill rate of 1 the video plays and is closed early.
        using var h = new PanelHarness(level: 2, rewardedFill: noFill ? 0 : 1);
        var panel = h.Panel<LevelUpPanel>();
        MessageCenter.Send(DeepclawMessageName.PullLevelUpPanel, 300);
        h.Host.Click(panel.adBtn.Node);
        if (noFill) h.Host.Until(() => h.Toasts().Count > 0, 8f, "the toast");
        else h.SkipAd();

        Assert.Contains(toast, h.Toasts());
        Assert.True(panel.Node.ActiveSelf);
        Assert.False(panel._isStop);
        Assert.True(panel.adBtn.Interactable && panel.anotherAdBtn.Interactable);
        var before = panel._currentAngle;
        h.Host.Frames(2);
        Assert.NotEqual(before, panel._currentAngle);
        Assert.Equal(2, h.Game.level);
        Assert.Empty(h.Payloads(DeepclawMessageName.ShowMoneyEffect));
    }

    [Fact]
    public void The_plain_award_shows_after_three_seconds_and_pays_the_base_award()
    {
        using var h = new PanelHarness(level: 2);
        var panel = h.Panel<LevelUpPanel>();
        MessageCenter.Send(DeepclawMessageName.PullLevelUpPanel, 400);
        // 2.9 s and then 0.2 s more bracket the three-second delay from both sides.
        h.Host.Seconds(2.9f);
        Assert.False(panel.anotherAdBtn.Node.ActiveSelf);
        h.Host.Seconds(0.2f);
        Assert.True(panel.anotherAdBtn.Node.ActiveInHierarchy);

        h.Host.Click(panel.anotherAdBtn.Node);
        Assert.False(panel.Node.ActiveSelf);
        Assert.Equal(3, h.Game.level);
        Assert.Equal(400, (int)Assert.Single(h.Payloads(DeepclawMessageName.ShowMoneyEffect))[0]);
    }
}
