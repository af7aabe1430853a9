namespace Deepclaw.CashBackServer.Store;

/// <summary>The stored texts of <see cref="ReviewState"/>.</summary>
internal static class ReviewStates
{
    public const string Refused = "refused";
    public const string Pending = "pending";
    public const string Paid = "paid";
    public const string Rejected = "rejected";

    public static string ToText(ReviewState state) => state switch
    {
        ReviewState.Refused => Refused,
        ReviewState.Pending => Pending,
        ReviewState.Paid => Paid,
        ReviewState.Rejected => Rejected,
        _ => throw new ArgumentOutOfRangeException(nameof(state)),
    };

    public static ReviewState Parse(string text) =>
        Named(text) ?? throw new InvalidDataException($"unknown review state '{text}' in the store");

    /// <summary>Parses a state name as typed in a filter ("pending", "Paid"…); null when it is not one.</summary>
    public static ReviewState? TryParse(string? text) => Named(text?.Trim().ToLowerInvariant());

    private static ReviewState? Named(string? text) => text switch
    {
        Refused => ReviewState.Refused,
        Pending => ReviewState.Pending,
        Paid => ReviewState.Paid,
        Rejected => ReviewState.Rejected,
        _ => null,
    };
}
