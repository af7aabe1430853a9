namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// Where a review stands. A refused review stays <see cref="Refused"/>; an accepted one is a payout request that
/// starts <see cref="Pending"/> and ends <see cref="Paid"/> (with the operator's payout reference) or
/// <see cref="Rejected"/> (with a reason). Stored as the lower-case name.
/// </summary>
internal enum ReviewState
{
    Refused,
    Pending,
    Paid,
    Rejected,
}
