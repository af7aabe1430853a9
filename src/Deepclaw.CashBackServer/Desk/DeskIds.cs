namespace Deepclaw.CashBackServer.Desk;

/// <summary>What a review id looks like where the desk takes one from an address, a form or a CSV file.</summary>
internal static class DeskIds
{
    public const int MaxLength = 64;

    public static bool IsReviewId(string? text) =>
        text is { Length: > 0 and <= MaxLength } && text.All(char.IsAsciiLetterOrDigit);
}
