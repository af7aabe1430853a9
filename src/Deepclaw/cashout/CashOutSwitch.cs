using FxNS;

namespace Brevant.CashOut;

/// <summary>
/// Whether the cash-out layer is on, from the rules SDK's status: on only while the SDK is open. The server
/// time is asked while the SDK starts and once it is open.
/// </summary>
public static class CashOutSwitch
{
    /// <summary>
    /// The layer's state for <paramref name="status"/> (a status it does not know leaves
    /// <paramref name="current"/> as it was) and whether to ask the server time.
    /// </summary>
    public static (bool On, bool AskTime) For(FxStatus status, bool current) => status switch
    {
        FxStatus.NOT_INIT => (false, false),
        FxStatus.INITING => (false, true),
        FxStatus.FX_OPEN => (true, true),
        FxStatus.FX_CLOSE => (false, false),
        _ => (current, false),
    };
}
