using Brevant.CashOut;
using Brevant.ToolUtil;

namespace Deepclaw.Scripts;

/// <summary>
/// How the boost panel shows a completed mission while its review waits for the server: the countdown reads
/// "Complete", the status line says where the review stands, the boost and video buttons are off, and while the
/// server does not know the mission's start a confirm-start button takes the boost button's place.
/// </summary>
public sealed class BoostReviewStatus
{
    private readonly PddPanel _panel;
    private readonly Action _hide;
    private string? _timerCaptionText;
    private bool _startupRetried;

    /// <param name="panel">The panel whose fields show the status.</param>
    /// <param name="hide">Hides the panel.</param>
    public BoostReviewStatus(PddPanel panel, Action hide)
    {
        _panel = panel;
        _hide = hide;
    }

    /// <summary>The panel opens on a running mission: the status line is empty and the caption its own.</summary>
    public void Reset()
    {
        var p = _panel;
        if (p.statusText != null) p.statusText.Text = "";
        p.kanJiaText?.Node.SetActive(true);
        if (p.timerCaption != null) p.timerCaption.Text = _timerCaptionText ??= p.timerCaption.Text;
    }

    /// <summary>The mission reached its goal and waits; <paramref name="status"/> says how.</summary>
    public void Waiting(string status)
    {
        var p = _panel;
        p.Mission.IsRunning = false;
        ShowConfirmStart(false);
        if (p.timerText != null) p.timerText.Text = PddPanel.CompleteTimerText;
        if (p.timerCaption != null)
        {
            _timerCaptionText ??= p.timerCaption.Text;
            p.timerCaption.Text = PddPanel.CompleteCaption;
        }
        if (p.statusText != null)
        {
            p.statusText.Text = status;
            p.kanJiaText?.Node.SetActive(false);
        }
        if (p.kanJiaBtn != null) p.kanJiaBtn.Interactable = false;
        // the goal is reached: a video's boost chance could not be used, so none is offered
        if (p.adBtn != null) p.adBtn.Interactable = false;
    }

    /// <summary>The waiting mission's start is not known to the server: say so and offer to confirm it.</summary>
    public void NotStarted(string status)
    {
        Waiting(status);
        ShowConfirmStart(true);
    }

    /// <summary>The confirm-start button takes the boost button's place while it shows.</summary>
    public void ShowConfirmStart(bool shown)
    {
        var p = _panel;
        if (p.confirmStartBtn == null) return;
        p.confirmStartBtn.Node.SetActive(shown);
        p.confirmStartBtn.Interactable = shown;
        p.kanJiaBtn?.Node.SetActive(!shown);
    }

    /// <summary>How the completion review ended, for the panel (if it is still there).</summary>
    public void Report(PddMissionReview.Outcome outcome, string message)
    {
        if (!_panel.IsAlive) return;
        switch (outcome)
        {
            case PddMissionReview.Outcome.Accepted:
                if (_panel.Node.ActiveSelf) _hide();
                break;
            case PddMissionReview.Outcome.Refused:
                Waiting(message);
                TipsView.Instance.OpenTipsView(message);
                break;
            case PddMissionReview.Outcome.NotStarted:
                NotStarted(message);
                TipsView.Instance.OpenTipsView(message);
                break;
            case PddMissionReview.Outcome.Ended:
                // the mission is gone (its rows were cleared); the player reads why
                TipsView.Instance.OpenTipsView(message);
                if (_panel.Node.ActiveSelf) _hide();
                break;
            default:
                Waiting(PddPanel.UnreachableText);
                break;
        }
    }

    /// <summary>The panel opens on a waiting mission: it is shown as such and its review asked again.</summary>
    public void Resume()
    {
        Waiting(PddMissionReview.InFlight ? PddPanel.WaitingText : PddPanel.UnreachableText);
        if (PddMissionReview.Retry(Report)) Waiting(PddPanel.WaitingText);
    }

    /// <summary>The first time the reward layer opens in a run, a mission left waiting is asked again.</summary>
    public void RetryAtStart()
    {
        if (_startupRetried) return;
        _startupRetried = true;
        if (PddMissionReview.IsWaiting) PddMissionReview.Retry(Report);
    }

    /// <summary>
    /// Sends the waiting mission's entry review again, through the confirmation the mission list uses. Its acceptance
    /// sends the completion review at once; a refusal is told and the mission keeps waiting with its pool.
    /// </summary>
    public void ConfirmStart()
    {
        var alive = () => _panel.IsAlive;
        var check = BoostMission.ConfirmStart(
            confirmed: () =>
            {
                if (!alive()) return;
                Waiting(PddPanel.ConfirmingStartText);
            },
            started: () =>
            {
                // Opening the panel again may have sent the completion already; then this sends nothing.
                if (PddMissionReview.Retry(alive() ? Report : null) && alive()) Waiting(PddPanel.WaitingText);
            },
            refused: text =>
            {
                if (alive() && PddMissionReview.IsWaiting) NotStarted(text);
            },
            out var ended);
        if (check == BoostMission.StartCheck.Unknown) NotStarted(ReviewRefusal.ChangedText);
        else if (check == BoostMission.StartCheck.Ended) Report(PddMissionReview.Outcome.Ended, ended);
    }
}
