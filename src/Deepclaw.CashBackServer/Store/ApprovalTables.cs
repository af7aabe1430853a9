/*
 * Defines two approval tables, each keyed by the approved item and the operator together, so an
 * item can gather several approvers but no operator counts twice.
 */
namespace Deepclaw.CashBackServer.Store;

/// <summary>Second operators' approvals of large payouts and large batches: who approved which when. Never removed.</summary>
internal static class ApprovalTables
{
    public const string Create = """
        CREATE TABLE payout_approvals (
            review_id   TEXT   NOT NULL REFERENCES reviews (review_id),
            approved_by TEXT   NOT NULL,
            approved_at BIGINT NOT NULL,
            PRIMARY KEY (review_id, approved_by)
        );

        """;

    /// <summary>
    /// PostgreSQL refuses the foreign key unless payout_batches exists, so the batch tables must
    /// come first.
    /// </summary>
    public const string CreateForBatches = """
        CREATE TABLE batch_approvals (
            batch_id    TEXT   NOT NULL REFERENCES payout_batches (batch_id),
            approved_by TEXT   NOT NULL,
            approved_at BIGINT NOT NULL,
            PRIMARY KEY (batch_id, approved_by)
        );

        """;
}
