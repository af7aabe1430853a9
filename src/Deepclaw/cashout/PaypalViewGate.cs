using Brevant.ToolUtil;
using Deepclaw.Engine.Storage;

namespace Brevant.CashOut;

/// <summary>
/// The gate before the PayPal redeem screen: open once "CashOutPaypalView" is 1, or when the waiting-time
/// view says the balance reaches the first tier or the waiting time is over (which stores the 1). The manager
/// stores 1 at every start, so in practice the screen opens at once.
/// </summary>
public static class PaypalViewGate
{
    public static bool Passes(ICashOutWaitingView? waiting)
    {
        if (Preferences.GetInt(PrefKeys.CashOutPaypalView, 0) != 0) return true;
        if (waiting == null || !(waiting.GetIsEnable() || waiting.GetIsTime())) return false;
        Preferences.SetInt(PrefKeys.CashOutPaypalView, 1);
        return true;
    }
}
