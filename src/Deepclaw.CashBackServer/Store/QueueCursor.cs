using System.Globalization;

namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// A position in the queue's order (newest first: received time, then review id, both descending). Pages are
/// read from a cursor, never by offset, so a deep page costs what the first one does.
/// </summary>
internal sealed record QueueCursor(long ReceivedAtMs, string ReviewId)
{
    /// <summary>"1797980000000.rv0123…": safe in a URL query.</summary>
    public override string ToString() => ReceivedAtMs.ToString(CultureInfo.InvariantCulture) + "." + ReviewId;

    /// <summary>The cursor written by <see cref="ToString"/>, or null for anything else.</summary>
    public static QueueCursor? TryParse(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        var dot = text.IndexOf('.');
        if (dot <= 0 || dot == text.Length - 1)
            return null;
        if (!long.TryParse(text.AsSpan(0, dot), NumberStyles.None, CultureInfo.InvariantCulture, out var ms))
            return null;
        var id = text[(dot + 1)..];
        return id.Length <= 64 && id.All(char.IsAsciiLetterOrDigit) ? new QueueCursor(ms, id) : null;
    }

    public static QueueCursor Of(ReviewSummary row) => new(row.ReceivedAt.ToUnixTimeMilliseconds(), row.ReviewId);
}
