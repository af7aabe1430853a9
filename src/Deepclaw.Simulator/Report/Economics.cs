namespace Deepclaw.Simulator.Report;

/// <summary>
/// Per 1,000 installs, in dollars: what the rewarded ads earned at the given eCPM, what was redeemed, and the
/// difference; and the eCPM at which the ads would just pay for the payout (null without any ad watched).
/// </summary>
public sealed record Economics(double AdRevenuePer1000, double PayoutPer1000, double MarginPer1000, double? BreakEvenEcpm)
{
    /// <summary>Dollars per 1,000 rewarded views at which <paramref name="ads"/> earn <paramref name="payoutDollars"/>.</summary>
    public static double? BreakEven(double payoutDollars, long ads) => ads > 0 ? Round.To4(payoutDollars * 1000 / ads) : null;
}
