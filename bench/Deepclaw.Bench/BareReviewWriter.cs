/*
 * Measures how many reviews one SQLite connection can commit in a given time. Run prepares three
 * insert commands once, then loops: it fills their parameters, ties them to a new transaction,
 * executes them and commits. Parameter values are set by position, so the name arrays and the
 * values assigned in the loop must keep the same order.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Deepclaw.Bench;

/// <summary>
/// The floor for review writes on SQLite: one thread on one connection (WAL, synchronous=FULL, as the store)
/// inserting what an accepted review writes (the review row, its tier lock, its journal entry; a refused one
/// only its row) with prepared statements, one transaction per review, each durable before the next begins.
/// No HTTP, no judging, no checks: only the writes and their commits.
/// </summary>
internal static class BareReviewWriter
{
    /// <summary>Reviews written in <paramref name="seconds"/> into the migrated, empty database at <paramref name="path"/>.</summary>
    public static (long Reviews, double Seconds) Run(string path, string run, int seconds)
    {
        // Without pooling, disposing the connection really closes the database file, so the caller
        // can delete it afterwards.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using (var pragma = connection.CreateCommand())
        {
            // WAL mode is stored in the database file, but synchronous and foreign_keys hold only
            // for this connection and must be set on it, before the first transaction.
            pragma.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; PRAGMA foreign_keys=ON;";
            pragma.ExecuteNonQuery();
        }
        using var review = connection.CreateCommand();
        // Ten parameters fill 25 columns: $account is used for four of them and $at for both
        // received_at and state_changed_at.
        review.CommandText = """
            INSERT INTO reviews (review_id, request_hash, received_at, state, code, reason, puid, game_id, package_name, idfa, system,
                                 currency, item_name, item_value, amount, paypal_account, email, account_key, email_key,
                                 config_version, achievement, entry_review_id, version, payout_note, state_changed_at)
            VALUES ($id, $hash, $at, $state, $code, $reason, $puid, 'deepclaw', 'com.deepclaw.game', '', 'android', 'PayPal', 'g0', 1000,
                    $amount, $account, $account, $account, $account, 'sample-2025.1', $achievement, NULL, 1, NULL, $at);
            """;
        // Select is lazy and Parameter adds to the command, so ToArray makes each parameter be
        // added exactly once.
        var reviewParameters = new[] { "$id", "$hash", "$at", "$state", "$code", "$reason", "$puid", "$amount", "$account", "$achievement" }
            .Select(name => Parameter(review, name)).ToArray();
        using var tier = connection.CreateCommand();
        tier.CommandText = """
            INSERT INTO redemption_locks (puid, currency, item_name, review_id, locked_at, locked_until)
            VALUES ($puid, 'PayPal', 'g0', $id, $at, $until);
            """;
        var tierParameters = new[] { "$puid", "$id", "$at", "$until" }.Select(name => Parameter(tier, name)).ToArray();
        using var journal = connection.CreateCommand();
        journal.CommandText = "INSERT INTO payout_journal (review_id, at, actor, from_state, to_state, note) VALUES ($id, $at, 'server', NULL, 'pending', NULL);";
        var journalParameters = new[] { "$id", "$at" }.Select(name => Parameter(journal, name)).ToArray();

        // The fixed seed repeats the same sequence of verdicts and amounts in each run; the ids
        // come from Guids and differ.
        var random = new Random(1);
        var stop = Stopwatch.StartNew();
        var written = 0L;
        // The clock is read only between reviews, so the last one may run past the limit; the
        // returned time includes that overrun.
        while (stop.Elapsed.TotalSeconds < seconds)
        {
            // Next(5) gives 0 to 4 and only 0 refuses, so about four in five reviews write all
            // three rows.
            var accepted = random.Next(5) != 0;
            var puid = $"{run}-bare-{written}";
            // Twelve bytes give 24 hex digits, so an id has 26 characters.
            var id = "rv" + Convert.ToHexStringLower(Guid.NewGuid().ToByteArray()[..12]);
            var at = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            // A non-deferred transaction takes SQLite's write lock at its start, not at the first
            // insert.
            using var tx = connection.BeginTransaction(deferred: false);
            // The provider rejects a command whose Transaction is not the connection's open one,
            // so all three are reassigned each round.
            review.Transaction = tier.Transaction = journal.Transaction = tx;
            object?[] values = [id, Convert.ToHexStringLower(Guid.NewGuid().ToByteArray()), at, accepted ? "pending" : "refused",
                accepted ? 0 : 2004, accepted ? null : "condition active_day moreThan 1 not met (is 0)", puid, 1000 + random.Next(5000),
                puid + "@example.com", "{\"active_day\":\"3\",\"cash_amount\":\"1200\"}"];
            for (var i = 0; i < values.Length; i++)
                reviewParameters[i].Value = values[i] ?? DBNull.Value;
            review.ExecuteNonQuery();
            if (accepted)
            {
                tierParameters[0].Value = puid;
                tierParameters[1].Value = id;
                tierParameters[2].Value = at;
                // Thirty days are 2,592,000,000 ms, more than an int can hold, hence the long
                // factor.
                tierParameters[3].Value = at + 30L * 86_400_000;
                tier.ExecuteNonQuery();
                journalParameters[0].Value = id;
                journalParameters[1].Value = at;
                journal.ExecuteNonQuery();
            }
            tx.Commit();
            written++;
        }
        return (written, stop.Elapsed.TotalSeconds);
    }

    private static SqliteParameter Parameter(SqliteCommand command, string name)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = DBNull.Value;
        command.Parameters.Add(parameter);
        return parameter;
    }
}
