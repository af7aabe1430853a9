using Deepclaw.CashBackServer.Protocol;
using Deepclaw.CashBackServer.Rules;
using FxNS;

namespace Deepclaw.CashBackServer.Reviews;

/// <summary>
/// Decides a review against the current rule document: the currency must be offered, the item must
/// exist with the value the client names, the balance must cover it and every condition of the item
/// must hold on the achievements the client sent, by the rules' one condition judge.
/// </summary>
internal static class ReviewJudge
{
    public static ReviewVerdict Judge(RuleDocument rules, ReviewRequest request)
    {
        if (!rules.IsOpen)
            return new(ServerCode.Closed, "the rules are closed");
        var currency = rules.GetCurrency(request.Currency);
        if (currency is null)
            return new(ServerCode.CurrencyNotOffered, $"currency {request.Currency} is not offered");
        var item = currency.FindItem(request.ItemName);
        if (item is null)
            return new(ServerCode.UnknownItem, $"item {request.ItemName} does not exist for currency {request.Currency}");
        if (request.ItemValue != item.Value)
            return new(ServerCode.ItemValueMismatch, $"item {item.Name} is worth {item.Value}, the request says {request.ItemValue}");
        if (request.Amount < item.Value)
            return new(ServerCode.AmountTooLow, $"balance {request.Amount} does not cover item value {item.Value}");

        foreach (var condition in item.Conditions)
        {
            long? sent = null;
            if (request.Achievement.TryGetValue(condition.Name, out var text))
            {
                if (!FxIntegerText.TryParse(text, out long value))
                    return new(ServerCode.ConditionNotMet, $"achievement {condition.Name} is not an integer");
                sent = value;
            }
            if (!FxAchievementNames.IsSent(condition.Name))
                return new(ServerCode.ConditionNotMet, $"condition {condition.Name} is about an achievement the game does not send");
            if (!FxConditionJudge.IsMet(condition.Name, condition.Op, condition.Param, sent))
                return new(ServerCode.ConditionNotMet, $"condition {condition.Name} {condition.Op} {condition.Param} not met (is {sent ?? 0})");
        }
        return ReviewVerdict.Accepted;
    }
}
