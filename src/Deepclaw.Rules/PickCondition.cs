namespace FxNS;

/// <summary>How a granted reward is collected: after a rewarded ad, at once, doubled after an ad, or silently.</summary>
public enum PickCondition
{
    ad = 0,
    direct = 1,
    doubleRule = 2,
    nopop = 3,
}
