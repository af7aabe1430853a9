namespace Deepclaw.CashBackServer.Store;

/// <summary>The indexes of the reviews table, in SQL that SQLite and PostgreSQL both take; each schema creates them after the table.</summary>
internal static class ReviewIndexes
{
    public const string Create = """
        CREATE UNIQUE INDEX reviews_accepted_body ON reviews (request_hash) WHERE state <> 'refused';
        CREATE UNIQUE INDEX reviews_mission_entry ON reviews (entry_review_id) WHERE entry_review_id IS NOT NULL;
        CREATE INDEX reviews_by_time ON reviews (received_at, review_id);
        CREATE INDEX reviews_by_state ON reviews (state, received_at, review_id);
        CREATE INDEX reviews_by_currency ON reviews (currency, state, received_at, review_id);
        CREATE INDEX reviews_by_player ON reviews (puid, received_at, review_id);
        CREATE INDEX reviews_by_account ON reviews (account_key, puid);
        CREATE INDEX reviews_by_email ON reviews (email_key, puid);
        CREATE INDEX reviews_by_hash ON reviews (request_hash);
        CREATE INDEX reviews_by_tier ON reviews (puid, currency, item_name, state);

        """;

    /// <summary>One review per player and request id: a retried attempt finds its decision here.</summary>
    public const string CreateRequestIds = """
        CREATE UNIQUE INDEX reviews_by_request ON reviews (puid, request_id) WHERE request_id IS NOT NULL;

        """;
}
