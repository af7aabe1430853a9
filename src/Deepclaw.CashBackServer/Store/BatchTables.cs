namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// Payment batches: a batch row per export, a row per payout it took (with the result the payout service's file
/// gave it), and on each review the open batch it is in (none once the result is in). Indexes for the batch a
/// payout is in and for the payout references already used.
/// </summary>
internal static class BatchTables
{
    public const string Create = """
        ALTER TABLE reviews ADD COLUMN batch_id TEXT;
        CREATE INDEX reviews_by_batch ON reviews (batch_id);
        CREATE INDEX reviews_by_note ON reviews (payout_note);
        CREATE TABLE payout_batches (
            batch_id   TEXT    NOT NULL PRIMARY KEY,
            currency   TEXT    NOT NULL,
            created_at BIGINT  NOT NULL,
            created_by TEXT    NOT NULL,
            state      TEXT    NOT NULL CHECK (state IN ('open', 'closed')),
            payouts    INTEGER NOT NULL,
            total      BIGINT  NOT NULL,
            version    INTEGER NOT NULL DEFAULT 1,
            closed_at  BIGINT,
            closed_by  TEXT
        );
        CREATE INDEX payout_batches_by_time ON payout_batches (created_at, batch_id);
        CREATE TABLE batch_payouts (
            batch_id   TEXT   NOT NULL REFERENCES payout_batches (batch_id),
            review_id  TEXT   NOT NULL REFERENCES reviews (review_id),
            result     TEXT   CHECK (result IN ('paid', 'failed')),
            detail     TEXT,
            decided_at BIGINT,
            decided_by TEXT,
            PRIMARY KEY (batch_id, review_id)
        );
        CREATE INDEX batch_payouts_by_review ON batch_payouts (review_id);

        """;
}
