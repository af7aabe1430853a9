namespace Deepclaw.CashBackServer.Store;

/// <summary>One row of a result file to apply: the payout, its result, and the reference (paid) or reason (failed).</summary>
internal sealed record BatchResultRow(string ReviewId, BatchResult Result, string Detail);
