/*
 * Compares the currency's collected-today counter in FxStore with a limit parsed once at
 * construction; both FxPopManager.CanShow and FxSdk.IsDailyLimitReached call the check, so it only
 * reads and must not count.
 */
namespace FxNS;

/// <summary>FxRuleNames.GlobalDateLimit: refuses every offer of the currency once today's collected amount reaches the limit.</summary>
public sealed class GlobalDateLimit : LimitPopManager
{
    public const string Name = "global_date_limit";

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public string currency;
    public PopRule popRule;
    public int limit;
#pragma warning restore CA1051

    public GlobalDateLimit(PopRule rule, string currency)
    {
        popRule = rule;
        this.currency = currency;
        limit = FxIntegerText.Parse(rule.param);
    }

    public string? CanShow()
    {
        var today = FxStore.GetInt(FxAchievementManager.Key(FxAchievementManager.TODAY_GET_CASH_NUMBER, currency));
        // Reaching the limit already blocks: with limit 500, 499 passes and 500 is refused; limit
        // 0 refuses even at 0.
        return today < limit ? null : $"block by GlobalDateLimit todayget:{today} limit:{limit}";
    }
}
