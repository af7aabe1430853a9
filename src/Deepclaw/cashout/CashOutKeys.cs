namespace Brevant.CashOut;

/// <summary>
/// Preference-store keys of the cash-out layer that are composed with a currency and tier (each equal to its
/// own name). Times stored under them go through <see cref="Brevant.ToolUtil.StoredTime"/>.
/// </summary>
public class CashOutKeys
{
    public const string CurrencyCountDownTimeleft = "CurrencyCountDownTimeleft";
    public const string CashShowADKeys = "CashShowADKeys";
    public const string SendReviewByItemTime = "SendReviewByItemTime";
    public const string CashOutSignViewDay = "CashOutSignViewDay";
    public const string IPhone12RdmItem = "IPhone12RdmItem";
}
