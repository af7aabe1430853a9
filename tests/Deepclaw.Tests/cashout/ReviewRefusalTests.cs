/*
 * Runs ReviewRefusal.PlayerText over refusal codes and currencies, passing the same g0 item of
 * value 1000 each time.
 */
using Brevant.CashOut;
using FxNS;

namespace Deepclaw.Tests.cashout;

/// <summary>The player's words for the server's verification refusals: plain texts by code, never the server's reason.</summary>
public sealed class ReviewRefusalTests : GameTest
{
    /// <summary>
    /// The 2008 rows show where the text depends on the currency: PayPal and ePayPal both read as
    /// "PayPal account", Amazon is named itself, and iPhone12 gets the sentence without a name.
    /// </summary>
    [Theory]
    [InlineData(2007, "PayPal", "Your progress could not be confirmed yet. Keep playing and try again later.")]
    [InlineData(2008, "PayPal", "This PayPal account has already received this reward.")]
    [InlineData(2008, "ePayPal", "This PayPal account has already received this reward.")]
    [InlineData(2008, "Amazon", "This Amazon account has already received this reward.")]
    [InlineData(2008, "iPhone12", "This account has already received this reward.")]
    [InlineData(2009, "Amazon", "You have sent too many cash-out requests today. Please try again tomorrow.")]
    public void Verification_refusals_read_as_plain_words(long code, string currency, string text) =>
        Assert.Equal(text, ReviewRefusal.PlayerText(code, currency, new FxItem { name = "g0", value = 1000, conditions = [] }));
}
