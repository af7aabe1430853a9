namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// Where a review stands. A refused review stays <see cref="Refused"/>; an accepted one is a payout request that
/// starts <see cref="Pending"/> and ends <see cref="Paid"/> (with the operator's payout reference) or
/// <see cref="Rejected"/> (with a reason). The accepted start of a boost mission is no payout but a
/// <see cref="Held"/> tier: its completion is the payout; a mission that runs out unfinished is
/// <see cref="Released"/>. Stored as the lower-case name.
/// </summary>
internal enum ReviewState
{
    Refused,
    Pending,
    Paid,
    Rejected,
    Held,
    Released,
}
