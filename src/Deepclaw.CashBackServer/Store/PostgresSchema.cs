/*
 * Brings a PostgreSQL database to the current review schema, whether it is empty, at version 2 or
 * already part of the way up. MigrateAsync opens one transaction, takes the lock, reads the
 * highest recorded version, runs the base script that fits it and then the upgrades above it. Each
 * step writes its row to schema_version in that same transaction, so tables and recorded version
 * change together or not at all. PostgresReviewStore.Open runs this before it returns a store.
 */
using System.Globalization;
using Npgsql;

namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// Creates the PostgreSQL schema or brings an older one up to <see cref="SchemaVersions.Current"/>. Several
/// servers may start at once: the migration runs in one transaction under an advisory lock.
/// </summary>
internal static class PostgresSchema
{
    /// <summary>
    /// Servers exclude each other only when they ask for the same number, so a changed key would
    /// let an old and a new server migrate side by side.
    /// </summary>
    private const long MigrationLock = 0x6465_6570_636c_6177; // "deepclaw"

    /// <summary>
    /// Runs on a new database only and already holds what FromVersion2 adds, so a change to one has
    /// to be matched in the other. The reviews table comes first because the indexes and the
    /// journal's foreign key refer to it. Its last check ties state to code: a refused row needs a
    /// nonzero code, any other state needs 0. COLLATE "C" compares ids and keys byte by byte,
    /// whatever the database's locale.
    /// </summary>
    private static readonly string Tables = $"""
        CREATE TABLE reviews (
            review_id        TEXT    COLLATE "C" NOT NULL PRIMARY KEY,
            request_hash     TEXT    COLLATE "C" NOT NULL,
            received_at      BIGINT  NOT NULL,
            state            TEXT    NOT NULL CONSTRAINT reviews_state_check CHECK (state IN ({ReviewStates.SqlList})),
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
            request_id        TEXT   COLLATE "C",
            earlier_review_id TEXT   COLLATE "C",
            CHECK ((state = 'refused') = (code <> 0))
        );

        """ + ReviewIndexes.Create + ReviewIndexes.CreateRequestIds + """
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
        """;

    /// <summary>From version 2: the mission's states, the request ids and the earlier review a refusal names.</summary>
    private static readonly string FromVersion2 = $"""
        ALTER TABLE reviews DROP CONSTRAINT reviews_state_check;
        ALTER TABLE reviews ADD CONSTRAINT reviews_state_check CHECK (state IN ({ReviewStates.SqlList}));
        ALTER TABLE reviews ADD COLUMN request_id TEXT COLLATE "C";
        ALTER TABLE reviews ADD COLUMN earlier_review_id TEXT COLLATE "C";
        """ + ReviewIndexes.CreateRequestIds;

    /// <summary>
    /// With Current at 9, an empty database runs Tables, is recorded as 3 and takes 4 to 9; one at
    /// 2 runs FromVersion2 and goes on the same way; one at 6 takes 7, 8 and 9; one at 9 gets no
    /// new step.
    /// </summary>
    public static async Task MigrateAsync(NpgsqlDataSource dataSource, TimeProvider time, CancellationToken ct = default)
    {
        await using var connection = await dataSource.OpenConnectionAsync(ct);
        await using var tx = await connection.BeginTransactionAsync(ct);
        // Held until the transaction commits or rolls back. A second server waits here, then reads
        // the version the first one committed and finds nothing left to do. It comes before the
        // table is created because two sessions running CREATE TABLE IF NOT EXISTS at once can
        // still collide.
        await ExecuteAsync(connection, tx, "SELECT pg_advisory_xact_lock(" + MigrationLock.ToString(CultureInfo.InvariantCulture) + ");", ct);
        await ExecuteAsync(connection, tx, """
            CREATE TABLE IF NOT EXISTS schema_version (
                version     INTEGER NOT NULL PRIMARY KEY,
                applied_at  BIGINT  NOT NULL,
                description TEXT    NOT NULL
            );
            """, ct);
        int version;
        // A new database has no rows, so MAX gives NULL and COALESCE turns it into 0.
        await using (var command = new NpgsqlCommand("SELECT COALESCE(MAX(version), 0) FROM schema_version;", connection, tx))
            version = Convert.ToInt32(await command.ExecuteScalarAsync(ct), CultureInfo.InvariantCulture);
        if (version > SchemaVersions.Current)
            throw SchemaVersions.TooNew(version);
        if (version < SchemaVersions.Base)
        {
            // PostgreSQL support begins with version 2: there is no older layout to move
            if (version is not (0 or 2))
                throw new InvalidOperationException($"The review database has schema version {version}, which PostgreSQL never had.");
            await ExecuteAsync(connection, tx, version == 0 ? Tables : FromVersion2, ct);
            // Both scripts end at the same layout, so a new database gets a row for 3 and none for
            // 1 or 2.
            await RecordAsync(connection, tx, SchemaVersions.Base, SchemaVersions.BaseDescription, time, ct);
        }
        foreach (var upgrade in SchemaVersions.Upgrades)
        {
            // The version read at the start is not raised in this loop; a database that came
            // through the base step therefore takes all the upgrades.
            if (upgrade.Version <= version)
                continue;
            await ExecuteAsync(connection, tx, upgrade.PostgresSql, ct);
            // Runs once the step's tables exist and before the step is recorded; an exception here
            // undoes the whole migration.
            upgrade.After?.Invoke(connection, tx, time.GetUtcNow().ToUnixTimeMilliseconds());
            await RecordAsync(connection, tx, upgrade.Version, upgrade.Description, time, ct);
        }
        // PostgreSQL rolls back table changes too, so leaving before this commit keeps the
        // database as it was.
        await tx.CommitAsync(ct);
    }

    private static async Task RecordAsync(NpgsqlConnection connection, NpgsqlTransaction tx, int version, string description, TimeProvider time, CancellationToken ct)
    {
        await using var record = new NpgsqlCommand("INSERT INTO schema_version (version, applied_at, description) VALUES (@v, @at, @d);", connection, tx);
        record.Parameters.AddWithValue("v", version);
        record.Parameters.AddWithValue("at", time.GetUtcNow().ToUnixTimeMilliseconds());
        record.Parameters.AddWithValue("d", description);
        await record.ExecuteNonQueryAsync(ct);
    }

    private static async Task ExecuteAsync(NpgsqlConnection connection, NpgsqlTransaction tx, string sql, CancellationToken ct)
    {
        await using var command = new NpgsqlCommand(sql, connection, tx);
        await command.ExecuteNonQueryAsync(ct);
    }
}
