namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// The desk's sign-in state, shared by every server on one database: sessions (only a hash of each session's
/// token is kept) and failed sign-ins counted per user name and client address.
/// </summary>
internal static class DeskTables
{
    public const string Create = """
        CREATE TABLE desk_sessions (
            token_hash   TEXT    NOT NULL PRIMARY KEY,
            operator     TEXT    NOT NULL,
            client       TEXT    NOT NULL,
            created_at   BIGINT  NOT NULL,
            last_seen_at BIGINT  NOT NULL,
            ended_at     BIGINT,
            ended_by     TEXT
        );
        CREATE INDEX desk_sessions_open ON desk_sessions (ended_at, operator);
        CREATE TABLE desk_sign_in_failures (
            name_key      TEXT    NOT NULL,
            client        TEXT    NOT NULL,
            first_failure BIGINT  NOT NULL,
            failures      INTEGER NOT NULL,
            locked_until  BIGINT,
            PRIMARY KEY (name_key, client)
        );

        """;
}
