using Brevant.CashOut;

namespace Deepclaw.Tests.cashout;

/// <summary>The texts the redeem screens compute: remaining time, address check, balance display, bar fill.</summary>
public class RedeemTextTests : CashOutState
{
    private static readonly DateTime Now = new(2025, 3, 31, 23, 0, 0);

    [Theory]
    [InlineData(2 * 86400 + 23 * 3600 + 59 * 60 + 59, "71h59m59s")]
    [InlineData(3 * 86400, "72h0m0s")]
    [InlineData(71 * 3600 + 5 * 60 + 3, "71h5m3s")]
    [InlineData(9, "0h0m9s")]
    [InlineData(0, "00h00m00s")]
    [InlineData(-5, "00h00m00s")]
    public void Remaining_time_counts_whole_hours_and_ends_at_zeros(int secondsLeft, string text)
    {
        Assert.Equal(text, RemainingTime.Text(Now, Now.AddSeconds(secondsLeft)));
    }

    [Theory]
    [InlineData("john.doe-miner@mail.dig.example.com", true)] // dots and hyphens before @, several labels, three-letter end
    [InlineData("john.doe-miner@mail.dig.example.comma", false)] // a five-letter final label
    [InlineData("miner@[192.168.10.1]", true)] // bracketed numeric host, closing bracket included
    [InlineData("miner@gold.io", true)]
    [InlineData("mineur.été@société.fr", true)] // word characters of any script
    [InlineData("miner @gold.io", false)]
    [InlineData("miner@gold .io", false)]
    [InlineData("miner@gold.io ", false)]
    [InlineData("miner@gold.io\n", false)] // the whole text, not up to a trailing line feed
    [InlineData("minergold.io", false)]
    [InlineData("miner@gold", false)]
    [InlineData("miner@gold.c", false)]
    [InlineData("", false)]
    public void The_account_pattern_matches_the_whole_text(string text, bool valid)
    {
        Assert.Equal(valid, CurrencyCashView.IsAddress(text));
    }

    [Theory]
    [InlineData(150, "1.50")]
    [InlineData(5, "0.05")]
    [InlineData(0, "0.00")]
    [InlineData(12345, "123.45")]
    [InlineData(-250, "-2.50")]
    public void GetCashShow_shows_cents_as_units_with_two_decimals(int cents, string text)
    {
        using var host = new Deepclaw.Engine.Hosting.HeadlessHost();
        var facade = host.Tree.Add("Facade").AddComponent<CashOutInstance>();
        Assert.Equal(text, facade.GetCashShow(cents));
    }

    [Theory]
    [InlineData(0, 0, 1f)] // a target of 0 is met: full bar
    [InlineData(5, 0, 1f)]
    [InlineData(0, 4, 0f)]
    [InlineData(1, 4, 0.25f)]
    [InlineData(9, 4, 1f)]
    [InlineData(-3, 4, 0f)]
    public void Bars_fill_current_over_target_within_one(float current, float target, float fill)
    {
        Assert.Equal(fill, CurrencyProgressbar.FillFor(current, target), 4);
    }
}
