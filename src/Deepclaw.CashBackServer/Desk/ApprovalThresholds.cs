using System.Globalization;

namespace Deepclaw.CashBackServer.Desk;

/// <summary>
/// Above which amount a payout needs a second operator's approval before it is exported or marked paid, per
/// currency ("Server:ApprovalThreshold:PayPal=50" means above 50.00 dollars), in hundredths. A currency without a
/// threshold needs no approval.
/// </summary>
public sealed class ApprovalThresholds(IReadOnlyDictionary<string, long> hundredths)
{
    public static readonly ApprovalThresholds None = new(new Dictionary<string, long>());

    public IReadOnlyDictionary<string, long> Hundredths { get; } = hundredths;

    /// <summary>The threshold of <paramref name="currency"/> in hundredths, or null when it has none.</summary>
    public long? Of(string currency) => Hundredths.TryGetValue(currency, out var t) ? t : null;

    public bool NeedsApproval(string currency, long amount) => Of(currency) is { } threshold && amount > threshold;

    /// <summary>A threshold as typed in the settings ("50", "49.99"), in hundredths; null when it is not an amount.</summary>
    public static long? Parse(string? text) =>
        decimal.TryParse(text?.Trim(), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value) && value >= 0 && value < 21_474_836
            ? (long)Math.Round(value * 100, MidpointRounding.AwayFromZero)
            : null;
}
