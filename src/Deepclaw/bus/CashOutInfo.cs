/*
 * Gives the cash-out code shared texts for MessageCenter, which matches sender and listener by
 * exact string. A sender or listener that writes the literal instead must be changed along with
 * the constant, or its messages are silently lost.
 */
namespace Brevant.CashOut;

/// <summary>Bus message names of the cash-out screens.</summary>
public class CashOutInfo
{
    public const string OpenCashOutView = "OpenCashOutView";
    public const string OpenCashOut = "OpenCashOut";
    /// <summary>
    /// CashOutInstance sends this with three elements in order: currency, state and true.
    /// </summary>
    public const string OpenRecvieView = "OpenRecvieView";
    public const string RecvieViewFinish = "RecvieViewFinish";
    public const string ReasureChestsAnim = "ReasureChestsAnim";
    public const string OpenPaypalView = "OpenPaypalView";
    public const string OpenAmazonView = "OpenAmazonView";
    public const string OnClickCurrencyBtn = "OnClickCurrencyBtn";
    public const string OnClickRedeemBtn = "OnClickRedeemBtn";
    public const string OpenCurrencyConditionView = "OpenCurrencyConditionView";
    public const string CurrencyIsUnlocking = "CurrencyIsUnlocking";
    public const string RefreshCash = "RefreshCash";
    public const string CloseCurrency = "CloseCurrency";
    public const string IsCurrencyBtnOnClick = "IsCurrencyBtnOnClick";
    public const string SendReviewByItem = "SendReviewByItem";
    public const string SetIphone12View = "SetIphone12View";
    /// <summary>
    /// Carries one bool: true when a marked view is enabled, false when it is disabled.
    /// </summary>
    public const string CashOutFormCount = "CashOutFormCount";
    public const string OpenShoppingView = "OpenShoppingView";
}
