using System.Globalization;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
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
/// <remarks>
/// A completed mission is never lost: it waits ("PddMissionWaiting" holds its index) with its pool, records and
/// window intact until the server accepts its review. Only the acceptance wipes the mission, stores its
/// completion time (which locks its row) and ends it; a failed request or a refusal that may pass later leaves
/// it waiting, and the review (one attempt, one request id) is sent again when the boost panel opens and at the
/// next start. A refusal because the server holds no accepted entry of the mission is told apart, so the panel
/// can offer to send the entry again while the PayPal balance covers it; a refusal no retry changes ends the
/// mission in plain words.
/// </remarks>
public static class PddMissionReview
{
    public const string Currency = FxCurrency.EPayPalName;
    public const string Email1Key = "CashOutEMail1";
    public const string Email2Key = "CashOutEMail2";

    /// <summary>How a completion review ended.</summary>
    public enum Outcome
    {
        Accepted,
        Refused,
        Unreachable,

        /// <summary>Refused because the server holds no accepted entry of the mission: its start must be confirmed.</summary>
        NotStarted,

        /// <summary>Refused for a reason no retry changes: the mission has ended and a new one may start.</summary>
        Ended,
    }

    /// <summary>Said after the reason when a mission ends because its completion cannot be paid.</summary>
    public const string EndedText = "This boost mission has ended; you can start a new one.";

    // What each running game holds for itself.
    private sealed class State
    {
        public FxSdk? WaitingOn;
    }

    private static readonly GameLocal<State> PerGame = new(static () => new State());

    private static State S => PerGame.Value;

    /// <summary>A completed mission waits for its review to be accepted.</summary>
    public static bool IsWaiting => Preferences.HasKey(PrefKeys.PddMissionWaiting);

    /// <summary>The index of the waiting mission, −1 when none waits.</summary>
    public static int WaitingIndex => IsWaiting ? Preferences.GetInt(PrefKeys.PddMissionWaiting, -1) : -1;

    /// <summary>A completion review is out and not answered yet (by the running rules SDK).</summary>
    public static bool InFlight
    {
        get => (S.WaitingOn != null && ReferenceEquals(S.WaitingOn, FxSdk.instance) && S.WaitingOn.IsAlive)
               || (IsWaiting && ReviewAttempts.Find(ReviewAttempt.MissionCompletion, Currency, WaitingIndex) is { } open
                   && FxSdk.IsAttemptInFlight(open));
        private set => S.WaitingOn = value ? FxSdk.instance : null;
    }

    /// <summary>Mission <paramref name="index"/> reached its goal: it waits from now on, and its review goes out.</summary>
    public static void Complete(int index, Action<Outcome, string>? report = null)
    {
        Preferences.SetInt(PrefKeys.PddMissionWaiting, index);
        Retry(report);
    }

    /// <summary>
    /// Sends the waiting mission's review again (unless one is out already); <paramref name="report"/> hears how it
    /// ended. False when nothing was sent.
    /// </summary>
    public static bool Retry(Action<Outcome, string>? report = null)
    {
        if (!IsWaiting || InFlight) return false;
        var index = WaitingIndex;
        var sent = Send(index,
            () =>
            {
                InFlight = false;
                report?.Invoke(Outcome.Accepted, "");
            },
            (code, msg) =>
            {
                InFlight = false;
                // The server's reason went to the log; the player is told in plain words.
                if (FxSdk.LastReviewFailureWasTransport())
                {
                    report?.Invoke(Outcome.Unreachable, "");
                    return;
                }
                var item = PpkMission.Item(index);
                var text = item is { } known ? ReviewRefusal.PlayerText(code, Currency, known) : ReviewRefusal.OtherText;
                switch (Judge(code, item))
                {
                    case Outcome.NotStarted:
                        report?.Invoke(Outcome.NotStarted, ReviewRefusal.MissionNotStartedText);
                        break;
                    case Outcome.Ended:
                        End(index);
                        report?.Invoke(Outcome.Ended, (code == ReviewRefusal.MissionNotStarted ? NotStartedNoBalanceText : text) + " " + EndedText);
                        break;
                    default:
                        report?.Invoke(Outcome.Refused, text);
                        break;
                }
            });
        if (sent)
        {
            InFlight = true;
        }
        else if (index >= 0 && FxSdk.GetFxStatus() == FxStatus.FX_OPEN && PpkMission.Item(index) is null)
        {
            // the open rules no longer have the mission's tier (an operator changed the tiers): no retry can pay it
            End(index);
            report?.Invoke(Outcome.Ended, ReviewRefusal.ChangedText + " " + EndedText);
        }
        else
        {
            report?.Invoke(Outcome.Unreachable, "");
        }
        return sent;
    }

