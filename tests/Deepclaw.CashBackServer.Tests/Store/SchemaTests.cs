/*
 * Checks that the store brings any known database layout up to the current one on opening, without
 * losing reviews, journals or locks. The tests write old layouts by hand through Execute or a raw
 * connection, open them with TestStores.Open, and then use the store as a player or operator
 * would. Query reads schema_version to see which steps were recorded. A database that carries a
 * version unknown to the server must be refused on opening.
 */
using System.Data.Common;
using Deepclaw.CashBackServer.Protocol;
using Deepclaw.CashBackServer.Store;
using Deepclaw.CashBackServer.Tests.Support;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Deepclaw.CashBackServer.Tests.Store;

/// <summary>
/// When the schema gains a step, the expected versions follow from SchemaVersions.Upgrades; the
/// literal 1, 2 and 3 stand for the base layouts and stay as they are.
/// </summary>
public sealed class SchemaTests
{
    public static TheoryData<string> Kinds => TestStores.Kinds;

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task AFreshDatabaseRecordsItsSchemaVersionOnceAndAStoreOfANewerOneDoesNotOpen(string kind)
    {
        // The two empty blocks open the database and close it again: the first creates the schema,
        // the second must find it complete and add no rows.
        var database = TestStores.NewDatabase(kind);
        await using (TestStores.Open(database, new ManualClock()))
        {
        }
        await using (TestStores.Open(database, new ManualClock()))
        {
        }
        // A fresh database starts at version 3 with the upgrades after it. Versions 1 and 2 are
        // missing because it never had those layouts.
        Assert.Equal([3L, .. Upgrades], Query(kind, database, "SELECT version FROM schema_version ORDER BY version;"));

        // Version 99 lies beyond the known steps. Opening must throw at once, naming the version,
        // instead of working on tables it may not understand.
        Execute(kind, database, "INSERT INTO schema_version (version, applied_at, description) VALUES (99, 0, 'from a later server');");
        var e = Assert.Throws<InvalidOperationException>(() => TestStores.Open(database, new ManualClock()));
        Assert.Contains("schema version 99", e.Message);
    }

