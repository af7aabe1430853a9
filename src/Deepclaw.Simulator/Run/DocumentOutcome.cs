namespace Deepclaw.Simulator.Run;

/// <summary>What the players did under one document: the merged tallies and, per currency and player, the payout and first redemption day.</summary>
public sealed class DocumentOutcome
{
    public DocumentOutcome(RuleDocument document, RunTally tally, long[][] payouts, int[][] firstRedemptionDays, PerInstall? perInstall = null)
    {
        PerInstall = perInstall;
        Document = document;
        Tally = tally;
        Payouts = payouts;
        FirstRedemptionDays = firstRedemptionDays;
    }

    public RuleDocument Document { get; }
    public RunTally Tally { get; }

    /// <summary>[currency][player] amount redeemed in all.</summary>
    public long[][] Payouts { get; }

    /// <summary>[currency][player] 0-based day of the first redemption, −1 for none.</summary>
    public int[][] FirstRedemptionDays { get; }

    /// <summary>What each install did, when the run kept it.</summary>
    public PerInstall? PerInstall { get; }
}
