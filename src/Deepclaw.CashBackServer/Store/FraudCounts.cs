namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// Counts behind a review's fraud signals: the distinct payout accounts its player used, and the reviews of its
/// player, its payout account (as normalised) and its device in the 24 hours up to it (itself included).
/// </summary>
internal sealed record FraudCounts(int AccountsOfPlayer, int PlayerPerDay, int AccountPerDay, int DevicePerDay)
{
    public static readonly FraudCounts None = new(0, 0, 0, 0);
}
