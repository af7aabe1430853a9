namespace Deepclaw.CashBackServer.Desk;

/// <summary>Checks the free texts an operator types (payout references, rejection reasons).</summary>
internal static class DeskText
{
    public const int MaxReference = 200;
    public const int MaxReason = 500;

    /// <summary>The trimmed text, or null with <paramref name="problem"/> saying why it cannot be used.</summary>
    public static string? Required(string? text, string what, int max, out string? problem)
    {
        var trimmed = text?.Trim() ?? "";
        problem = trimmed.Length == 0 ? $"A {what} is required."
            : trimmed.Length > max ? $"The {what} is longer than {max} characters."
            : trimmed.Any(char.IsControl) ? $"The {what} must be one line of text."
            : trimmed.Any(IsInvisible) ? $"The {what} holds invisible formatting characters (zero-width, bidirectional or byte-order marks); type it again."
            : null;
        return problem is null ? trimmed : null;
    }

    private static bool IsInvisible(char c) =>
        char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.Format
            or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator;
}
