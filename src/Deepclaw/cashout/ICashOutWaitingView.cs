namespace Brevant.CashOut;

/// <summary>The PayPal waiting screen as the cash-out manager sees it: it fixes the waiting period and answers the two gates.</summary>
public interface ICashOutWaitingView
{
    /// <summary>Fixes the start of the waiting period on the manager's server clock (remembers the manager).</summary>
    void SaveStamp(CashOutManger cashOutManger);

    /// <summary>The PayPal balance reaches the first tier.</summary>
    bool GetIsEnable();

    /// <summary>The waiting period has passed on the server clock.</summary>
    bool GetIsTime();
}
