using Deepclaw.Engine.Logging;

namespace Brevant.CashOut;

/// <summary>Toasts of the cash-out layer (shown through the toast overlay once it is in the build).</summary>
internal static class CashOutToast
{
    public static void Show(string text) => Log.Info("toast: " + text);
}
