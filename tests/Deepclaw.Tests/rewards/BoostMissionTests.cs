/*
 * Checks the boost mission's money text both ways: stored records are shown with two decimals, and
 * cents become the short text that is kept.
 */
using Deepclaw.Scripts;

namespace Deepclaw.Tests.rewards;

/// <summary>The boost mission's record texts, without a scene.</summary>
public sealed class BoostMissionTests : GameTest
{
    [Theory]
    [InlineData("  + $0.6", "+ $0.60")]
    [InlineData("  + $12", "+ $12.00")]
    [InlineData("  + $0.35", "+ $0.35")]
    [InlineData("not an amount", "not an amount")]
    [InlineData("", "")]
    public void A_stored_record_reads_as_an_amount_and_anything_else_as_it_is(string stored, string shown) =>
        Assert.Equal(shown, BoostMission.RecordValueText(stored));

    /// <summary>
    /// The input is in hundredths, so 850 is 8.50 and loses its last zero, while 1000 loses the
    /// decimal point too.
    /// </summary>
    [Theory]
    [InlineData(850, "8.5")]
    [InlineData(1000, "10")]
    [InlineData(35, "0.35")]
    public void A_record_keeps_the_amount_in_its_shortest_form(int cents, string text) =>
        Assert.Equal(text, BoostMission.Shortest(cents));
}
