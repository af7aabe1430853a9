namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// One page of the queue, newest first. <see cref="Older"/> and <see cref="Newer"/> are the cursors for the
/// next and the previous page, null when there is none.
/// </summary>
internal sealed record QueuePage(IReadOnlyList<ReviewSummary> Rows, QueueCursor? Older, QueueCursor? Newer);
