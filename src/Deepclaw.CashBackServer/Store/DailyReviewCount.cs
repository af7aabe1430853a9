namespace Deepclaw.CashBackServer.Store;

/// <summary>Reviews received on one UTC day with one answer code (0: accepted; otherwise the refusal code).</summary>
internal sealed record DailyReviewCount(DateOnly Day, int Code, long Count);
