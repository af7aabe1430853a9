namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// How taking in a result file ended: applied (the rows that changed a payout), or refused because the batch is not
/// at the version the operator checked (or is closed, or unknown) — then nothing changed and
/// <see cref="Payouts"/> tells where each payout stands now and who decided it.
/// </summary>
internal sealed record BatchImport(BatchImportStatus Status, PayoutBatch? Batch, IReadOnlyList<string> Changed, IReadOnlyList<BatchPayout> Payouts);
