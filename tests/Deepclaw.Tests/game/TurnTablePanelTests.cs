/*
 * Drives the spin wheel through a headless game, from the click and the rewarded ad to the award
 * panel that pays the prize. A scripted random source in the static TurnTablePanel.Random fixes
 * how far each spin turns, so the final angle, the sector and the prize can be worked out
 * beforehand. It has to be in place before the click that spins. After that only the harness moves
 * time, and the tests read the buttons, the angle and the recorded messages between steps.
 */
using Brevant.ToolUtil;

namespace Deepclaw.Scripts.Tests;

public class TurnTablePanelTests : GameTest
{
    /// <summary>A random source whose integer draws come from a list (then repeat its last one).</summary>
    private sealed class Scripted(params int[] ints) : Random
    {
        /// <summary>
        /// Counts the draws made, and may run past the list, because the index is capped where it
        /// is used.
        /// </summary>
        private int _next;

        public override int Next(int minValue, int maxValue)
        {
            // With (38, 34) the draws are 38, 34, 34 and so on, so an extra spin gets a known
            // number instead of an index error.
            var v = ints[Math.Min(_next++, ints.Length - 1)];
            // The upper bound is exclusive, as in Random.Next. A scripted number the wheel could
            // not really draw fails the test here.
            Assert.InRange(v, minValue, maxValue - 1);
            return v;
        }
    }

    // From angle 0 the first spin adds 22.5°, so k sectors end at 22.5 + 45 k.
    [Theory]
    [InlineData(32, 22, 1, 1, 4)]
    [InlineData(33, 67, 2, 1, 5)]
    [InlineData(34, 112, 3, 1, 6)]
    [InlineData(35, 157, 1, 2, 7)]
    [InlineData(36, -157, 0, 200, 0)]
    [InlineData(37, -112, 0, 500, 1)]
    [InlineData(39, -22, 0, 100, 3)]
    public void A_spin_lands_on_a_sector_centre_and_hands_its_prize_to_the_award_panel(int k, int reads, int kind, int count, int slot)
    {
        // With k = 36 the wheel stops at 22.5 + 1620 = 1642.5°, which is 202.5° past whole turns
        // and reads -157 in slot 0. The number 38 is left out of the data because that sector
        // spins again instead of paying.
        TurnTablePanel.Random = new Scripted(k);
        using var h = new PanelHarness(money: 70);
        var wheel = h.Panel<TurnTablePanel>();
        MessageCenter.Send(DeepclawMessageName.PullSpinPanel);
        h.Host.Step();
        Assert.Equal("70", wheel.moneyText.Text);

        h.Host.Click(wheel.midBtn.Node);
        h.WatchAd();
        // Both buttons stay off while the wheel turns, so a second spin cannot start over the
        // first.
        Assert.False(wheel.adBtn.Interactable || wheel.midBtn.Interactable);
        h.Host.Seconds(4.1f);
        Assert.True(wheel.adBtn.Interactable && wheel.midBtn.Interactable);
        Assert.Equal(22.5f + 45f * k, wheel.spinAward.LocalRotation, 3);
        Assert.Equal(slot, TurnTablePanel.SlotAt(wheel.spinAward.LocalRotation));
        // Folds the angle into -180…180 and cuts the half degree towards zero, so 202.5° becomes
        // -157.5 and then -157, not -158.
        Assert.Equal(reads, (int)(((wheel.spinAward.LocalRotation + 180f) % 360f) - 180f));

        var award = Assert.Single(h.Payloads(DeepclawMessageName.PullAwardPanel));
        Assert.Equal([wheel.mySpin[slot].iconImage.Sprite!, count, kind, false], award);

        // Taken after the spin but before the prize is accepted, so the difference shows what the
        // click on the award panel pays.
        var before = (h.Game.moneyCount, h.Game.boomCount, h.Game.hookCount, h.Game.goldHookCount);
        h.Host.Click(h.Panel<AwardPanel>().getBtn.Node);
        var after = (h.Game.moneyCount, h.Game.boomCount, h.Game.hookCount, h.Game.goldHookCount);
        // Only one of the four counters is raised in the expected tuple, so a prize that also
        // touched another counter would fail.
        var expected = kind switch
        {
            0 => before with { moneyCount = before.moneyCount + count },
            1 => before with { boomCount = before.boomCount + count },
            2 => before with { hookCount = before.hookCount + count },
            _ => before with { goldHookCount = before.goldHookCount + count },
        };
        Assert.Equal(expected, after);
        if (kind == 0) Assert.Equal((70 + count).ToString(), wheel.moneyText.Text);
    }

    [Fact]
    public void The_spin_again_sector_turns_the_wheel_once_more_without_an_ad()
    {
        // The first draw stops on the spin-again sector, and the second decides the prize.
        TurnTablePanel.Random = new Scripted(38, 34);
        using var h = new PanelHarness();
        var wheel = h.Panel<TurnTablePanel>();
        MessageCenter.Send(DeepclawMessageName.PullSpinPanel);
        h.Host.Click(wheel.adBtn.Node);
        h.WatchAd();
        h.Host.Seconds(4.05f);
        // 22.5 + 45 × 38 = 1732.5 reads −67: spin again, at once, buttons held.
        Assert.Empty(h.Payloads(DeepclawMessageName.PullAwardPanel));
        Assert.False(wheel.adBtn.Interactable || wheel.midBtn.Interactable);
        // No rewarded video is open, so the second spin did not ask for another ad.
        Assert.Null(PanelHarness.Ads.RewardedVideo);
        h.Host.Seconds(4.05f);
        // The second spin starts on a sector centre (292.5°), so it turns whole sectors: 292.5 + 45 × 34 reads 22: one bomb.
        Assert.Equal(4, TurnTablePanel.SlotAt(wheel.spinAward.LocalRotation));
        Assert.Equal(1, (int)Assert.Single(h.Payloads(DeepclawMessageName.PullAwardPanel))[2]);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(10.4f)]
    [InlineData(-180f)]
    public void An_angle_off_every_sector_centre_pays_nothing(float angle)
    {
        // Centres lie at 22.5° plus multiples of 45°, so 0, 45 and -180 are borders between
        // sectors and 10.4 lies between a border and a centre.
        Assert.Equal(-1, TurnTablePanel.SlotAt(angle));
    }

    [Fact]
    public void A_skipped_ad_leaves_the_wheel_still()
    {
        using var h = new PanelHarness();
        var wheel = h.Panel<TurnTablePanel>();
        MessageCenter.Send(DeepclawMessageName.PullSpinPanel);
        h.Host.Click(wheel.midBtn.Node);
        h.SkipAd();
        // Gives a wrongly started spin time to move the wheel before the angle is checked.
        h.Host.Seconds(1f);
        Assert.Contains("Skip ads, lose rewards.", h.Toasts());
        Assert.Equal(0f, wheel.spinAward.LocalRotation);
        Assert.True(wheel.adBtn.Interactable && wheel.midBtn.Interactable);
    }

    [Fact]
    public void Closing_the_wheel_releases_the_hook()
    {
        using var h = new PanelHarness();
        var wheel = h.Panel<TurnTablePanel>();
        MessageCenter.Send(DeepclawMessageName.PullSpinPanel);
        h.Host.Step();
        h.Host.Click(wheel.closeBtn.Node);
        Assert.False(wheel.Node.ActiveSelf);
        // Exactly one such message may be recorded in the whole run, and its first argument must
        // be false.
        Assert.Equal(false, Assert.Single(h.Payloads(DeepclawMessageName.IsPullPanel))[0]);
    }
}
