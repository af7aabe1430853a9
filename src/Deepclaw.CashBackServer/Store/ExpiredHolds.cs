using System.Data.Common;
using System.Globalization;

namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// Releases every mission entry whose mission ran out uncompleted, as the submission of its tier would: state
/// held → released, its tier lock dropped, one journal entry (actor "server"). Each release is checked against the
/// version that was read, so a desk action or a completion stored in between wins and the hold stays as it is.
/// </summary>
internal static class ExpiredHolds
{
    /// <summary>Holds released per write transaction, so a long backlog never keeps the writers waiting long.</summary>
    internal const int BatchSize = 200;

    private const string FindSql = """
        SELECT review_id, version FROM reviews
        WHERE state = 'held' AND received_at <= @heldBefore
          AND NOT EXISTS (SELECT 1 FROM reviews c WHERE c.entry_review_id = reviews.review_id)
        ORDER BY received_at, review_id LIMIT @limit;
        """;

    /// <summary>Releases the holds received before <paramref name="heldBefore"/>; how many it released.</summary>
    public static async Task<int> ReleaseAsync(SqlReviewStore store, DateTimeOffset now, DateTimeOffset heldBefore, CancellationToken ct)
    {
        var nowMs = now.ToUnixTimeMilliseconds();
        var total = 0;
        while (true)
        {
            var (found, released) = await store.InWriteTransactionAsync(
                (connection, tx) => ReleaseBatchAsync(connection, tx, nowMs, heldBefore.ToUnixTimeMilliseconds(), ct), ct);
            total += released;
            // a batch that released nothing lost every race: the next would find the same rows
            if (found < BatchSize || released == 0)
                return total;
        }
    }

    private static async Task<(int Found, int Released)> ReleaseBatchAsync(DbConnection connection, DbTransaction tx, long nowMs, long heldBeforeMs,
        CancellationToken ct)
    {
        var candidates = new List<(string Id, int Version)>();
        await using (var find = SqlReviewStore.Command(connection, tx, FindSql))
        {
            SqlReviewStore.Add(find, "@heldBefore", heldBeforeMs);
            SqlReviewStore.Add(find, "@limit", BatchSize);
            await using var reader = await find.ExecuteReaderAsync(ct);
            while (await reader.ReadAsync(ct))
                candidates.Add((reader.GetString(0), Convert.ToInt32(reader.GetValue(1), CultureInfo.InvariantCulture)));
        }

        var released = 0;
        foreach (var (id, version) in candidates)
        {
            await using (var release = SqlReviewStore.Command(connection, tx, SubmissionStatements.ReleaseHoldSql))
            {
                SqlReviewStore.Add(release, "@now", nowMs);
                SqlReviewStore.Add(release, "@id", id);
                SqlReviewStore.Add(release, "@version", version);
                if (await release.ExecuteScalarAsync(ct) is not string)
                    continue;
            }
            await using (var dropLock = SqlReviewStore.Command(connection, tx, SubmissionStatements.DropLockSql))
            {
                SqlReviewStore.Add(dropLock, "@id", id);
                await dropLock.ExecuteNonQueryAsync(ct);
            }
            await using (var journal = SqlReviewStore.Command(connection, tx, SubmissionStatements.InsertJournalSql))
            {
                SqlReviewStore.Add(journal, "@id", id);
                SqlReviewStore.Add(journal, "@at", nowMs);
                SqlReviewStore.Add(journal, "@actor", "server");
                SqlReviewStore.Add(journal, "@from", ReviewStates.Held);
                SqlReviewStore.Add(journal, "@to", ReviewStates.Released);
                SqlReviewStore.Add(journal, "@note", SubmissionStatements.RanOutNote);
                await journal.ExecuteNonQueryAsync(ct);
            }
            released++;
        }
        return (candidates.Count, released);
    }
}
