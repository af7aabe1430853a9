namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// A page request of the review queue. Every filter is optional. <see cref="Search"/> matches a player id
/// exactly or the start of a payout account or e-mail (case-insensitive). <see cref="After"/> reads the page
/// of older rows that follows a cursor, <see cref="Before"/> the page of newer rows before it (at most one of
/// the two). <see cref="From"/> is inclusive, <see cref="To"/> exclusive.
/// </summary>
internal sealed record QueueQuery
{
    public const int MaxPageSize = 500;

    public string? Currency { get; init; }

    public ReviewState? State { get; init; }

    public DateTimeOffset? From { get; init; }

    public DateTimeOffset? To { get; init; }

    public string? Search { get; init; }

    public QueueCursor? After { get; init; }

    public QueueCursor? Before { get; init; }

    public int PageSize { get; init; } = 50;
}
