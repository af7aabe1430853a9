namespace FxNS;

/// <summary>
/// The achievements a redemption review sends as integers: the ledger's counters (by their short names, the
/// currency's own counters without their currency suffix) and the game level. A redeem condition can only
/// be about one of these; the review also carries the last counted date and the review ids, which are not
/// numbers.
/// </summary>
public static class FxAchievementNames
{
    public const string ActiveDay = "active_day";
    public const string ShowAdNumber = "show_ad_number";
    public const string CpLevel = "cp_level";
    public const string CashAmount = "cash_amount";
    public const string RandomCashAmount = "random_cash_amount";
    public const string FixCashAmount = "fix_cash_amount";
    public const string GetCashNumber = "get_cash_number";
    public const string TodayShowAdNumber = "today_show_ad_number";
    public const string TodayGetCashNumber = "today_get_cash_number";

    public static readonly string[] Sent =
    [
        ActiveDay, ShowAdNumber, CpLevel, CashAmount, RandomCashAmount, FixCashAmount,
        GetCashNumber, TodayShowAdNumber, TodayGetCashNumber,
    ];

    public static bool IsSent(string? name) => name != null && Array.IndexOf(Sent, name) >= 0;
}
