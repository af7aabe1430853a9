namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// The review schema's versions, the same numbers in both databases; each applied version is a row of the
/// table "schema_version" (version, applied_at in Unix milliseconds, description).
/// 1: one table of reviews, the answer stored with each (SQLite only; it predates this table and set user_version 1).
/// 2: reviews with payout states and versions, the payout journal, the redemption locks, the mission links.
/// 3: request ids (one decision per player and id), a mission's entry held rather than paid (states held and
///    released), the earlier review a refusal names.
/// </summary>
internal static class SchemaVersions
{
    public const int Current = 3;

    public const string CurrentDescription = "request ids, mission holds, earlier reviews of refusals";

    /// <summary>Why a database of a later schema <paramref name="version"/> is not opened.</summary>
    public static InvalidOperationException TooNew(int version) =>
        new($"The review database has schema version {version}; this server knows versions up to {Current}.");
}
