namespace Deepclaw.CashBackServer.Store;

/// <summary>The stored texts of <see cref="ReviewState"/>.</summary>
internal static class ReviewStates
{
    public const string Refused = "refused";
    public const string Pending = "pending";
    public const string Paid = "paid";
    public const string Rejected = "rejected";
    public const string Held = "held";
    public const string Released = "released";

    /// <summary>The SQL list of every state, for the table's check.</summary>
    public const string SqlList = "'refused', 'pending', 'paid', 'rejected', 'held', 'released'";

    public static string ToText(ReviewState state) => state switch
    {
        ReviewState.Refused => Refused,
        ReviewState.Pending => Pending,
        ReviewState.Paid => Paid,
        ReviewState.Rejected => Rejected,
        ReviewState.Held => Held,
        ReviewState.Released => Released,
        _ => throw new ArgumentOutOfRangeException(nameof(state)),
    };

    /// <summary>The desk's words for a state: a mission's hold reads "mission started", a released one "mission expired".</summary>
    public static string Label(ReviewState state) => state switch
    {
        ReviewState.Held => "mission started",
        ReviewState.Released => "mission expired",
        _ => ToText(state),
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
        Held => ReviewState.Held,
        Released => ReviewState.Released,
        _ => null,
    };
}
