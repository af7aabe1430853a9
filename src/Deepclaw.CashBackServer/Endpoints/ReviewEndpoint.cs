using Deepclaw.CashBackServer.Operations;
using Deepclaw.CashBackServer.Protocol;
using Deepclaw.CashBackServer.Reviews;
using Deepclaw.CashBackServer.Rules;
using Deepclaw.CashBackServer.Store;

namespace Deepclaw.CashBackServer.Endpoints;

/// <summary>POST "/v2/cash/review": checks, decides and stores a redemption review.</summary>
internal sealed class ReviewEndpoint(SignedBody signedBody, RuleDocumentSource rules, IReviewStore store, ServerMetrics metrics,
    Hosting.RateLimits limits, ILogger<ReviewEndpoint> log)
{
    public const string Path = "/v2/cash/review";

    public async Task HandleAsync(HttpContext context)
    {
        var body = await signedBody.ReadAsync(context);
        if (body is null)
            return;

        ReviewRequest request;
        try
        {
            request = ReviewRequestParser.Parse(body);
        }
        catch (RequestFieldException e)
        {
            metrics.Review("invalid", ServerCode.BadRequest);
            await JsonAnswer.Error(context, StatusCodes.Status400BadRequest, ServerCode.BadRequest, e.Message);
            return;
        }

        if (!await limits.AdmitPlayerAsync(context, request.Puid))
            return;

        var document = rules.Current;
        var outcome = await store.SubmitAsync(ReviewSubmission.Of(body, request, () => ReviewJudge.Judge(document, request)), context.RequestAborted);
        metrics.Review(outcome.IsAccepted ? outcome.Repeated ? "repeated" : "accepted" : "refused", outcome.Code);
        // never the account texts: they identify the player
        if (outcome.IsAccepted)
        {
            log.LogInformation("Review {ReviewId} {State}: {Currency} {Item} ({Value})", outcome.ReviewId,
                outcome.Repeated ? "repeated" : "accepted", request.Currency, request.ItemName, request.ItemValue);
            // "accepted_at": when the server first accepted it, the start of the tier's window on both sides
            await JsonAnswer.State(context, ServerCode.Ok, null, w =>
            {
                w.WriteString("review_id", outcome.ReviewId);
                w.WriteNumber("accepted_at", outcome.DecidedAt.ToUnixTimeMilliseconds());
            });
        }
        else
        {
            log.LogInformation("Review {ReviewId} refused ({Code}): {Reason}", outcome.ReviewId, outcome.Code, outcome.Reason);
            // a refusal because of an earlier accepted review names it: a client that never heard that answer settles on it
            await JsonAnswer.State(context, outcome.Code, outcome.Reason,
                outcome.EarlierReviewId is { } earlier ? w => w.WriteString("review_id", earlier) : null);
        }
    }
}
