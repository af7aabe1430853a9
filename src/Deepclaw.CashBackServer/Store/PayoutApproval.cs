namespace Deepclaw.CashBackServer.Store;

/// <summary>One approval of a payout by an operator allowed to approve.</summary>
internal sealed record PayoutApproval(string ApprovedBy, DateTimeOffset ApprovedAt);
