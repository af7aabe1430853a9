/*
 * Fills in payout keys and locks for reviews already stored, using the caller's connection and
 * transaction throughout, so it commits nothing itself. Run first reads every review into memory,
 * then walks them oldest first with two commands whose parameters are refilled for each row. That
 * order decides who gets a lock, because a later insert that conflicts is dropped.
 */
using System.Data.Common;
using System.Globalization;
using Deepclaw.CashBackServer.Accounts;
using Deepclaw.CashBackServer.Reviews;

namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// Part of the step to schema version 5, in the migration's transaction: every stored review gets its normalised
/// payout account, and the accepted reviews of the last window take their account and device locks (the earliest
/// one holds), so payouts made before the upgrade count against the limits. Uses the common mail providers.
/// </summary>
internal static class AccountLockBackfill
{
    /// <summary>
    /// The order must match the values array in Run, which is assigned to the parameters by
    /// position.
    /// </summary>
    private static readonly string[] LockParameterNames = ["@kind", "@holder", "@currency", "@item", "@id", "@puid", "@at", "@until"];

    public static void Run(DbConnection connection, DbTransaction tx, long nowMs)
    {
        var windowMs = (long)RedemptionPolicy.Default.Window.TotalMilliseconds;
        var rows = new List<(string Id, string Puid, string Currency, string Item, string Account, string Idfa, long At, bool Accepted)>();
        // The rows are buffered so that the reader is closed before updates start on the same
        // connection. Ordering by review_id settles ties in received_at.
        using (var read = Command(connection, tx,
            "SELECT review_id, puid, currency, item_name, paypal_account, idfa, received_at, state FROM reviews ORDER BY received_at, review_id;"))
        using (var reader = read.ExecuteReader())
        {
            while (reader.Read())
                rows.Add((reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetString(4),
                    reader.GetString(5), Convert.ToInt64(reader.GetValue(6), CultureInfo.InvariantCulture), reader.GetString(7) != "refused"));
        }
        if (rows.Count == 0)
            return;

        using var key = Command(connection, tx, "UPDATE reviews SET payout_key = @key WHERE review_id = @id;");
        var keyParameter = Parameter(key, "@key");
        var idParameter = Parameter(key, "@id");
        using var lockRow = Command(connection, tx, """
            INSERT INTO account_locks (kind, holder, currency, item_name, review_id, puid, locked_at, locked_until)
            VALUES (@kind, @holder, @currency, @item, @id, @puid, @at, @until) ON CONFLICT DO NOTHING;
            """);
        // ToArray creates each parameter once; enumerating the lazy query again would add
        // duplicates to the command.
        var lockParameters = LockParameterNames
            .Select(name => Parameter(lockRow, name)).ToArray();
        foreach (var row in rows)
        {
            var payoutKey = AccountNormalizer.Default.Normalize(row.Account);
            keyParameter.Value = payoutKey;
            idParameter.Value = row.Id;
            key.ExecuteNonQuery();
            // The key above is stored even for refused and old reviews; only the locks are
            // limited. A window ending exactly now has passed: with a window of 1000, a review at
            // 5000 gets no locks at 6000 but does at 5999.
            if (!row.Accepted || row.At + windowMs <= nowMs)
                continue;
            foreach (var (kind, holder) in new[] { ("account", payoutKey), ("device", row.Idfa.Trim()) })
            {
                // An empty holder identifies nobody, and locking it would make unrelated reviews
                // collide.
                if (holder.Length == 0)
                    continue;
                object[] values = [kind, holder, row.Currency, row.Item, row.Id, row.Puid, row.At, row.At + windowMs];
                for (var i = 0; i < values.Length; i++)
                    lockParameters[i].Value = values[i];
                // Account and device are inserted separately, so a review can lose one lock to an
                // earlier review and still take the other.
                lockRow.ExecuteNonQuery();
            }
        }
    }

    private static DbCommand Command(DbConnection connection, DbTransaction tx, string sql)
    {
        var command = connection.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql;
        return command;
    }

    private static DbParameter Parameter(DbCommand command, string name)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        command.Parameters.Add(parameter);
        return parameter;
    }
}
