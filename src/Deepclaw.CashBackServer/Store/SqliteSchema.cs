/*
 * Decides which layout a review database has and runs the SQL that takes it to the current one.
 * Migrate switches foreign key enforcement off around a single write transaction, in which
 * CurrentVersion reads the starting version and one of three scripts builds the base layout: the
 * full set of tables for a new file, or a conversion from version 1 or 2. The listed upgrades
 * newer than the starting version then run in turn. Each step leaves a row in schema_version, and
 * a failure anywhere rolls the file back to what it was.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Deepclaw.CashBackServer.Store;

/// <summary>Creates the SQLite schema or brings an older one up to <see cref="SchemaVersions.Current"/>, in one transaction.</summary>
internal static class SqliteSchema
{
    /// <summary>The reviews table under <paramref name="name"/> (a new layout is built beside the old one, then renamed).</summary>
    private static string ReviewsTable(string name) => $"""
        CREATE TABLE {name} (
            review_id         TEXT    NOT NULL PRIMARY KEY,
            request_hash      TEXT    NOT NULL,
            received_at       INTEGER NOT NULL,
            state             TEXT    NOT NULL CHECK (state IN ({ReviewStates.SqlList})),
            code              INTEGER NOT NULL,
            reason            TEXT,
            puid              TEXT    NOT NULL,
            game_id           TEXT    NOT NULL,
            package_name      TEXT    NOT NULL,
            idfa              TEXT    NOT NULL,
            system            TEXT    NOT NULL,
            currency          TEXT    NOT NULL,
            item_name         TEXT    NOT NULL,
            item_value        INTEGER NOT NULL,
            amount            INTEGER NOT NULL,
            paypal_account    TEXT    NOT NULL,
            email             TEXT    NOT NULL,
            account_key       TEXT    NOT NULL,
            email_key         TEXT    NOT NULL,
            config_version    TEXT,
            achievement       TEXT    NOT NULL,
            entry_review_id   TEXT    REFERENCES reviews (review_id),
            version           INTEGER NOT NULL DEFAULT 1,
            payout_note       TEXT,
            state_changed_at  INTEGER NOT NULL,
            request_id        TEXT,
            earlier_review_id TEXT,
            CHECK ((state = 'refused') = (code <> 0))
        );

        """;

    /// <summary>
    /// FromVersion1 below concatenates this field, and static fields are initialized in textual
    /// order, so this one has to stay above it; moved below, it would still be null there and add
    /// no tables to that script. The CREATE TABLE statements have no IF NOT EXISTS, so the script
    /// fails on a database that already has one of these tables.
    /// </summary>
    private static readonly string Tables = ReviewsTable("reviews") + ReviewIndexes.Create + ReviewIndexes.CreateRequestIds + """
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
        """;

    /// <summary>From the first layout: its rows move into the new tables (accepted ones as pending payouts), the old table goes.</summary>
    private static readonly string FromVersion1 = """
        ALTER TABLE reviews RENAME TO reviews_v1;
        DROP INDEX IF EXISTS reviews_by_puid;
        """ + Tables + """
        INSERT INTO reviews (review_id, request_hash, received_at, state, code, reason, puid, game_id, package_name, idfa, system,
                             currency, item_name, item_value, amount, paypal_account, email, account_key, email_key,
                             config_version, achievement, entry_review_id, version, payout_note, state_changed_at)
        SELECT review_id, request_hash, t, CASE WHEN status = 'accepted' THEN 'pending' ELSE 'refused' END,
               code, reason, puid, game_id, package_name, idfa, system, currency, item_name, item_value, amount,
               paypal_account, email, lower(trim(paypal_account)), lower(trim(email)), config_version, achievement, NULL, 1, NULL, t
        FROM (SELECT *, CAST(round((julianday(received_at) - 2440587.5) * 86400000) AS INTEGER) AS t FROM reviews_v1);
        INSERT INTO payout_journal (review_id, at, actor, from_state, to_state, note)
        SELECT review_id, received_at, 'migration', NULL, 'pending', NULL FROM reviews WHERE state = 'pending' ORDER BY received_at;
        INSERT INTO redemption_locks (puid, currency, item_name, review_id, locked_at, locked_until)
        SELECT puid, currency, item_name, review_id, received_at, received_at + @window FROM reviews r
        WHERE state = 'pending' AND review_id = (
            SELECT review_id FROM reviews n WHERE n.puid = r.puid AND n.currency = r.currency AND n.item_name = r.item_name
              AND n.state = 'pending' ORDER BY n.received_at DESC, n.review_id DESC LIMIT 1);
        DROP TABLE reviews_v1;
        """;

    /// <summary>
    /// From version 2: the reviews table is built again beside the old one (SQLite cannot change a check) with the
    /// mission's states, the request ids and the earlier review a refusal names; every row moves over as it is.
    /// </summary>
    private const string V2Columns = """
        review_id, request_hash, received_at, state, code, reason, puid, game_id, package_name, idfa, system,
        currency, item_name, item_value, amount, paypal_account, email, account_key, email_key,
        config_version, achievement, entry_review_id, version, payout_note, state_changed_at
        """;

    /// <summary>
    /// One column list serves both INSERT and SELECT, so values cannot land in the wrong column;
    /// request_id and earlier_review_id are not in it and become NULL for old rows. References are
    /// declared against the name reviews, so they point at the rebuilt table once it is renamed.
    /// Indexes come last because dropping the old table frees the index names it held, and they
    /// must be built on the new table.
    /// </summary>
    private static readonly string FromVersion2 = ReviewsTable("reviews_v3") + $"""
        INSERT INTO reviews_v3 ({V2Columns}) SELECT {V2Columns} FROM reviews;
        DROP TABLE reviews;
        ALTER TABLE reviews_v3 RENAME TO reviews;
        """ + ReviewIndexes.Create + ReviewIndexes.CreateRequestIds;

    /// <summary>
    /// Call it with no transaction open on the connection: SQLite ignores a change of foreign_keys
    /// inside one, and the rebuild would then run with enforcement on.
    /// </summary>
    public static void Migrate(SqliteConnection connection, TimeProvider time)
    {
        // a table that others refer to is rebuilt with the references unchecked, then checked before the commit
        Execute(connection, null, "PRAGMA foreign_keys=OFF;");
        try
        {
            MigrateInTransaction(connection, time);
        }
        finally
        {
            Execute(connection, null, "PRAGMA foreign_keys=ON;");
        }
    }

    private static void MigrateInTransaction(SqliteConnection connection, TimeProvider time)
    {
        // The write lock is taken before the version is read. If two processes open the same old
        // file, the second waits here and then reads the version the first one committed, so no
        // step runs twice. Leaving by an exception disposes the transaction, which undoes table
        // changes as well as rows.
        using var tx = connection.BeginTransaction(deferred: false);
        var version = CurrentVersion(connection, tx);
        if (version > SchemaVersions.Current)
            throw SchemaVersions.TooNew(version);
        if (version == SchemaVersions.Current)
        {
            tx.Commit();
            return;
        }

        // Files at version 0 or 1 do not normally have this table yet; later ones do, hence IF NOT
        // EXISTS. It has to exist before the first Record call.
        Execute(connection, tx, """
            CREATE TABLE IF NOT EXISTS schema_version (
                version     INTEGER NOT NULL PRIMARY KEY,
                applied_at  INTEGER NOT NULL,
                description TEXT    NOT NULL
            );
            """);
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        if (version < SchemaVersions.Base)
        {
            if (version == 1)
            {
                // The first layout kept no version table, so its own step is entered here, with
                // the time of this migration as applied_at.
                Record(connection, tx, 1, now, "reviews (first layout)");
                // Text times become Unix milliseconds: midnight UTC on 2 January 1970 is Julian
                // day 2440588.5, less 2440587.5 gives 1 day, times 86400000 gives 86400000. Only
                // the newest pending review of each puid, currency and item gets a lock, since
                // that triple is the lock table's primary key; the lock ends one default policy
                // window after the review was received.
                Execute(connection, tx, FromVersion1, ("@window", (long)Reviews.RedemptionPolicy.Default.Window.TotalMilliseconds));
            }
            else if (version == 2)
            {
                // Only reviews is rebuilt; payout_journal and redemption_locks keep their rows
                // untouched.
                Execute(connection, tx, FromVersion2);
            }
            else
            {
                Execute(connection, tx, Tables);
            }
            using (var check = connection.CreateCommand())
            {
                check.Transaction = tx;
                check.CommandText = "PRAGMA foreign_key_check;";
                using var reader = check.ExecuteReader();
                if (reader.Read())
                    throw new InvalidOperationException("The review database's references do not hold after the migration (table " + reader.GetString(0) + ").");
            }
            Record(connection, tx, SchemaVersions.Base, now, SchemaVersions.BaseDescription);
        }
        // The comparison uses the version read at the start, not the base just recorded: a start
        // at 4 skips an upgrade numbered 4 and runs one numbered 5, and a new file runs them all.
        // They run in list order.
        foreach (var upgrade in SchemaVersions.Upgrades)
        {
            if (upgrade.Version <= version)
                continue;
            Execute(connection, tx, upgrade.SqliteSql);
            upgrade.After?.Invoke(connection, tx, now);
            Record(connection, tx, upgrade.Version, now, upgrade.Description);
        }
        Execute(connection, tx, "PRAGMA user_version = " + SchemaVersions.Current.ToString(CultureInfo.InvariantCulture) + ";");
        tx.Commit();
    }

    /// <summary>0 for an empty file; 1 for the first layout, which has no version table but user_version 1.</summary>
    private static int CurrentVersion(SqliteConnection connection, SqliteTransaction tx)
    {
        using var command = connection.CreateCommand();
        command.Transaction = tx;
        command.CommandText = "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = 'schema_version';";
        if (Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture) == 1)
        {
            command.CommandText = "SELECT COALESCE(MAX(version), 0) FROM schema_version;";
            return Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture);
        }
        command.CommandText = "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = 'reviews';";
        var hasReviews = Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture) == 1;
        command.CommandText = "PRAGMA user_version;";
        var userVersion = Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture);
        // Tested before the layout check below, so a file from a newer program is reported by the
        // caller as too new rather than as an unknown layout.
        if (userVersion > SchemaVersions.Current)
            return userVersion;
        // A reviews table with user_version 0, for example, is refused here instead of being
        // converted by a guess. Without a reviews table the answer is 0, even if user_version is
        // 1.
        if (hasReviews && userVersion != 1)
            throw new InvalidOperationException("The review database has a reviews table of an unknown layout (no schema version).");
        return hasReviews ? 1 : 0;
    }

    private static void Record(SqliteConnection connection, SqliteTransaction tx, int version, long now, string description) =>
        Execute(connection, tx, "INSERT INTO schema_version (version, applied_at, description) VALUES (@v, @at, @d);",
            ("@v", version), ("@at", now), ("@d", description));

    private static void Execute(SqliteConnection connection, SqliteTransaction? tx, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = connection.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value);
        command.ExecuteNonQuery();
    }
}
