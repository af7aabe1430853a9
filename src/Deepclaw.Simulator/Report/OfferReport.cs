namespace Deepclaw.Simulator.Report;

/// <summary>
/// The reward offers the game asked for: how many, and the share of them collected, declined by the player
/// (the ad not watched) or refused by the rules, by the rule that refused.
/// </summary>
public sealed record OfferReport(long Offers, long Collected, long Declined, long Refused, IReadOnlyDictionary<string, double> Shares);
