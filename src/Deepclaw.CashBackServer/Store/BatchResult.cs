namespace Deepclaw.CashBackServer.Store;

/// <summary>What the payout service says of one payout of a batch.</summary>
internal enum BatchResult
{
    /// <summary>Paid out; the row gives the payout reference.</summary>
    Paid,

    /// <summary>Not paid; the row gives the reason, and the payout goes back to pending.</summary>
    Failed,
}
