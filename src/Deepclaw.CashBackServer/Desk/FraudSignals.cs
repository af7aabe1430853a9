namespace Deepclaw.CashBackServer.Desk;

/// <summary>
/// The fraud signals the desk shows for a review, each with its weight in the review's risk score: an account or a
/// device shared with other players, a player id that differs from another only by case, a player with many payout
/// accounts, and velocity (more reviews per player, account or device in a day than the settings allow).
/// </summary>
public sealed record FraudSignals(int AccountsPerPlayer = 3, int ReviewsPerDay = 5)
{
    public static readonly FraudSignals Default = new();

    /// <summary>The signals of one review, most telling first, with their weights.</summary>
    internal IReadOnlyList<(string Text, int Weight)> Of(Store.ReviewSummary row)
    {
        var signals = new List<(string, int)>();
        if (row.Flags.HasFlag(Store.ReviewFlags.AccountUsedByOthers))
            signals.Add(("shared account", 3));
        if (row.Flags.HasFlag(Store.ReviewFlags.SharedDevice))
            signals.Add(("shared device", 3));
        if (row.Flags.HasFlag(Store.ReviewFlags.SimilarPlayerId))
            signals.Add(("look-alike player id", 2));
        if (row.Fraud.AccountsOfPlayer > AccountsPerPlayer)
            signals.Add(($"{row.Fraud.AccountsOfPlayer} accounts", 2));
        var fastest = new[] { ("player", row.Fraud.PlayerPerDay), ("account", row.Fraud.AccountPerDay), ("device", row.Fraud.DevicePerDay) }
            .MaxBy(c => c.Item2);
        if (fastest.Item2 > ReviewsPerDay)
            signals.Add(($"{fastest.Item2} reviews a day ({fastest.Item1})", 2));
        if (row.Flags.HasFlag(Store.ReviewFlags.NotVerified))
            signals.Add(("not verified", 1));
        return signals;
    }

    /// <summary>The review's risk score: the sum of its signals' weights (0 for none).</summary>
    internal int Score(Store.ReviewSummary row) => Of(row).Sum(s => s.Weight);
}
