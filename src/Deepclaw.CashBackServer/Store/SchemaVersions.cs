namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// The review schema's versions, the same numbers in both databases; each applied version is a row of the
/// table "schema_version" (version, applied_at in Unix milliseconds, description).
/// 1: one table of reviews, the answer stored with each (SQLite only; it predates this table and set user_version 1).
/// 2: reviews with payout states and versions, the payout journal, the redemption locks, the mission links.
/// 3: request ids (one decision per player and id), a mission's entry held rather than paid (states held and
///    released), the earlier review a refusal names.
/// Later versions are the <see cref="Upgrades"/>, each applied in order on top of <see cref="Base"/>.
/// </summary>
internal static class SchemaVersions
{
    /// <summary>The version a database created from nothing or moved from an older layout reaches before the upgrades run.</summary>
    public const int Base = 3;

    public const string BaseDescription = "request ids, mission holds, earlier reviews of refusals";

    /// <summary>Each step after <see cref="Base"/>, in order; a new one goes at the end with the next number.</summary>
    public static readonly SchemaUpgrade[] Upgrades =
    [
        new(4, "desk sessions and sign-in failures", DeskTables.Create, DeskTables.Create),
        new(5, "account and device locks, verified ad views, active days, verification notes",
            VerificationTables.Sqlite, VerificationTables.Postgres, AccountLockBackfill.Run),
        new(6, "payment batches", BatchTables.Create, BatchTables.Create),
        new(7, "approvals of large payouts", ApprovalTables.Create, ApprovalTables.Create),
        new(8, "views of personal data", ViewTables.Sqlite, ViewTables.Postgres),
        new(9, "approvals of large batches", ApprovalTables.CreateForBatches, ApprovalTables.CreateForBatches),
    ];

    public static int Current => Upgrades.Length == 0 ? Base : Upgrades[^1].Version;

    /// <summary>Why a database of a later schema <paramref name="version"/> is not opened.</summary>
    public static InvalidOperationException TooNew(int version) =>
        new($"The review database has schema version {version}; this server knows versions up to {Current}.");
}
