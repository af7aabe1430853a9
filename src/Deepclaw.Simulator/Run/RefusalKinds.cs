/*
 * Matches a refusal text against fixed openings, case-sensitively, and the first match decides.
 * Null, empty or unrecognised text counts as Other, so a refusal worded differently moves there
 * without any error.
 */
namespace Deepclaw.Simulator.Run;

/// <summary>Sorts the rules SDK's refusal texts into the kinds a report counts.</summary>
public static class RefusalKinds
{
    public static OfferOutcome Of(string? reason)
    {
        if (string.IsNullOrEmpty(reason)) return OfferOutcome.Other;
        if (reason.StartsWith("block by rate ", StringComparison.Ordinal)) return OfferOutcome.Rate;
        if (reason.StartsWith("block by interval ", StringComparison.Ordinal)) return OfferOutcome.Interval;
        if (reason.StartsWith("block by time ", StringComparison.Ordinal)) return OfferOutcome.CoolDown;
        if (reason.StartsWith("block by GlobalDateLimit", StringComparison.Ordinal)) return OfferOutcome.DailyLimit;
        if (reason.StartsWith("block by value ", StringComparison.Ordinal)) return OfferOutcome.Value;
        // Compared whole, unlike the prefixes above: the same words with anything after them count
        // as Other.
        if (reason == "not found this event pop manager") return OfferOutcome.NoEventRule;
        return OfferOutcome.Other;
    }
}
