using Deepclaw.CashBackServer.Ads;
using Deepclaw.CashBackServer.Operations;
using Deepclaw.CashBackServer.Protocol;
using Deepclaw.CashBackServer.Store;

namespace Deepclaw.CashBackServer.Endpoints;

/// <summary>
/// GET "/v2/ads/reward": the ad network's server-to-server callback for a rewarded view it vouches for (see
/// <see cref="AdRewardCallback"/>). 200 for a new verified view and for an exact repeat of a stored one (stored
/// once); 400 for a missing or malformed field, a timestamp more than an hour away, an unknown key or a bad
/// signature, and for a transaction id already stored with another query.
/// </summary>
internal sealed class AdRewardEndpoint(AdRewardKeys keys, IReviewStore store, TimeProvider time, ServerMetrics metrics, ILogger<AdRewardEndpoint> log)
{
    public const string Path = "/v2/ads/reward";

    private static readonly byte[] Ok = JsonAnswer.StateBytes(ServerCode.Ok, null);

    public async Task HandleAsync(HttpContext context)
    {
        var (view, problem, signatureProblem) = AdRewardCallback.Check(context.Request.QueryString.Value ?? "", keys, time.GetUtcNow());
        if (view is null)
        {
            metrics.AdCallback("refused", signatureProblem ? "signature" : "malformed");
            log.LogInformation("Ad reward callback refused: {Problem}", problem);
            await JsonAnswer.Error(context, StatusCodes.Status400BadRequest,
                signatureProblem ? ServerCode.BadSignature : ServerCode.BadRequest, problem!);
            return;
        }

        var stored = await store.RecordAdViewAsync(view, context.RequestAborted);
        if (stored == AdViewRecord.Conflict)
        {
            metrics.AdCallback("refused", "conflict");
            log.LogWarning("Ad reward callback refused: transaction {Transaction} is stored with another query", view.TransactionId);
            await JsonAnswer.Error(context, StatusCodes.Status400BadRequest, ServerCode.BadRequest,
                "transaction_id is already stored for another view");
            return;
        }
        metrics.AdCallback(stored == AdViewRecord.Stored ? "verified" : "repeated", "");
        await JsonAnswer.Raw(context, Ok);
    }
}
