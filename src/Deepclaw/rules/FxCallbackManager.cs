using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Json;

namespace FxNS;

/// <summary>
/// Collection and redemption review while the SDK is open. Keeps the callbacks and item of the latest review; each
/// answer is reported to the review it belongs to.
/// </summary>
public sealed class FxCallbackManager
{
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public FxSdk fxSdk;
    public FxBase.SuccessDelegate? uiSuccess;
    public FxBase.FailDelegate? uiFail;
    public FxItem reviewItem;
    public string currentReviewCurrency = "";
#pragma warning restore CA1051

    /// <summary>
    /// The failure being reported did not come from the server's judgement (no answer, an HTTP error, an answer
    /// that is not a review answer): the review may simply be sent again. False for a refusal.
    /// </summary>
    public bool lastFailureWasTransport { get; set; }

    /// <summary>Attempts sent and not answered yet, by key: a second sending of one waits for the first answer.</summary>
    private readonly HashSet<string> _inFlight = new(StringComparer.Ordinal);

    /// <summary>The text a refusal reports when the server gives no reason of its own.</summary>
    public const string RefusedText = "review is not pass right now.";

    public FxCallbackManager(FxSdk fxSdk) => this.fxSdk = fxSdk;

    public void CollectCash(int value, string currency, CashType cashType) =>
        fxSdk.achievementManager?.CollectCash(value, currency, cashType);

    public void SendReview(string email, string account, FxItem item, string currency, FxBase.SuccessDelegate? success,
        FxBase.FailDelegate? fail, string? kind = null)
    {
        uiSuccess = success;
        uiFail = fail;
        reviewItem = item;
        currentReviewCurrency = currency;
        var body = ReviewBody(fxSdk.initInfo!, DeviceInfo.Current.PackageId, email, account, item, currency,
            fxSdk.fxConfig?.configVersion, fxSdk.achievementManager!, kind: kind);
        FxBase.Log("review request " + body);
        // Each answer goes to the review it answers, with that review's item and currency: a review sent while an
        // earlier one is still out must not take over the earlier answer (nor charge its item value for it).
        FxBase.HttpPostJson(fxSdk, FxSdk.CASH_URL, body, FxSdk.SECRET,
            result => Answered(result, item, currency, success, fail),
            (code, errorMsg) => Failed(code, errorMsg, fail));
    }

    /// <summary>Whether an attempt with <paramref name="attempt"/>'s key was sent and is not answered yet.</summary>
    public bool IsInFlight(ReviewAttempt attempt) => _inFlight.Contains(attempt.Key);

    /// <summary>
    /// Sends <paramref name="attempt"/> (stored before, see <see cref="ReviewAttempts.Begin"/>) with its request id,
    /// whatever the balance and achievements say now; false when it is already out. The first answer settles it
    /// once: an acceptance takes the item's value from the balance (once per review id) and ends the attempt, a
    /// refusal ends it, no answer keeps it for the next sending. A 2005 or 2006 refusal of a resent attempt that
    /// names an accepted review the ledger never heard of is that lost acceptance (when an answer for the tier may have
    /// been lost: see <see cref="IsUnheard"/>), and settles it as one.
    /// </summary>
    public bool SendAttempt(ReviewAttempt attempt, FxBase.SuccessDelegate? success, FxBase.FailDelegate? fail)
    {
        if (!_inFlight.Add(attempt.Key)) return false;
        uiSuccess = success;
        uiFail = fail;
        reviewItem = attempt.Item;
        currentReviewCurrency = attempt.Currency;
        attempt.Sends++;
        if (ReviewAttempts.IsOpen(attempt)) ReviewAttempts.Save(attempt);
        var body = ReviewBody(fxSdk.initInfo!, DeviceInfo.Current.PackageId, attempt.Email, attempt.Account, attempt.Item, attempt.Currency,
            fxSdk.fxConfig?.configVersion, fxSdk.achievementManager!, attempt.RequestId, attempt.WireKind);
        FxBase.Log("review request " + body);
        FxBase.HttpPostJson(fxSdk, FxSdk.CASH_URL, body, FxSdk.SECRET,
            result =>
            {
                _inFlight.Remove(attempt.Key);
                AttemptAnswered(result, attempt, success, fail);
            },
            (code, errorMsg) =>
            {
                _inFlight.Remove(attempt.Key);
                Failed(code, errorMsg, fail);
            });
        return true;
    }

    private void AttemptAnswered(string result, ReviewAttempt attempt, FxBase.SuccessDelegate? success, FxBase.FailDelegate? fail)
    {
        if (!TryReadReviewAnswer(result, out var code, out var reviewId, out var error, out var acceptedAtMs))
        {
            FxBase.Log("review answer unusable: " + error);
            lastFailureWasTransport = true;
            fail?.Invoke(0, error);
            return;
        }
        if (!ReviewAttempts.IsOpen(attempt))
        {
            // settled already (by an answer to another sending of it): nothing is taken or told twice
            FxBase.Log("review answer for attempt " + attempt.RequestId + " that is settled already");
            return;
        }
        var ledger = fxSdk.achievementManager;
        if (code == 0 || (code is AlreadyRedeemedCode or MissionNotStartedCode && reviewId.Length > 0 && ledger != null
                          && !ledger.HasReview(reviewId) && IsUnheard(attempt)))
        {
            if (acceptedAtMs > 0) attempt.AcceptedAt = Brevant.Util.DateTimeUtil.GetTime(acceptedAtMs);
            ledger?.ReviewAccepted(attempt.Item.value, attempt.Currency, reviewId);
            ReviewAttempts.End(attempt);
            lastFailureWasTransport = false;
            success?.Invoke(reviewId);
            return;
        }
        ReviewAttempts.End(attempt);
        lastFailureWasTransport = false;
        fail?.Invoke(code, error.Length > 0 ? error : RefusedText);
    }

