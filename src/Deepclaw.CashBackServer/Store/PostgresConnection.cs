using Npgsql;

namespace Deepclaw.CashBackServer.Store;

/// <summary>Tells a PostgreSQL connection string from an SQLite path, and describes one without its password.</summary>
internal static class PostgresConnection
{
    /// <summary>True for a key=value connection string that names a host ("Host=…" or "Server=…").</summary>
    public static bool IsConnectionString(string text)
    {
        if (!text.Contains('='))
            return false;
        try
        {
            return !string.IsNullOrWhiteSpace(new NpgsqlConnectionStringBuilder(text).Host);
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>"PostgreSQL host:port/database as user".</summary>
    public static string Describe(NpgsqlConnectionStringBuilder builder) =>
        $"PostgreSQL {builder.Host}:{builder.Port}/{builder.Database}" + (string.IsNullOrEmpty(builder.Username) ? "" : " as " + builder.Username);
}
