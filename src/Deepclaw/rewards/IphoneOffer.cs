using Brevant.CashOut;

namespace Deepclaw.Scripts;

/// <summary>
/// The offer the iPhone-12 panel holds from its dialog until it is paid: the currency, the amount in
/// hundredths of a piece, the multiplier (2 after a doubling ad) and the rules' record of it.
/// </summary>
public sealed class IphoneOffer
{
    public string Currency { get; set; } = "";
    public int CurrencyCount { get; set; }
    public int Multiple { get; set; } = 1;
    public RedeemCurrencyType Type { get; set; }

    /// <summary>Holds <paramref name="offer"/> of pieces (its multiplier is set apart, once its terms are known).</summary>
    public void Hold(RedeemCurrencyType offer)
    {
        Currency = Iphone12Panel.Currency;
        CurrencyCount = offer.value;
        Type = offer;
    }

    /// <summary>What the held offer pays (amount × multiplier); the offer is cleared.</summary>
    public (int Value, string Currency, RedeemCurrencyType Type) Take()
    {
        var paid = (CurrencyCount * Multiple, Currency, Type);
        CurrencyCount = 0;
        Multiple = 1;
        Currency = "";
        Type = default;
        return paid;
    }
}
