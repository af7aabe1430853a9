namespace Deepclaw.CashBackServer.Store;

/// <summary>Signals shown beside a review in the queue.</summary>
[Flags]
internal enum ReviewFlags
{
    None = 0,

    /// <summary>Another player has sent a review with the same payout account or e-mail.</summary>
    AccountUsedByOthers = 1,

    /// <summary>The completion of a boost mission; it is linked to the player's accepted entry review.</summary>
    MissionCompletion = 2,

    /// <summary>Accepted although a check in flag mode did not pass (more ads or days claimed than verified, a device used before).</summary>
    NotVerified = 4,

    /// <summary>The payout is in an open payment batch, waiting for the payout service's result.</summary>
    InPayment = 8,

    /// <summary>A mission completion whose entry was rejected or released: held back, left out of exports until the entry holds again.</summary>
    EntryNotHeld = 16,

    /// <summary>Another player has sent a review from the same device id.</summary>
    SharedDevice = 32,

    /// <summary>Another player's id differs from this one only by case.</summary>
    SimilarPlayerId = 64,
}
