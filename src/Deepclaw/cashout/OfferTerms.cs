using FxNS;

namespace Brevant.CashOut;

/// <summary>
/// What a reward decision's pick condition asks of the player: whether a window offers the reward at all, whether
/// collecting it takes a rewarded ad, and by how much the amount is multiplied when it is paid. The reward pop-up
/// and the offer dialog of the boost and iPhone panels read an offer through this one table.
/// </summary>
public readonly record struct OfferTerms(bool ShowsDialog, bool NeedsAd, int Multiple)
{
    /// <summary>Collect without an ad.</summary>
    public static readonly OfferTerms Direct = new(true, false, 1);

    /// <summary>Watch an ad to collect.</summary>
    public static readonly OfferTerms Ad = new(true, true, 1);

    /// <summary>Watch an ad to collect twice the amount.</summary>
    public static readonly OfferTerms Double = new(true, true, 2);

    /// <summary>Collected at once, with no window.</summary>
    public static readonly OfferTerms NoPop = new(false, false, 1);

    /// <summary>The terms of <paramref name="pick"/>; false for a value the rules do not define.</summary>
    public static bool TryOf(PickCondition pick, out OfferTerms terms)
    {
        terms = pick switch
        {
            PickCondition.ad => Ad,
            PickCondition.direct => Direct,
            PickCondition.doubleRule => Double,
            PickCondition.nopop => NoPop,
            _ => default,
        };
        return terms.Multiple != 0;
    }
}
