namespace Deepclaw.CashBackServer.Store;

/// <summary>The journal of views of personal data on the desk: who opened which review whole or downloaded which file, when.</summary>
internal static class ViewTables
{
    public const string Sqlite = """
        CREATE TABLE desk_views (
            view_id  INTEGER NOT NULL PRIMARY KEY,
            at       BIGINT  NOT NULL,
            operator TEXT    NOT NULL,
            what     TEXT    NOT NULL,
            subject  TEXT    NOT NULL
        );
        CREATE INDEX desk_views_by_subject ON desk_views (subject, view_id);

        """;

    public const string Postgres = """
        CREATE TABLE desk_views (
            view_id  BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            at       BIGINT NOT NULL,
            operator TEXT   NOT NULL,
            what     TEXT   NOT NULL,
            subject  TEXT   NOT NULL
        );
        CREATE INDEX desk_views_by_subject ON desk_views (subject, view_id);

        """;
}
