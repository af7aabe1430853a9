/*
 * Pins when a redeemed tier opens again, using times passed in by the tests, all offsets from
 * Day0, so no result depends on the machine's clock. Redeem stores a start per tier; the tests
 * then call Check with a later time before they read a state by index, IsRedeemable or StartOf.
 * The single-window functions Check and FromStored are also called directly, without a set of
 * windows around them.
 */
using FxNS;

namespace Deepclaw.Rules.Tests;

public class RedemptionWindowsTests
{
    private static readonly DateTime Day0 = new(2026, 1, 5, 12, 0, 0);

    [Fact]
    public void ARedeemedTierReopensThirtyDaysAfterItsAcceptanceToTheInstant()
    {
        var windows = new RedemptionWindows(2);
        windows.Redeem(0, Day0);
        Assert.False(windows.IsRedeemable(0));

        // The bound is inclusive: one second short of the window the tier is still locked, and at
        // exactly RedemptionWindow.Days it opens and loses its start time.
        windows.Check(Day0.AddDays(RedemptionWindow.Days).AddSeconds(-1));
        Assert.Equal(RedemptionState.Redeemed, windows[0]);

        windows.Check(Day0.AddDays(RedemptionWindow.Days));
        Assert.True(windows.IsRedeemable(0));
        Assert.Null(windows.StartOf(0));
        Assert.True(windows.IsRedeemable(1));
    }

    [Fact]
    public void EachTierKeepsItsOwnWindow()
    {
        var windows = new RedemptionWindows(3);
        windows.Redeem(0, Day0);
        windows.Redeem(1, Day0.AddDays(20));

        Assert.Equal(Day0, windows.StartOf(0));
        windows.Check(Day0.AddDays(30));
        Assert.Equal((RedemptionState.Open, RedemptionState.Redeemed), (windows[0], windows[1]));
        windows.Check(Day0.AddDays(50));
        Assert.Equal(RedemptionState.Open, windows[1]);
        Assert.Null(windows.StartOf(2));
    }

    [Fact]
    public void ATierAnOlderVersionMarkedGoneIsOpenAgain() =>
        Assert.Equal(RedemptionState.Open, RedemptionWindow.Check(RedemptionState.Gone, null, Day0));

    [Theory]
    [InlineData("1", RedemptionState.Redeemed)]
    [InlineData("2", RedemptionState.Gone)]
    [InlineData("", RedemptionState.Open)]
    [InlineData("2026-01-05 12:00:00", RedemptionState.Open)]
    public void StoredTextsReadAsTheGameWritesThem(string text, RedemptionState state) =>
        Assert.Equal(state, RedemptionWindow.FromStored(text));

    [Fact]
    public void AWindowWithoutAStartTimeNeverRunsOut() =>
        Assert.Equal(RedemptionState.Redeemed, RedemptionWindow.Check(RedemptionState.Redeemed, null, Day0.AddYears(1)));
}
