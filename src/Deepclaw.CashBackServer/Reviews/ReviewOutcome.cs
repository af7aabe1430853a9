namespace Deepclaw.CashBackServer.Reviews;

/// <summary>A stored review as the client sees it; <paramref name="Repeated"/> marks an answer to a retried request.</summary>
internal sealed record ReviewOutcome(string ReviewId, int Code, string? Reason, bool Repeated)
{
    public bool IsAccepted => Code == 0;
}
