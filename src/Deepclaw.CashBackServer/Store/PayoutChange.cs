namespace Deepclaw.CashBackServer.Store;

/// <summary>The result of a desk action: its status and where the payout stands now (null state: no such review).</summary>
internal sealed record PayoutChange(string ReviewId, PayoutChangeStatus Status, ReviewState? State, int Version)
{
    public bool IsChanged => Status == PayoutChangeStatus.Changed;
}
