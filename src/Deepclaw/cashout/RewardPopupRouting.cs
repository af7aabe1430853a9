namespace Brevant.CashOut;

/// <summary>
/// The cash-out manager's routing of reward pop-ups: idle, then open from a request until "RecvieViewFinish";
/// one pop-up at a time, later requests dropped while it is open. Remembers whether the facade waits for the
/// outcome of the pop-up being shown.
/// </summary>
public sealed class RewardPopupRouting
{
    private bool _shownViaFacade;

    /// <summary>The latest request came through the facade (set before the busy check, so a dropped request sets it too).</summary>
    public bool ViaFacade { get; set; }

    /// <summary>A reward pop-up is open.</summary>
    public bool IsOpen { get; set; }

    /// <summary>Takes a request; on <see cref="RewardPopupOutcome.Show"/> the pop-up is open from now on.</summary>
    public RewardPopupOutcome Open(RewardPopupAsk ask, bool layerOn, bool hasPopup)
    {
        if (!layerOn) return RewardPopupOutcome.LayerOff;
        ViaFacade = ask.ViaFacade;
        if (IsOpen) return RewardPopupOutcome.Busy;
        if (ask.Occasion == null || !hasPopup) return RewardPopupOutcome.Unusable;
        IsOpen = true;
        _shownViaFacade = ask.ViaFacade;
        return RewardPopupOutcome.Show;
    }

    /// <summary>
    /// The open pop-up ended: the routing is idle again. True when the facade is to hear the outcome (the
    /// pop-up shown was the facade's, or the latest request was).
    /// </summary>
    public bool Finish()
    {
        IsOpen = false;
        var toFacade = ViaFacade || _shownViaFacade;
        _shownViaFacade = false;
        return toFacade;
    }

    /// <summary>
    /// A dropped request from the facade must release it, or the facade would stay pending for the rest of the
    /// run: true for a facade request the layer could not take at all.
    /// </summary>
    public static bool ReleasesFacade(RewardPopupAsk ask, RewardPopupOutcome outcome) =>
        ask.ViaFacade && outcome is RewardPopupOutcome.LayerOff or RewardPopupOutcome.Unusable;
}
