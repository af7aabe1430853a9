/*
 * Holds the same schema step twice, once per SQL dialect, as scripts that extend an existing
 * reviews table and add three tables beside it. SubmissionStatements relies on the result: it
 * upserts into account_locks, counts rows of ad_views and active_days per player, and writes the
 * new review columns with each insert. Its SQL is shared by both databases, so a table, column or
 * key changed in one script has to change in the other too.
 */
namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// What the server verifies on its own, shared by every server on one database: the account and device locks (one
/// payout account, one device per currency and tier in the window), the rewarded-ad views the ad network signed,
/// the UTC days the server saw each player, and per review the normalised payout account, the verified counts at
/// that moment and the notes for the operator.
/// </summary>
internal static class VerificationTables
{
    /// <summary>
    /// Needs reviews to exist and can run once per database, since a second run fails on the
    /// columns already there. Older rows get an empty payout_key, which the daily count skips, and
    /// NULL verified counts, which stay distinct from a counted 0. The account_locks primary key is
    /// the conflict target of the lock upsert: with locked_until 5000, a claim at 4999 changes
    /// nothing and one at 5000 takes the row over. The other keys keep COUNT(*) honest, with one
    /// row per ad transaction and one per player and day.
    /// </summary>
    public const string Sqlite = """
        ALTER TABLE reviews ADD COLUMN payout_key TEXT NOT NULL DEFAULT '';
        ALTER TABLE reviews ADD COLUMN verified_ads INTEGER;
        ALTER TABLE reviews ADD COLUMN verified_days INTEGER;
        ALTER TABLE reviews ADD COLUMN server_notes TEXT NOT NULL DEFAULT '';
        CREATE INDEX reviews_by_payout_key ON reviews (payout_key, received_at);
        CREATE INDEX reviews_by_device ON reviews (idfa, received_at);
        CREATE TABLE account_locks (
            kind         TEXT    NOT NULL CHECK (kind IN ('account', 'device')),
            holder       TEXT    NOT NULL,
            currency     TEXT    NOT NULL,
            item_name    TEXT    NOT NULL,
            review_id    TEXT    NOT NULL,
            puid         TEXT    NOT NULL,
            locked_at    INTEGER NOT NULL,
            locked_until INTEGER NOT NULL,
            PRIMARY KEY (kind, holder, currency, item_name)
        );
        CREATE TABLE ad_views (
            transaction_id TEXT    NOT NULL PRIMARY KEY,
            puid           TEXT    NOT NULL,
            reward_item    TEXT    NOT NULL,
            reward_amount  INTEGER NOT NULL,
            viewed_at      INTEGER NOT NULL,
            received_at    INTEGER NOT NULL,
            key_id         INTEGER NOT NULL,
            query          TEXT    NOT NULL
        );
        CREATE INDEX ad_views_by_player ON ad_views (puid);
        CREATE TABLE active_days (
            puid TEXT    NOT NULL,
            day  INTEGER NOT NULL,
            PRIMARY KEY (puid, day)
        );
        """;

    /// <summary>
    /// Times are BIGINT because INTEGER has 32 bits here, too few for the Unix milliseconds the
    /// locks store. COLLATE "C" compares text by bytes, as SQLite does by default, whatever the
    /// database's locale.
    /// </summary>
    public const string Postgres = """
        ALTER TABLE reviews ADD COLUMN payout_key TEXT COLLATE "C" NOT NULL DEFAULT '';
        ALTER TABLE reviews ADD COLUMN verified_ads INTEGER;
        ALTER TABLE reviews ADD COLUMN verified_days INTEGER;
        ALTER TABLE reviews ADD COLUMN server_notes TEXT NOT NULL DEFAULT '';
        CREATE INDEX reviews_by_payout_key ON reviews (payout_key, received_at);
        CREATE INDEX reviews_by_device ON reviews (idfa, received_at);
        CREATE TABLE account_locks (
            kind         TEXT   COLLATE "C" NOT NULL CHECK (kind IN ('account', 'device')),
            holder       TEXT   COLLATE "C" NOT NULL,
            currency     TEXT   COLLATE "C" NOT NULL,
            item_name    TEXT   COLLATE "C" NOT NULL,
            review_id    TEXT   COLLATE "C" NOT NULL,
            puid         TEXT   COLLATE "C" NOT NULL,
            locked_at    BIGINT NOT NULL,
            locked_until BIGINT NOT NULL,
            PRIMARY KEY (kind, holder, currency, item_name)
        );
        CREATE TABLE ad_views (
            transaction_id TEXT    COLLATE "C" NOT NULL PRIMARY KEY,
            puid           TEXT    COLLATE "C" NOT NULL,
            reward_item    TEXT    NOT NULL,
            reward_amount  BIGINT  NOT NULL,
            viewed_at      BIGINT  NOT NULL,
            received_at    BIGINT  NOT NULL,
            key_id         BIGINT  NOT NULL,
            query          TEXT    NOT NULL
        );
        CREATE INDEX ad_views_by_player ON ad_views (puid);
        CREATE TABLE active_days (
            puid TEXT    COLLATE "C" NOT NULL,
            day  INTEGER NOT NULL,
            PRIMARY KEY (puid, day)
        );
        """;
}
