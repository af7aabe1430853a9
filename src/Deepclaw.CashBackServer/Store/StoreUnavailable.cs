using Microsoft.Data.Sqlite;
using Npgsql;

namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// Tells a store that is away or cannot write for now (the database restarting or unreachable, a full disk, a busy
/// file, a pool waited out) from a fault in the server itself: the first is answered 503 and passes, the second
/// stays a 500 with its stack trace in the log.
/// </summary>
public static class StoreUnavailable
{
    private const int SqliteBusy = 5, SqliteLocked = 6, SqliteNoMemory = 7, SqliteReadOnly = 8, SqliteIoError = 10, SqliteFull = 13, SqliteCantOpen = 14;

    public static bool Is(Exception e) => e switch
    {
        // connection exceptions, insufficient resources (disk full), operator intervention (shutdown, starting up), system errors
        PostgresException pg => pg.SqlState.Length == 5 && pg.SqlState[..2] is "08" or "53" or "57" or "58",
        NpgsqlException => true,
        SqliteException sqlite => (sqlite.SqliteErrorCode & 0xFF) is SqliteBusy or SqliteLocked or SqliteNoMemory or SqliteReadOnly
            or SqliteIoError or SqliteFull or SqliteCantOpen,
        TimeoutException or IOException => true,
        AggregateException { InnerExceptions.Count: > 0 } all => all.InnerExceptions.All(Is),
        _ => e.InnerException is { } inner && Is(inner),
    };

    /// <summary>A short reason for the log: the innermost message, one line.</summary>
    public static string Reason(Exception e)
    {
        while (e.InnerException != null) e = e.InnerException;
        return e.Message.ReplaceLineEndings(" ").TrimEnd('.');
    }
}
