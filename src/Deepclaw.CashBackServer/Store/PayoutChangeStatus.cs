namespace Deepclaw.CashBackServer.Store;

/// <summary>How a desk action on a payout ended.</summary>
internal enum PayoutChangeStatus
{
    /// <summary>The change is stored and journaled.</summary>
    Changed,

    /// <summary>No review has this id.</summary>
    NotFound,

    /// <summary>Someone changed the payout since the given version was read; nothing was changed.</summary>
    Stale,

    /// <summary>The payout is not pending (it was refused, or is already paid or rejected); nothing was changed.</summary>
    NotPending,

    /// <summary>The payout is in an open payment batch: only the batch's result file decides it; nothing was changed.</summary>
    InPayment,

    /// <summary>A mission completion whose entry was rejected or released: it is held and not paid; nothing was changed.</summary>
    EntryNotHeld,
}
