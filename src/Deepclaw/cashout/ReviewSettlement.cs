using System.Globalization;
using Brevant.ToolUtil;
using Deepclaw.Engine.Storage;
using Deepclaw.Scripts;
using FxNS;

namespace Brevant.CashOut;

/// <summary>
/// What an accepted redemption attempt changes in the game, by its kind, whoever heard the answer (the screen
/// that sent it, or the resend at start after a lost answer): a cash tier or the iPhone delivery is locked with
/// its window starting when the server accepted it, a mission's entry starts the mission, a completion ends it.
/// Every step sets a state rather than adding to one, and the rules SDK runs it once per attempt.
/// </summary>
public static class ReviewSettlement
{
    public static void Apply(ReviewAttempt attempt)
    {
        var at = attempt.AcceptedAt == default ? CashOutClock.Now(null) : attempt.AcceptedAt;
        switch (attempt.Kind)
        {
            case ReviewAttempt.Tier:
            case ReviewAttempt.AccountForm:
                LockTier(attempt.Currency, attempt.Index, at);
                break;
            case ReviewAttempt.IPhoneDelivery:
                // the delivery form's tier keys carry no currency ("CashOut0")
                LockTier("", 0, at);
                Preferences.SetInt(CashOutKeys.IPhone12RdmItem, 1);
                MessageCenter.Send(DeepclawMessageName.GetIphone12La);
                break;
            case ReviewAttempt.MissionEntry:
                // the mission holds its PayPal tier, as the server does, until it is completed or runs out
                PpkMission.SetIndex(attempt.Index);
                LockTier(PpkMission.PayPalCurrency, attempt.Index, at);
                PpkMission.Hold(attempt.Index, attempt.Item.value);
                break;
            case ReviewAttempt.MissionCompletion:
                PddMissionReview.Finish(attempt.Index, at);
                break;
        }
        MessageCenter.Send(CashOutInfo.RefreshCash);
    }

    /// <summary>Tier <paramref name="index"/> of <paramref name="currency"/> is redeemed; its window starts at <paramref name="acceptedAt"/>.</summary>
    public static void LockTier(string currency, int index, DateTime acceptedAt)
    {
        var tier = currency + index.ToString(CultureInfo.InvariantCulture);
        Preferences.SetInt(PrefKeys.CashOut(tier), 1);
        Preferences.SetString(CashOutKeys.CurrencyCountDownTimeleft + tier, RedemptionWindow.RedeemedText);
        Preferences.SetString(CashOutKeys.SendReviewByItemTime + tier, StoredTime.Format(acceptedAt));
        MessageCenter.Send(CashOutInfo.SendReviewByItem);
        MessageCenter.Send(CashOutInfo.CloseCurrency);
        MessageCenter.Send(CashOutInfo.IsCurrencyBtnOnClick);
    }

    /// <summary>Tier <paramref name="index"/> of <paramref name="currency"/> is open again: its window ran out, or the hold that locked it was released.</summary>
    public static void UnlockTier(string currency, int index)
    {
        var tier = currency + index.ToString(CultureInfo.InvariantCulture);
        Preferences.DeleteKey(PrefKeys.CashOut(tier));
        Preferences.DeleteKey(CashOutKeys.CurrencyCountDownTimeleft + tier);
        Preferences.DeleteKey(CashOutKeys.SendReviewByItemTime + tier);
    }

    /// <summary>
    /// When the PayPal tier <paramref name="index"/> is locked until by a cash-out or a mission's entry (the
    /// server's one lock of that tier), or null when it is open. A mission row and the tier list read the same.
    /// </summary>
    public static DateTime? PayPalTierLockedUntil(int index, DateTime now)
    {
        var tier = PpkMission.PayPalCurrency + index.ToString(CultureInfo.InvariantCulture);
        if (Preferences.GetString(CashOutKeys.CurrencyCountDownTimeleft + tier, "") != RedemptionWindow.RedeemedText) return null;
        if (!StoredTime.TryParse(Preferences.GetString(CashOutKeys.SendReviewByItemTime + tier, ""), out var start)) return null;
        return RedemptionWindow.HasRunOut(start, now) ? null : RedemptionWindow.ReopensAt(start);
    }
}