    /// <summary>The start of a mission whose entry the server does not hold, when the PayPal balance no longer covers a new one.</summary>
    public const string NotStartedNoBalanceText = "The start of this boost mission was not confirmed by the server, and your PayPal balance no longer covers it.";

    /// <summary>
    /// What a refused completion means for the mission: a missing entry (2006) can be confirmed while the PayPal
    /// balance covers it, else it ends; closed rules or a server fault may pass later (it keeps waiting); anything
    /// else (the tier changed or is gone, the entry was rejected, already paid) ends the mission.
    /// </summary>
    private static Outcome Judge(long code, FxItem? item)
    {
        if (code == ReviewRefusal.MissionNotStarted)
            return item is { } known && (FxSdk.GetAchievementManager()?.GetCash(PpkMission.PayPalCurrency) ?? 0) >= known.value
                ? Outcome.NotStarted : Outcome.Ended;
        if (code is ReviewRefusal.Closed or ReviewRefusal.CurrencyNotOffered || code >= 4000) return Outcome.Refused;
        return Outcome.Ended;
    }

    /// <summary>
    /// The accepted end of mission <paramref name="index"/>: its progress goes, its completion time (when the server
    /// accepted it) locks its row. Nothing happens when that mission is not the one waiting.
    /// </summary>
    public static void Finish(int index, DateTime acceptedAt)
    {
        if (WaitingIndex != index) return;
        Log.Debug("PddMissionReview: mission " + index.ToString(CultureInfo.InvariantCulture) + " accepted");
        WipeProgress();
        PpkMission.ReleaseHold(completed: true);
        RewardTime.Store(PrefKeys.PayPalKanJiaMission(index), acceptedAt);
        Preferences.DeleteKey(PrefKeys.PddMissionWaiting);
        if (PpkMission.GetIndex() == index) PpkMission.DeleteIndex();
        MessageCenter.Send(DeepclawMessageName.PayPalTaskComplete);
    }

    /// <summary>The waiting mission <paramref name="index"/>, whose start the server never saw, ends: the player's text.</summary>
    public static string EndUnstarted(int index)
    {
        End(index);
        return NotStartedNoBalanceText + " " + EndedText;
    }

    /// <summary>A waiting mission whose completion can never be paid ends: its progress goes and a new mission may start.</summary>
    private static void End(int index)
    {
        Log.Debug("PddMissionReview: mission " + index.ToString(CultureInfo.InvariantCulture) + " ended unpaid");
        WipeProgress();
        PpkMission.ReleaseHold(completed: false);
        Preferences.DeleteKey(PrefKeys.PddMissionWaiting);
        if (PpkMission.GetIndex() == index) PpkMission.DeleteIndex();
        MessageCenter.Send(DeepclawMessageName.PaypalTaskTimeUp);
        MessageCenter.Send(DeepclawMessageName.ClearPayPalTaskItemInfo);
    }

    /// <summary>Deletes the running mission's progress: its boost records, its window and its first-open mark.</summary>
    public static void WipeProgress()
    {
        Preferences.DeleteKey(PrefKeys.TimeList);
        Preferences.DeleteKey(PrefKeys.ValueList);
        Preferences.DeleteKey(PrefKeys.PddKanJiaTimer);
        Preferences.DeleteKey(PrefKeys.IsFirstOpenPayPal);
    }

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
        var attempt = ReviewAttempts.Begin(ReviewAttempt.MissionCompletion, Currency, index, item, email1, email2);
        return FxSdk.SendAttempt(attempt,
            _ =>
            {
                Log.Debug("PddMissionReview: accepted");
                Brevant.CashOut.ReviewSettlement.Apply(attempt);
                accepted?.Invoke();
            },
            (code, msg) =>
            {
                Log.Debug("PddMissionReview: refused " + code.ToString(CultureInfo.InvariantCulture) + " " + msg);
                refused?.Invoke(code, msg);
            });
    }
}
