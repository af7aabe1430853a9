/*
 * Holds SQL scripts that build the version 2 tables, one for SQLite and one for PostgreSQL, so
 * that a test can lay down an old database and then open it with newer code. Both scripts have the
 * same four tables and take their review indexes from ReviewIndexes.Create, so a change to that
 * constant changes this old layout too. Neither script adds a row to schema_version; Record does
 * that, and has to run after the script that creates the table.
 */
using Deepclaw.CashBackServer.Store;

namespace Deepclaw.CashBackServer.Tests.Support;

/// <summary>The store's tables as the second schema version made them, to migrate from.</summary>
internal static class SchemaVersion2
{
    public static readonly string Sqlite = """
        CREATE TABLE reviews (
            review_id        TEXT    NOT NULL PRIMARY KEY,
            request_hash     TEXT    NOT NULL,
            received_at      INTEGER NOT NULL,
            state            TEXT    NOT NULL CHECK (state IN ('refused', 'pending', 'paid', 'rejected')),
            code             INTEGER NOT NULL,
            reason           TEXT,
            puid             TEXT    NOT NULL,
            game_id          TEXT    NOT NULL,
            package_name     TEXT    NOT NULL,
            idfa             TEXT    NOT NULL,
            system           TEXT    NOT NULL,
            currency         TEXT    NOT NULL,
            item_name        TEXT    NOT NULL,
            item_value       INTEGER NOT NULL,
            amount           INTEGER NOT NULL,
            paypal_account   TEXT    NOT NULL,
            email            TEXT    NOT NULL,
            account_key      TEXT    NOT NULL,
            email_key        TEXT    NOT NULL,
            config_version   TEXT,
            achievement      TEXT    NOT NULL,
            entry_review_id  TEXT    REFERENCES reviews (review_id),
            version          INTEGER NOT NULL DEFAULT 1,
            payout_note      TEXT,
            state_changed_at INTEGER NOT NULL,
            CHECK ((state = 'refused') = (code <> 0))
        );

        """ + ReviewIndexes.Create + """
        CREATE TABLE payout_journal (
            entry_id   INTEGER NOT NULL PRIMARY KEY,
            review_id  TEXT    NOT NULL REFERENCES reviews (review_id),
            at         INTEGER NOT NULL,
            actor      TEXT    NOT NULL,
            from_state TEXT,
            to_state   TEXT    NOT NULL,
            note       TEXT
        );
        CREATE INDEX payout_journal_by_review ON payout_journal (review_id, entry_id);
        CREATE TABLE redemption_locks (
            puid         TEXT    NOT NULL,
            currency     TEXT    NOT NULL,
            item_name    TEXT    NOT NULL,
            review_id    TEXT    NOT NULL,
            locked_at    INTEGER NOT NULL,
            locked_until INTEGER NOT NULL,
            PRIMARY KEY (puid, currency, item_name)
        );
        CREATE TABLE schema_version (
            version     INTEGER NOT NULL PRIMARY KEY,
            applied_at  INTEGER NOT NULL,
            description TEXT    NOT NULL
        );
        PRAGMA user_version = 2;
        """;

    public static readonly string Postgres = """
        CREATE TABLE reviews (
            review_id        TEXT    COLLATE "C" NOT NULL PRIMARY KEY,
            request_hash     TEXT    COLLATE "C" NOT NULL,
            received_at      BIGINT  NOT NULL,
            state            TEXT    NOT NULL CHECK (state IN ('refused', 'pending', 'paid', 'rejected')),
            code             INTEGER NOT NULL,
            reason           TEXT,
            puid             TEXT    COLLATE "C" NOT NULL,
            game_id          TEXT    NOT NULL,
            package_name     TEXT    NOT NULL,
            idfa             TEXT    NOT NULL,
            system           TEXT    NOT NULL,
            currency         TEXT    COLLATE "C" NOT NULL,
            item_name        TEXT    COLLATE "C" NOT NULL,
            item_value       INTEGER NOT NULL,
            amount           INTEGER NOT NULL,
            paypal_account   TEXT    NOT NULL,
            email            TEXT    NOT NULL,
            account_key      TEXT    COLLATE "C" NOT NULL,
            email_key        TEXT    COLLATE "C" NOT NULL,
            config_version   TEXT,
            achievement      TEXT    NOT NULL,
            entry_review_id  TEXT    COLLATE "C" REFERENCES reviews (review_id),
            version          INTEGER NOT NULL DEFAULT 1,
            payout_note      TEXT,
            state_changed_at BIGINT  NOT NULL,
            CHECK ((state = 'refused') = (code <> 0))
        );

        """ + ReviewIndexes.Create + """
        CREATE TABLE payout_journal (
            entry_id   BIGINT  GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            review_id  TEXT    COLLATE "C" NOT NULL REFERENCES reviews (review_id),
            at         BIGINT  NOT NULL,
            actor      TEXT    NOT NULL,
            from_state TEXT,
            to_state   TEXT    NOT NULL,
            note       TEXT
        );
        CREATE INDEX payout_journal_by_review ON payout_journal (review_id, entry_id);
        CREATE TABLE redemption_locks (
            puid         TEXT   COLLATE "C" NOT NULL,
            currency     TEXT   COLLATE "C" NOT NULL,
            item_name    TEXT   COLLATE "C" NOT NULL,
            review_id    TEXT   COLLATE "C" NOT NULL,
            locked_at    BIGINT NOT NULL,
            locked_until BIGINT NOT NULL,
            PRIMARY KEY (puid, currency, item_name)
        );
        CREATE TABLE schema_version (
            version     INTEGER NOT NULL PRIMARY KEY,
            applied_at  BIGINT  NOT NULL,
            description TEXT    NOT NULL
        );
        """;

    /// <summary>
    /// Plain SQL that both engines accept. The version is the primary key, so running this twice on
    /// one database fails.
    /// </summary>
    public const string Record = "INSERT INTO schema_version (version, applied_at, description) VALUES (2, 0, 'second layout');";
}
