/*
 * Appends a row to desk_views for each recorded view and reads back the latest rows for one
 * subject. Writing goes through the review store's write transaction, so it takes the same write
 * gate as changes to reviews; reading opens a connection of its own.
 */
namespace Deepclaw.CashBackServer.Store;

/// <summary><see cref="IDeskViews"/> in SQL both SQLite and PostgreSQL take.</summary>
internal sealed class SqlDeskViews(SqlReviewStore store, TimeProvider time) : IDeskViews
{
    public Task RecordAsync(string operatorName, string what, string subject, CancellationToken ct = default) =>
        store.InWriteTransactionAsync(async (connection, tx) =>
        {
            await using var command = SqlReviewStore.Command(connection, tx,
                "INSERT INTO desk_views (at, operator, what, subject) VALUES (@at, @operator, @what, @subject);");
            SqlReviewStore.Add(command, "@at", time.GetUtcNow().ToUnixTimeMilliseconds());
            SqlReviewStore.Add(command, "@operator", operatorName);
            SqlReviewStore.Add(command, "@what", what);
            SqlReviewStore.Add(command, "@subject", subject);
            // The row count only gives the generic transaction helper a result type; callers see a
            // plain Task.
            return await command.ExecuteNonQueryAsync(ct);
        }, ct);

    public async Task<IReadOnlyList<DeskView>> OfAsync(string subject, int limit, CancellationToken ct = default)
    {
        await using var connection = await store.OpenReadAsync(ct);
        // Sorting by view_id, which the insert leaves to the database, rather than by "at" keeps
        // views of the same millisecond in a fixed order.
        await using var command = SqlReviewStore.Command(connection, null,
            "SELECT at, operator, what FROM desk_views WHERE subject = @subject ORDER BY view_id DESC LIMIT @limit;");
        SqlReviewStore.Add(command, "@subject", subject);
        // A limit of 0 or less still reads one row, and 1000 reads 500.
        SqlReviewStore.Add(command, "@limit", Math.Clamp(limit, 1, 500));
        var views = new List<DeskView>();
        await using var reader = await command.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct))
            views.Add(new DeskView(SqlReviewStore.FromMs(SqlReviewStore.Long(reader, 0)), reader.GetString(1), reader.GetString(2)));
        return views;
    }
}
