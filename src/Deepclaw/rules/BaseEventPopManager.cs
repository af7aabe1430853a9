namespace FxNS;

/// <summary>
/// Common flow of the event rules: judge, size the amount with the coin rule, apply the pick condition
/// (a doubled offer shows half), then count the outcome — refusals included.
/// </summary>
public abstract class BaseEventPopManager : EventPopManager
{
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public string currency;
    public PopRule popRule;
    public CoinRule coinRule;
#pragma warning restore CA1051

    protected BaseEventPopManager(PopRule rule, string currency)
    {
        popRule = rule;
        this.currency = currency;
        coinRule = FxPopManager.ParseCoinRule(rule);
    }

    public virtual string GetEventName() => popRule.eventName;

    /// <summary>Back to the counters a newly built rule starts with.</summary>
    public virtual void Restart() { }

    public virtual CanShowResult CanShowAndCount(ValueLimit value)
    {
        CanShowResult result;
        var reason = Judge();
        if (reason != null)
        {
            result = CanShowResult.Fail(reason);
        }
        else
        {
            var cv = coinRule.GetValue(value);
            // The value offered is the halved one for a doubled offer: a draw of 1 halves to 0, and nobody
            // watches an ad for nothing.
            var offered = cv.value < 1 ? cv.value : Offered(cv.value);
            result = offered < 1 ? CanShowResult.Fail($"block by value {offered}") : AddPickCondition(cv.value, cv.cashType);
        }
        Count(result);
        return result;
    }

    /// <summary>A block reason, or null to let the offer through.</summary>
    public abstract string? Judge();

    public abstract void Count(CanShowResult result);

    public CanShowResult AddPickCondition(int value, CashType cashType) =>
        CanShowResult.Success(popRule.pickCondition, Offered(value), cashType);

    /// <summary>The amount the offer shows for a drawn <paramref name="value"/>: halved (toward zero) for a doubled offer.</summary>
    private int Offered(int value) => popRule.pickCondition == PickCondition.doubleRule ? value / 2 : value;

    protected static int ParseParam(PopRule rule) => FxIntegerText.Parse(rule.param);
}
