namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// What the server found out about a review besides its verdict: the normalised payout account it compares, the
/// verified ad views and seen active days of the player at that moment, and the notes for the operator (a check
/// in flag mode that did not pass: "claims 40 ads; 12 verified").
/// </summary>
internal sealed record ReviewChecks(string PayoutKey, long? VerifiedAds, long? VerifiedDays, IReadOnlyList<string> Notes);
