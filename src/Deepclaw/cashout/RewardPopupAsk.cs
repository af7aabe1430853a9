using Brevant.ToolUtil;

namespace Brevant.CashOut;

/// <summary>
/// One "OpenRecvieView" request read from its payload [string currency, string reward event, bool via-facade]:
/// the occasion (null when either name is missing) and whether the facade asked and waits for the outcome.
/// </summary>
public readonly record struct RewardPopupAsk(RewardOccasion? Occasion, bool ViaFacade)
{
    public static RewardPopupAsk From(MessageEntity? msg)
    {
        var values = msg?.Value;
        var viaFacade = values is { Length: > 2 } && values[2] is true;
        RewardOccasion? occasion = values is { Length: > 1 } && values[0] is string currency && values[1] is string state
            ? new RewardOccasion(currency, state)
            : null;
        return new RewardPopupAsk(occasion, viaFacade);
    }
}
