/*
 * Answers a signed rule request through a chain of checks, each of which writes its own error
 * answer and ends the request. SignedBody covers the address limit, size and signature; parsing,
 * the SDK version and the player limit follow here. A request that passes them is recorded as an
 * active day and then gets either the prebuilt closed answer or the current rule document. The
 * sets filled in the constructor are only read afterwards, so concurrent requests share them
 * without a lock.
 */
using Deepclaw.CashBackServer.Protocol;
using Deepclaw.CashBackServer.Rules;

namespace Deepclaw.CashBackServer.Endpoints;

/// <summary>POST "/v2/rule/get": the rule document, or the closed answer for a closed channel or country.</summary>
internal sealed class RuleEndpoint
{
    public const string Path = "/v2/rule/get";

    private static readonly byte[] ClosedAnswer = JsonAnswer.StateBytes(ServerCode.Closed, "closed");

    private readonly SignedBody _signedBody;
    private readonly RuleDocumentSource _rules;
    private readonly HashSet<string> _sdkVersions;
    private readonly HashSet<string> _closedChannels;
    private readonly HashSet<string> _closedCountries;
    private readonly Reviews.ActiveDayRecorder _activeDays;
    private readonly Hosting.RateLimits _limits;

    public RuleEndpoint(SignedBody signedBody, RuleDocumentSource rules, CashBackServerOptions options, Reviews.ActiveDayRecorder activeDays,
        Hosting.RateLimits limits)
    {
        _limits = limits;
        _activeDays = activeDays;
        _signedBody = signedBody;
        _rules = rules;
        _sdkVersions = new HashSet<string>(options.SdkVersions, StringComparer.Ordinal);
        _closedChannels = Names(options.ClosedChannels);
        _closedCountries = Names(options.ClosedCountries);
    }

    public async Task HandleAsync(HttpContext context)
    {
        if (await _signedBody.ReadPooledAsync(context) is not { } body)
            return;

        RuleRequest request;
        try
        {
            request = RuleRequestParser.Parse(body.Memory);
        }
        catch (RequestFieldException e)
        {
            await JsonAnswer.Error(context, StatusCodes.Status400BadRequest, ServerCode.BadRequest, e.Message);
            return;
        }
        finally
        {
            // Runs on success and on a parse error alike, so nothing in the request may still
            // point into the pooled memory afterwards.
            body.Dispose();
        }

        if (!_sdkVersions.Contains(request.SdkVersion))
        {
            await JsonAnswer.Error(context, StatusCodes.Status400BadRequest, ServerCode.UnsupportedSdkVersion,
                "this sdk_version is not supported");
            return;
        }

        // Has to wait for parsing, because the key of this limit is the player id inside the body.
        if (!await _limits.AdmitPlayerAsync(context, request.Puid))
            return;

        // the player was here today (a signed request the server answers): the active-day check counts it
        await _activeDays.SeenAsync(request.Puid, context.RequestAborted);

        // Tested after the active day is recorded, so players of a closed channel or country still
        // count.
        if (_closedChannels.Contains(request.Channel.Trim()) || _closedCountries.Contains(request.Country.Trim()))
        {
            await JsonAnswer.Raw(context, ClosedAnswer);
            return;
        }

        await JsonAnswer.Raw(context, _rules.Current.Body);
    }

    /// <summary>
    /// " us ", "US" and "" become one entry; dropping blanks keeps an empty request field from
    /// matching as closed.
    /// </summary>
    private static HashSet<string> Names(IEnumerable<string> names) =>
        new(names.Select(n => n.Trim()).Where(n => n.Length > 0), StringComparer.OrdinalIgnoreCase);
}
