namespace Brevant.CashOut;

/// <summary>What became of a reward pop-up request.</summary>
public enum RewardPopupOutcome
{
    /// <summary>The pop-up opens for the request's occasion.</summary>
    Show,

    /// <summary>The cash-out layer is off.</summary>
    LayerOff,

    /// <summary>A pop-up is already open.</summary>
    Busy,

    /// <summary>The request lacks its currency or event, or the scene has no pop-up.</summary>
    Unusable,
}
