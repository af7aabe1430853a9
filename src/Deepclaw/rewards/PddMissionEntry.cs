using System.Globalization;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Logging;
using FxNS;

namespace Deepclaw.Scripts;

/// <summary>
/// Starting a PayPal boost mission: the player confirms the amount and the account, the entry review goes to
/// the server, and only its acceptance starts the mission (the mission index is recorded and the boost panel
/// opens, paying its opening grant). A refusal says which condition of the tier is not met (or the server's
/// reason) and starts nothing; a transport failure offers to send it again and starts nothing either. The caller
/// may hear the player's text of a failure (<c>refused</c>) to show it where the entry was asked for.
/// </summary>
public static class PddMissionEntry
{
    public const string NoConnectionText = "The server could not be reached. Try again?";
    public const string RetryLabel = ReviewConfirm.RetryLabel;

    /// <summary>"cash_info.kind" of an entry review: the server holds the tier for the mission and pays only its completion.</summary>
    public const string Kind = ReviewAttempt.MissionEntry;

    // What each running game holds for itself.
    private sealed class State
    {
        public FxSdk? WaitingOn;
    }

    private static readonly GameLocal<State> PerGame = new(static () => new State());

    private static State S => PerGame.Value;

    /// <summary>An entry review is waiting for its answer from the running rules SDK (a second press sends nothing).</summary>
    public static bool InFlight
    {
        get => S.WaitingOn != null && ReferenceEquals(S.WaitingOn, FxSdk.instance) && S.WaitingOn.IsAlive;
        private set => S.WaitingOn = value ? FxSdk.instance : null;
    }

    /// <summary>
    /// Asks for confirmation of mission <paramref name="index"/> (item <paramref name="item"/>), then runs
    /// <paramref name="confirmed"/> and sends its entry review; a cancel sends nothing.
    /// </summary>
    public static void Ask(int index, FxItem item, string email1, string email2, Action? confirmed = null, Action? started = null,
        Action<string>? refused = null)
    {
        if (InFlight) return;
        ReviewConfirm.Ask(ReviewConfirm.Amount(PpkMission.PayPalCurrency, item.value),
            "PayPal mission " + (index + 1).ToString(CultureInfo.InvariantCulture),
            ReviewConfirm.Accounts(email1, email2),
            () =>
            {
                confirmed?.Invoke();
                Send(index, item, email1, email2, started, refused);
            });
    }

    /// <summary>Sends the entry review now; false when nothing could be sent.</summary>
    public static bool Send(int index, FxItem item, string email1, string email2, Action? started = null, Action<string>? refused = null)
    {
        if (InFlight) return false;
        if (FxSdk.GetFxStatus() != FxStatus.FX_OPEN)
        {
            TipsView.Instance.OpenTipsView(ItemUI.PayPalItemUI.FailToast);
            refused?.Invoke(ItemUI.PayPalItemUI.FailToast);
            return false;
        }
        InFlight = true;
        Log.Debug("PddMissionEntry: entry review of mission " + index.ToString(CultureInfo.InvariantCulture) + " (" + item.name + ")");
        var attempt = ReviewAttempts.Begin(ReviewAttempt.MissionEntry, PpkMission.PayPalCurrency, index, item, email1, email2);
        var sent = FxSdk.SendAttempt(attempt,
            _ =>
            {
                InFlight = false;
                ReviewSettlement.Apply(attempt);
                TipsView.Instance.OpenTipsView(ItemUI.PayPalItemUI.StartedToast);
                MessageCenter.Send(DeepclawMessageName.ShowPddPanel);
                started?.Invoke();
            },
            (code, message) =>
            {
                InFlight = false;
                Log.Debug("PddMissionEntry: entry review failed " + code.ToString(CultureInfo.InvariantCulture) + " " + message);
                if (FxSdk.LastReviewFailureWasTransport())
                {
                    refused?.Invoke(ReviewRefusal.UnreachableText);
                    // the same attempt goes again: the server answers it if it took it the first time
                    ReviewConfirm.AskRetry(NoConnectionText, () => Send(index, item, email1, email2, started, refused));
                    return;
                }
                var text = ReviewRefusal.PlayerText(code, PpkMission.PayPalCurrency, item);
                TipsView.Instance.OpenTipsView(text);
                refused?.Invoke(text);
            });
        if (!sent) InFlight = false;
        return sent;
    }
}
