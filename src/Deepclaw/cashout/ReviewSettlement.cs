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
                PpkMission.SetIndex(attempt.Index);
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
        Preferences.SetInt("CashOut" + tier, 1);
        Preferences.SetString(CashOutKeys.CurrencyCountDownTimeleft + tier, RedemptionWindow.RedeemedText);
        MessageCenter.Send(CashOutInfo.SendReviewByItem);
        // after the list stamped its waiting tiers: this tier's window is the server's
        Preferences.SetString(CashOutKeys.SendReviewByItemTime + tier, StoredTime.Format(acceptedAt));
        MessageCenter.Send(CashOutInfo.CloseCurrency);
        MessageCenter.Send(CashOutInfo.IsCurrencyBtnOnClick);
    }
}
