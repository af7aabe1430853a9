namespace Deepclaw.Simulator.Run;

/// <summary>What became of one reward offer the game asked the rules for.</summary>
public enum OfferOutcome
{
    /// <summary>Shown and collected (directly, silently, or after the watched ad).</summary>
    Collected,
    /// <summary>Shown, but the player did not watch the ad it asked for.</summary>
    Declined,
    Rate,
    Interval,
    CoolDown,
    DailyLimit,
    Value,
    /// <summary>The currency has no pop rule for the event.</summary>
    NoEventRule,
    /// <summary>Any other refusal (closed rules, no cash rule, no usable bracket).</summary>
    Other,
}
