using Deepclaw.CashBackServer.Hosting;
using Deepclaw.CashBackServer.Protocol;
using Deepclaw.CashBackServer.Store;
using Prometheus;

namespace Deepclaw.CashBackServer.Operations;

/// <summary>
/// The server's Prometheus metrics, in a registry of its own (two servers in one process keep theirs apart):
/// requests by route, method and status, request latency, reviews by outcome, and the payouts in the store by
/// currency and state (read from the database when scraped, so every instance on one database reports the same).
/// </summary>
internal sealed class ServerMetrics
{
    private readonly Counter _requests;
    private readonly Histogram _latency;
    private readonly Counter _reviews;
    private readonly Counter _adCallbacks;
    private readonly Counter _rateLimited;
    private readonly Gauge _payouts;
    private readonly Gauge _payoutAmounts;

    public ServerMetrics(IReviewStore store, RefusedRequestLog refused)
    {
        Registry = Metrics.NewCustomRegistry();
        var factory = Metrics.WithCustomRegistry(Registry);
        _requests = factory.CreateCounter("deepclaw_http_requests_total", "HTTP requests answered, by route, method and status.",
            new CounterConfiguration { LabelNames = ["route", "method", "status"] });
        _latency = factory.CreateHistogram("deepclaw_http_request_duration_seconds", "Time to answer an HTTP request, by route and method.",
            new HistogramConfiguration
            {
                LabelNames = ["route", "method"],
                Buckets = [0.001, 0.0025, 0.005, 0.01, 0.025, 0.05, 0.1, 0.25, 0.5, 1, 2.5, 5, 10],
            });
        _reviews = factory.CreateCounter("deepclaw_reviews_total",
            "Review requests by outcome (accepted, repeated, refused, invalid) and reason (the refusal's kind).",
            new CounterConfiguration { LabelNames = ["outcome", "reason"] });
        _adCallbacks = factory.CreateCounter("deepclaw_ad_callbacks_total",
            "Rewarded-ad callbacks of the ad network by outcome (verified, repeated, refused) and, for a refusal, why (signature, malformed, conflict).",
            new CounterConfiguration { LabelNames = ["outcome", "reason"] });
        _rateLimited = factory.CreateCounter("deepclaw_rate_limited_total",
            "Requests answered 429 by the rate limiter, by route and by what was over its limit (address, player).",
            new CounterConfiguration { LabelNames = ["route", "limit"] });
        _payouts = factory.CreateGauge("deepclaw_payouts", "Payouts in the store, by currency and state.",
            new GaugeConfiguration { LabelNames = ["currency", "state"] });
        _payoutAmounts = factory.CreateGauge("deepclaw_payout_amount_hundredths", "Sum of the payouts in the store in hundredths, by currency and state.",
            new GaugeConfiguration { LabelNames = ["currency", "state"] });
        var unlogged = factory.CreateCounter("deepclaw_refused_requests_unlogged_total",
            "Requests refused at the door (bad signature, body too large, unknown path or method) that got no log line of their own.");
        Registry.AddBeforeCollectCallback(() => unlogged.IncTo(refused.UnloggedTotal));
        Registry.AddBeforeCollectCallback(PublishRequestCounts);
        Registry.AddBeforeCollectCallback(async ct => await RefreshPayoutsAsync(store, ct));
    }

    public CollectorRegistry Registry { get; }

    /// <summary>Series already looked up, so a request finds its own without allocating (at most <see cref="MaxKeptSeries"/>).</summary>
    private readonly System.Collections.Concurrent.ConcurrentDictionary<(string Route, string Method, int Status), RequestSeries> _series = new();
    private const int MaxKeptSeries = 256;

    /// <summary>
    /// The series this thread counted last: a thread mostly answers one endpoint over and over, and its labels are
    /// the same string objects each time (route patterns, method constants), so a match costs a few comparisons.
    /// </summary>
    [ThreadStatic]
    private static (ServerMetrics Owner, string Route, string Method, int Status, RequestSeries Series) _lastSeries;

    public void Request(string route, string method, int status, TimeSpan elapsed)
    {
        var last = _lastSeries;
        if (ReferenceEquals(last.Owner, this) && ReferenceEquals(last.Route, route) && ReferenceEquals(last.Method, method) && last.Status == status)
        {
            last.Series.Count(elapsed);
            return;
        }
        var key = (route, method, status);
        if (!_series.TryGetValue(key, out var series))
        {
            series = _series.Count < MaxKeptSeries
                ? _series.GetOrAdd(key, k => NewSeries(k, kept: true))
                : NewSeries(key, kept: false);
        }
        _lastSeries = (this, route, method, status, series);
        series.Count(elapsed);
    }

    private RequestSeries NewSeries((string Route, string Method, int Status) key, bool kept) =>
        new(_requests.WithLabels(key.Route, key.Method, key.Status.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            _latency.WithLabels(key.Route, key.Method), kept);

    /// <summary>Brings the request counters up to the counts the cores hold (before every scrape).</summary>
    private void PublishRequestCounts()
    {
        foreach (var series in _series.Values)
            series.Publish();
    }

    public void Review(string outcome, int code) => _reviews.WithLabels(outcome, code == ServerCode.Ok ? "" : ServerCode.Describe(code)).Inc();

    public void AdCallback(string outcome, string reason) => _adCallbacks.WithLabels(outcome, reason).Inc();

    public void RateLimited(string route, string limit) => _rateLimited.WithLabels(route, limit).Inc();

    private async Task RefreshPayoutsAsync(IReviewStore store, CancellationToken ct)
    {
        IReadOnlyList<PayoutTotal> totals;
        try
        {
            totals = await store.PayoutTotalsAsync(ct);
        }
        catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or TimeoutException)
        {
            return; // the database is away: the last figures stay, /healthz says why
        }
        foreach (var labels in _payouts.GetAllLabelValues())
        {
            _payouts.WithLabels(labels).Set(0);
            _payoutAmounts.WithLabels(labels).Set(0);
        }
        foreach (var total in totals)
        {
            var state = ReviewStates.ToText(total.State);
            _payouts.WithLabels(total.Currency, state).Set(total.Count);
            _payoutAmounts.WithLabels(total.Currency, state).Set(total.Amount);
        }
    }
}