    /// <summary>
    /// Whether an answer for this tier may have been lost: the attempt itself went out before without one, or
    /// another attempt of the same currency and item (from another screen) is still open.
    /// </summary>
    private static bool IsUnheard(ReviewAttempt attempt) =>
        attempt.Sends > 1 || ReviewAttempts.All().Exists(a =>
            a.Key != attempt.Key && a.Currency == attempt.Currency && a.Item.name == attempt.Item.name);

    /// <summary>Refusals that may name the earlier accepted review which holds the tier.</summary>
    private const int AlreadyRedeemedCode = 2005;
    private const int MissionNotStartedCode = 2006;

    /// <summary>
    /// The review request body, compact, keys in protocol order; "cash_info" ends with the attempt's
    /// "request_id" and its "kind" where they are given.
    /// </summary>
    public static string ReviewBody(InitInfo info, string packageId, string email, string account, FxItem item, string currency,
        string? configVersion, FxAchievementManager ledger, string? requestId = null, string? kind = null)
    {
        var cash = new JsonObject
        {
            ["amount"] = ledger.GetCash(currency),
            ["paypal_account"] = account ?? "",
            ["email"] = email ?? "",
            ["item_name"] = item.name ?? "",
            ["item_value"] = item.value,
        };
        if (requestId != null) cash["request_id"] = requestId;
        if (kind != null) cash["kind"] = kind;
        return new JsonObject
        {
        ["game_id"] = info.gameId,
        ["pn"] = packageId,
        ["puid"] = info.puid,
        ["idfa"] = info.idfa,
        ["currency"] = currency,
        ["system"] = info.system,
        ["cash_info"] = cash,
        ["condition_info"] = new JsonObject
        {
            ["config_version"] = configVersion,
            ["achievement"] = FxAchievementManager.ToJson(ledger.GetAllAchievement(currency)),
        },
        }.ToJson();
    }

    /// <summary>An answer to the latest review (its stored item, currency and callbacks).</summary>
    public void SendReviewSuccess(string result) => Answered(result, reviewItem, currentReviewCurrency, uiSuccess, uiFail);

    /// <summary>A transport failure of the latest review.</summary>
    public void SendReviewFail(long code, string errorMsg) => Failed(code, errorMsg, uiFail);

    private void Answered(string result, FxItem item, string currency, FxBase.SuccessDelegate? success, FxBase.FailDelegate? fail)
    {
        if (!TryReadReviewAnswer(result, out var code, out var reviewId, out var error))
        {
            FxBase.Log("review answer unusable: " + error);
            lastFailureWasTransport = true;
            fail?.Invoke(0, error);
            return;
        }
        if (code != 0)
        {
            // A refusal reports the server's own reason where it gives one, so the player can be told why.
            lastFailureWasTransport = false;
            fail?.Invoke(code, error.Length > 0 ? error : RefusedText);
            return;
        }
        fxSdk.achievementManager?.ReviewAccepted(item.value, currency, reviewId);
        success?.Invoke(reviewId);
    }

    private void Failed(long code, string errorMsg, FxBase.FailDelegate? fail)
    {
        lastFailureWasTransport = true;
        fail?.Invoke(code, errorMsg);
    }

    /// <summary>
    /// Reads {"state": {"code": integer, "msg": text}, "data": {"review_id": text}}; the id is needed only when the
    /// code is 0. For a refusal, <paramref name="error"/> is the server's reason ("" without one).
    /// </summary>
    internal static bool TryReadReviewAnswer(string? text, out int code, out string reviewId, out string error) =>
        TryReadReviewAnswer(text, out code, out reviewId, out error, out _);

    /// <summary>
    /// As above, and "data"."accepted_at" (Unix milliseconds, 0 without one); a refusal's "data"."review_id", where
    /// the server names the earlier accepted review that holds the tier, comes out as <paramref name="reviewId"/>.
    /// </summary>
    internal static bool TryReadReviewAnswer(string? text, out int code, out string reviewId, out string error, out long acceptedAtMs)
    {
        code = 0;
        reviewId = "";
        acceptedAtMs = 0;
        if (!JsonValue.TryParse(text, out var root, out var jsonError))
        {
            error = "review answer is not JSON (" + jsonError + ")";
            return false;
        }
        if (root is not JsonObject o || !o.TryGetValue("state", out var s) || s is not JsonObject state
            || !state.TryGetValue("code", out var c) || c is not JsonInteger codeValue)
        {
            error = "review answer has no integer \"state\".\"code\"";
            return false;
        }
        code = unchecked((int)codeValue.Value);
        if (code != 0)
        {
            // A refusal: "error" carries the server's reason ("state"."msg"), or "" without one.
            error = state.TryGetValue("msg", out var m) && m is JsonString msg ? msg.Value.Trim() : "";
            if (o.TryGetValue("data", out var rd) && rd is JsonObject refusalData && refusalData.TryGetValue("review_id", out var earlier)
                && earlier is JsonString earlierId)
                reviewId = earlierId.Value;
            return true;
        }
        if (!o.TryGetValue("data", out var d) || d is not JsonObject data || !data.TryGetValue("review_id", out var id) || id is not JsonString idText)
        {
            error = "review answer has no text \"data\".\"review_id\"";
            return false;
        }
        reviewId = idText.Value;
        if (data.TryGetValue("accepted_at", out var at) && at is JsonInteger atMs && atMs.Value > 0) acceptedAtMs = atMs.Value;
        error = "";
        return true;
    }
}
