using System.Globalization;
using Brevant.ToolUtil;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Storage;
using FxNS;

namespace Deepclaw.Scripts;

/// <summary>
/// The review sent when a boost mission reaches its goal. It goes out for the boost pool ("ePayPal"), whose
/// balance reached the goal and is charged with it once the server accepts; the amount is carried by the
/// mission's item of the "PayPal" rule (the boost pool has no items of its own); the accounts are the two
/// the PayPal login stored ("CashOutEMail1", "CashOutEMail2"), which carry no currency prefix.
/// </summary>
public static class PddMissionReview
{
    public const string Currency = "ePayPal";
    public const string Email1Key = "CashOutEMail1";
    public const string Email2Key = "CashOutEMail2";
    public const string RefusedToast = "Not to reach the goal yet.";

    /// <summary>Sends the completion review of mission <paramref name="index"/>; false when nothing could be sent.</summary>
    public static bool Send(int index, Action? accepted = null, Action<long, string>? refused = null)
    {
        var email1 = Preferences.GetString(Email1Key, "");
        var email2 = Preferences.GetString(Email2Key, "");
        if (string.IsNullOrEmpty(email1) || string.IsNullOrEmpty(email2))
        {
            Log.Warn("PddMissionReview: no stored PayPal accounts; completion review of mission " + index.ToString(CultureInfo.InvariantCulture) + " not sent");
            return false;
        }
        if (PpkMission.Item(index) is not { } item)
        {
            Log.Warn("PddMissionReview: no PayPal item " + index.ToString(CultureInfo.InvariantCulture) + "; completion review not sent");
            return false;
        }
        if (FxSdk.GetFxStatus() != FxStatus.FX_OPEN)
        {
            Log.Warn("PddMissionReview: the rules SDK is not open; completion review not sent");
            return false;
        }
        Log.Debug("---------------- PddMissionReview mission " + index.ToString(CultureInfo.InvariantCulture) + " item " + item.name + " ----------------");
        FxSdk.SendReview(email1, email2, item, Currency,
            _ =>
            {
                Log.Debug("PddMissionReview: accepted");
                accepted?.Invoke();
            },
            (code, msg) =>
            {
                Log.Debug("PddMissionReview: refused " + code.ToString(CultureInfo.InvariantCulture) + " " + msg);
                refused?.Invoke(code, msg);
                TipsView.Instance.OpenTipsView(RefusedToast);
            });
        return true;
    }
}
