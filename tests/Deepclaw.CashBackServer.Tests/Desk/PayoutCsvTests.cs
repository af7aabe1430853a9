/*
 * Pins the text that PayoutCsv.Write produces, down to quoting, line ends and amounts, and checks
 * that PayoutCsv.ReadIds gets the review ids back from that text or from loosely pasted lines.
 */
using Deepclaw.CashBackServer.Desk;
using Deepclaw.CashBackServer.Store;

namespace Deepclaw.CashBackServer.Tests.Desk;

public sealed class PayoutCsvTests
{
    /// <summary>
    /// The amount 5000 comes out as 50.00, and the account is passed twice because it fills both
    /// the account and the email column.
    /// </summary>
    private static ReviewSummary Row(string id, string account, string puid = "player-1") =>
        new(id, new DateTimeOffset(2026, 12, 24, 9, 30, 5, 120, TimeSpan.Zero), puid, "PayPal", "g1", 5000, 5200,
            account, account, ReviewState.Pending, 0, null, ReviewFlags.None);

    [Fact]
    public void WritesOneQuotedLinePerPayoutAndDefusesFormulas()
    {
        var csv = PayoutCsv.Write(
        [
            Row("rv01", "plain@example.com"),
            Row("rv02", "=HYPERLINK(\"x\")@example.com"),
            Row("rv03", "a,b@example.com", puid: "-player"),
        ]);
        // A cell starting with = or - gets a leading apostrophe. Quotes are added only where a
        // cell holds a comma or a quote, so '-player stays bare.
        Assert.Equal(
            "review_id,received_at,player,currency,tier,amount,account,email\r\n" +
            "rv01,2026-12-24T09:30:05.120Z,player-1,PayPal,g1,50.00,plain@example.com,plain@example.com\r\n" +
            "rv02,2026-12-24T09:30:05.120Z,player-1,PayPal,g1,50.00,\"'=HYPERLINK(\"\"x\"\")@example.com\",\"'=HYPERLINK(\"\"x\"\")@example.com\"\r\n" +
            "rv03,2026-12-24T09:30:05.120Z,'-player,PayPal,g1,50.00,\"a,b@example.com\",\"a,b@example.com\"\r\n",
            csv);
    }

    [Fact]
    public void ReadsTheIdsBackFromTheFileItWroteOrFromPastedLines()
    {
        var csv = PayoutCsv.Write([Row("rv01", "a@example.com"), Row("rv02", "b,c@example.com"), Row("rv03", "d@example.com")]);
        Assert.Equal(["rv01", "rv02", "rv03"], PayoutCsv.ReadIds(csv));

        // Only the first cell of a line counts, so rv05 is not found. The repeated rv09 is kept
        // once, and the header and the 65-letter line give no id.
        var pasted = "  rv09 \n\n\"rv08\",x\r\nrv09\nrv07;2026\nrv06\tpaid\nnot-an-id,rv05\nreview_id,received_at\n" + new string('a', 65);
        Assert.Equal(["rv09", "rv08", "rv07", "rv06"], PayoutCsv.ReadIds(pasted));
        Assert.Empty(PayoutCsv.ReadIds(""));
    }
}
