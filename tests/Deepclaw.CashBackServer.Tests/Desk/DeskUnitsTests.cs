/*
 * Pins down the text operators read for amounts, currency names and masked accounts. The functions
 * under test are pure, so no server or store is started.
 */
using Deepclaw.CashBackServer.Desk;

namespace Deepclaw.CashBackServer.Tests.Desk;

/// <summary>Amounts in each currency's own unit, and masked accounts that still tell p1 from p14.</summary>
public sealed class DeskUnitsTests
{
    /// <summary>
    /// Amounts come in hundredths: 1250 is $12.50. A hundred pieces make one phone, so 250 is 2.50
    /// pieces or 0.025 of a phone, shown rounded up as 0.03. A currency without a unit of its own
    /// keeps its name, as Gems does.
    /// </summary>
    [Theory]
    [InlineData("PayPal", 1250, "$12.50")]
    [InlineData("Amazon", 2500, "$25.00")]
    [InlineData("ePayPal", 1000, "$10.00")]
    [InlineData("iPhone12", 10000, "100.00 pieces (1 iPhone 12)")]
    [InlineData("iPhone12", 250, "2.50 pieces (0.03 iPhone 12)")]
    [InlineData("Gems", 700, "7.00 Gems")]
    public void AmountsShowInTheirCurrencysUnit(string currency, long hundredths, string expected) =>
        Assert.Equal(expected, DeskUnits.Money(currency, hundredths));

    [Fact]
    public void DollarsAndPiecesAreTwoUnitsAndTheBoostPayoutSaysWhatItIs()
    {
        Assert.Equal([DeskUnits.Dollars, DeskUnits.Dollars, DeskUnits.Dollars, DeskUnits.Pieces],
            new[] { "PayPal", "Amazon", "ePayPal", "iPhone12" }.Select(DeskUnits.Of));
        Assert.Equal("ePayPal (boost mission's PayPal payout)", DeskUnits.Name("ePayPal"));
    }

    /// <summary>
    /// The bracket holds the length of the trimmed part before the @, or of the whole text without
    /// one: "carol.payee" gives 11. With two characters nothing is hidden, so no dots appear.
    /// </summary>
    [Theory]
    [InlineData("p1@example.com", "p1(2)@example.com")]
    [InlineData("p14@example.com", "p1•••(3)@example.com")]
    [InlineData("p140@example.com", "p1•••(4)@example.com")]
    [InlineData("  carol.payee@example.com ", "ca•••(11)@example.com")]
    [InlineData("no-at-sign", "no•••(10)")]
    public void AMaskedAccountKeepsItsFirstTwoCharactersAndItsLength(string account, string expected) =>
        Assert.Equal(expected, DeskFormat.Masked(account));
}
