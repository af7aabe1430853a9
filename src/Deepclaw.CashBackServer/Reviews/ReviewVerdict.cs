namespace Deepclaw.CashBackServer.Reviews;

/// <summary>The decision on a review: code 0 accepts it; any other code refuses it for <paramref name="Reason"/>.</summary>
internal sealed record ReviewVerdict(int Code, string? Reason)
{
    public static readonly ReviewVerdict Accepted = new(0, null);

    public bool IsAccepted => Code == 0;
}
