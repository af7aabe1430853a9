using System.Globalization;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Logging;
using FxNS;

namespace Brevant.CashOut;

/// <summary>
/// The first time the rules SDK of a run is open, every redemption attempt left unanswered (a lost answer, a
/// stop before it came) is sent again with its own request id, without asking the player: the server answers
/// the decision it made, or decides it now. A boost mission's completion is left to the boost panel, which
/// shows its waiting state.
/// </summary>
public static class ReviewAttemptResend
{
    // What each running game holds for itself.
    private sealed class State
    {
        public FxSdk? DoneFor;
    }

    private static readonly GameLocal<State> PerGame = new(static () => new State());

    private static State S => PerGame.Value;

    public static void OnceForThisRun()
    {
        var sdk = FxSdk.instance;
        if (sdk == null || ReferenceEquals(sdk, S.DoneFor) || FxSdk.GetFxStatus() != FxStatus.FX_OPEN) return;
        S.DoneFor = sdk;
        foreach (var attempt in ReviewAttempts.All())
        {
            if (attempt.Kind == ReviewAttempt.MissionCompletion) continue;
            Log.Debug("ReviewAttemptResend: " + attempt.Key + " (" + attempt.Sends.ToString(CultureInfo.InvariantCulture) + " sent before)");
            FxSdk.SendAttempt(attempt,
                _ => ReviewSettlement.Apply(attempt),
                (code, message) =>
                {
                    Log.Debug("ReviewAttemptResend: " + attempt.Key + " failed " + code.ToString(CultureInfo.InvariantCulture) + " " + message);
                    if (!FxSdk.LastReviewFailureWasTransport())
                        TipsView.Instance.OpenTipsView(ReviewRefusal.PlayerText(code, attempt.Currency, attempt.Item));
                });
        }
    }
}
