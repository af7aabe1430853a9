namespace FxNS;

/// <summary>
/// Common flow of the event rules: judge, size the amount with the coin rule, apply the pick condition
/// (a doubled offer shows half), then count the outcome — refusals included.
/// </summary>
public abstract class BaseEventPopManager : EventPopManager
{
    public string currency;
    public PopRule popRule;
    public CoinRule coinRule;

    protected BaseEventPopManager(PopRule rule, string currency)
    {
        popRule = rule;
        this.currency = currency;
        coinRule = FxPopManager.ParseCoinRule(rule);
    }

    public virtual string GetEventName() => popRule.eventName;

    public virtual CanShowResult CanShowAndCount(ValueLimit vl)
    {
        CanShowResult result;
        var reason = Judge();
        if (reason != null)
        {
            result = CanShowResult.Fail(reason);
        }
        else
        {
            var cv = coinRule.GetValue(vl);
            result = cv.value < 1 ? CanShowResult.Fail("block by value " + cv.value) : AddPickCondition(cv.value, cv.cashType);
        }
        Count(result);
        return result;
    }

    /// <summary>A block reason, or null to let the offer through.</summary>
    public abstract string? Judge();

    public abstract void Count(CanShowResult result);

    public CanShowResult AddPickCondition(int value, CashType cashType)
    {
        if (popRule.pickCondition == PickCondition.doubleRule) value /= 2;
        return CanShowResult.Success(popRule.pickCondition, value, cashType);
    }

    protected static int ParseParam(PopRule rule) => FxIntegerText.Parse(rule.param);
}