    [Fact]
    public async Task AnSqliteFileOfTheFirstLayoutIsMovedWithItsReviewsAndTheirLocks()
    {
        var folder = Path.Combine(Path.GetTempPath(), "deepclaw-legacy-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "cashback.db");
        // Without pooling the file is let go when the connection is disposed, so the store can
        // take it over and the folder can be deleted at the end.
        using (var connection = new SqliteConnection("Data Source=" + path + ";Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // The first layout has no schema_version table and marks itself with user_version. It
            // keeps times as text and knows two statuses, so one row of each is written to show
            // how both are carried over.
            command.CommandText = """
                CREATE TABLE reviews (
                    review_id TEXT PRIMARY KEY, request_hash TEXT NOT NULL UNIQUE, received_at TEXT NOT NULL,
                    status TEXT NOT NULL CHECK (status IN ('accepted', 'refused')), code INTEGER NOT NULL, reason TEXT,
                    puid TEXT NOT NULL, game_id TEXT NOT NULL, package_name TEXT NOT NULL, idfa TEXT NOT NULL, system TEXT NOT NULL,
                    currency TEXT NOT NULL, item_name TEXT NOT NULL, item_value INTEGER NOT NULL, amount INTEGER NOT NULL,
                    paypal_account TEXT NOT NULL, email TEXT NOT NULL, config_version TEXT, achievement TEXT NOT NULL);
                CREATE INDEX reviews_by_puid ON reviews (puid, received_at);
                PRAGMA user_version = 1;
                INSERT INTO reviews VALUES ('rvold1', 'hash-1', '2026-02-20T10:00:00.250Z', 'accepted', 0, NULL, 'p1', 'deepclaw', 'pn',
                    'idfa', 'android', 'PayPal', 'g0', 1000, 1200, 'One@Example.com', 'one@example.com', 'v1', '{"active_day":"3"}');
                INSERT INTO reviews VALUES ('rvold2', 'hash-2', '2026-02-21T10:00:00.000Z', 'refused', 2003, 'balance 10 does not cover item value 1000',
                    'p1', 'deepclaw', 'pn', 'idfa', 'android', 'PayPal', 'g1', 5000, 10, 'one@example.com', 'one@example.com', NULL, '{}');
                """;
            command.ExecuteNonQuery();
        }

        var clock = new ManualClock();
        // The default policy is passed because the last check needs its limit on shared accounts;
        // the policy used by StoreCase when none is given lets several players use one account.
        await using (var store = TestStores.Open(path, clock, Deepclaw.CashBackServer.Reviews.RedemptionPolicy.Default))
        {
            var old = (await store.GetReviewAsync("rvold1"))!;
            // 'accepted' becomes Pending, and the text time is carried over down to its 250
            // milliseconds.
            Assert.Equal((ReviewState.Pending, new DateTimeOffset(2026, 2, 20, 10, 0, 0, 250, TimeSpan.Zero)), (old.Summary.State, old.Summary.ReceivedAt));
            Assert.Equal([new("active_day", "3")], old.Achievement);
            // The first layout had no journal, so the move writes an opening entry under its own
            // name.
            Assert.Equal("migration", Assert.Single(old.Journal).Actor);
            var refused = (await store.GetReviewAsync("rvold2"))!.Summary;
            Assert.Equal((ReviewState.Refused, 2003), (refused.State, refused.Code));

            // the tier stays redeemed until 30 days after the old review; the account search sees the old rows
            var again = await store.SubmitAsync(StoreCase.Body(StoreCase.Request(puid: "p1", item: "g0")));
            Assert.Equal(ServerCode.AlreadyRedeemed, again.Code);
            // The old review is of 20 February, and 30 days later is 22 March. The lock is
            // therefore counted from the old review and not from the day of the move.
            Assert.Contains("from 2026-03-22", again.Reason);
            // Three rows: the two moved reviews and the refused attempt just made, which is stored
            // too.
            Assert.Equal(3, (await store.QueueAsync(new QueueQuery { Search = "one@example" })).Rows.Count);
            // the old payout holds its account too, for any player
            Assert.Equal(ServerCode.AccountUsed, (await store.SubmitAsync(StoreCase.Body(StoreCase.Request(puid: "p2", account: "ONE@example.com")))).Code);
        }
        // The old version stays on record ahead of the new ones. There is no 2, because the first
        // layout is moved straight to version 3.
        Assert.Equal([1L, 3L, .. Upgrades], Query(TestStores.Sqlite, path, "SELECT version FROM schema_version ORDER BY version;"));
        Directory.Delete(folder, recursive: true);
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task ADatabaseOfTheSecondLayoutKeepsItsReviewsJournalAndLocksAndTakesMissionHolds(string kind)
    {
        var database = TestStores.NewDatabase(kind);
        // The script below is run before a store has opened this path, and SQLite creates a
        // missing file but not a missing folder.
        if (kind == TestStores.Sqlite)
            Directory.CreateDirectory(Path.GetDirectoryName(database)!);
        // Times are Unix milliseconds here. The lock runs from 1767225600000 to 1769817600000, a
        // span of 2592000000 ms or 30 days from 1 January 2026.
        Execute(kind, database, (kind == TestStores.Sqlite ? SchemaVersion2.Sqlite : SchemaVersion2.Postgres) + SchemaVersion2.Record + """
            INSERT INTO reviews (review_id, request_hash, received_at, state, code, reason, puid, game_id, package_name, idfa, system,
                                 currency, item_name, item_value, amount, paypal_account, email, account_key, email_key,
                                 config_version, achievement, entry_review_id, version, payout_note, state_changed_at)
            VALUES ('rv2', 'hash-2', 1767225600000, 'pending', 0, NULL, 'p1', 'deepclaw', 'pn', 'idfa', 'android', 'PayPal', 'g0', 1000,
                    1200, 'one@example.com', 'one@example.com', 'one@example.com', 'one@example.com', 'v1', '{}', NULL, 1, NULL, 1767225600000);
            INSERT INTO payout_journal (review_id, at, actor, from_state, to_state, note) VALUES ('rv2', 1767225600000, 'server', NULL, 'pending', NULL);
            INSERT INTO redemption_locks VALUES ('p1', 'PayPal', 'g0', 'rv2', 1767225600000, 1769817600000);
            """);

        // 2 January lies inside the lock's 30 days. The clock's usual start in March would find
        // the lock run out, and the refusal below would not happen.
        var clock = new ManualClock(new DateTimeOffset(2026, 1, 2, 0, 0, 0, TimeSpan.Zero));
        await using (var store = TestStores.Open(database, clock))
        {
            var old = (await store.GetReviewAsync("rv2"))!;
            // This layout already had a journal, so its entry by the server is kept and the move
            // adds none of its own.
            Assert.Equal((ReviewState.Pending, "server"), (old.Summary.State, Assert.Single(old.Journal).Actor));
            var again = await store.SubmitAsync(StoreCase.Body(StoreCase.Request(item: "g0") with { RequestId = "r-1" }));
            // The attempt carries a request id, which the old row was inserted without; the
            // refusal still finds the old lock and names the review behind it.
            Assert.Equal((ServerCode.AlreadyRedeemed, "rv2"), (again.Code, again.EarlierReviewId));
            var entry = await store.SubmitAsync(StoreCase.Body(StoreCase.Entry(item: "g1", value: 5000, amount: 6000)));
            // Held is a state of mission entries, so reaching it shows that the moved tables
            // accept it and not just the older states.
            Assert.Equal(ReviewState.Held, (await store.GetReviewAsync(entry.ReviewId))!.Summary.State);
        }
        Assert.Equal([2L, 3L, .. Upgrades], Query(kind, database, "SELECT version FROM schema_version ORDER BY version;"));
    }

    // every step after the base layout, as the server knows them
    private static readonly long[] Upgrades = SchemaVersions.Upgrades.Select(u => (long)u.Version).ToArray();

    /// <summary>
    /// Reads the first column of each row. Convert.ToInt64 evens out the integer types that the two
    /// providers return, so the lists can be compared as longs.
    /// </summary>
    private static List<long> Query(string kind, string database, string sql)
    {
        using var connection = Open(kind, database);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var values = new List<long>();
        while (reader.Read())
            values.Add(Convert.ToInt64(reader.GetValue(0)));
        return values;
    }

    /// <summary>
    /// Runs a whole script, several statements included, on a connection of its own that is closed
    /// before the store opens the database.
    /// </summary>
    private static void Execute(string kind, string database, string sql)
    {
        using var connection = Open(kind, database);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>An open connection straight to a store's database (a SQLite file path or a PostgreSQL connection string).</summary>
    private static DbConnection Open(string kind, string database)
    {
        // Any kind other than SQLite is taken as PostgreSQL. The caller owns the connection and
        // must dispose it.
        DbConnection connection = kind == TestStores.Sqlite
            ? new SqliteConnection("Data Source=" + database + ";Pooling=False")
            : new NpgsqlConnection(database);
        connection.Open();
        return connection;
    }
}
