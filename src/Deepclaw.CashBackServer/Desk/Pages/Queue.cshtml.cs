using Deepclaw.CashBackServer.Rules;
using Deepclaw.CashBackServer.Store;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Mvc.RazorPages;

namespace Deepclaw.CashBackServer.Desk.Pages;

/// <summary>
/// The review queue: newest first, a page at a time (by cursor, so a deep page costs what the first does),
/// filtered by currency, state and received date, searched by player id or the start of an account.
/// Pending payouts are shown unless another state is asked for.
/// </summary>
internal sealed class QueueModel(IReviewStore store, RuleDocumentSource rules, CashBackServerOptions options) : PageModel
{
    public const int PageSize = 50;
    public const string AnyState = "any";

    [BindProperty(SupportsGet = true)]
    public string? Currency { get; set; }

    [BindProperty(SupportsGet = true)]
    public string? State { get; set; }

    [BindProperty(SupportsGet = true)]
    public string? From { get; set; }

    [BindProperty(SupportsGet = true)]
    public string? To { get; set; }

    [BindProperty(SupportsGet = true)]
    public string? Search { get; set; }

    [BindProperty(SupportsGet = true)]
    public string? After { get; set; }

    [BindProperty(SupportsGet = true)]
    public string? Before { get; set; }

    /// <summary>What the last desk action did ("paid" or "rejected"), told once after its redirect.</summary>
    [BindProperty(SupportsGet = true)]
    public string? Done { get; set; }

    [BindProperty(SupportsGet = true)]
    public string? Id { get; set; }

    public QueuePage Rows { get; private set; } = new([], null, null);

    /// <summary>"risk" orders each page riskiest first; anything else keeps newest first.</summary>
    [BindProperty(SupportsGet = true)]
    public string? Sort { get; set; }

    public bool ByRisk => Sort == "risk";

    public FraudSignals Signals => options.FraudSignals;

    /// <summary>The page's rows in the order asked for.</summary>
    public IEnumerable<ReviewSummary> Ordered => ByRisk
        ? Rows.Rows.OrderByDescending(Signals.Score).ThenByDescending(r => r.ReceivedAt)
        : Rows.Rows;

    public IReadOnlyList<string> Currencies { get; private set; } = [];

    public List<string> Problems { get; } = [];

    public async Task OnGetAsync(CancellationToken ct)
    {
        Currencies = rules.Current.Currencies.Keys.Order(StringComparer.Ordinal).ToList();
        State = string.IsNullOrWhiteSpace(State) ? ReviewStates.Pending : State.Trim().ToLowerInvariant();
        ReviewState? state = null;
        if (State != AnyState)
        {
            state = ReviewStates.TryParse(State);
            if (state is null)
            {
                Problems.Add($"\"{State}\" is not a state; showing every state.");
                State = AnyState;
            }
        }

        var from = Day(From, "From");
        var to = Day(To, "To");
        var query = new QueueQuery
        {
            Currency = string.IsNullOrWhiteSpace(Currency) ? null : Currency.Trim(),
            State = state,
            From = from,
            To = to?.AddDays(1), // the To day is included
            Search = string.IsNullOrWhiteSpace(Search) ? null : Search.Trim(),
            After = QueueCursor.TryParse(After),
            Before = After is null ? QueueCursor.TryParse(Before) : null,
            PageSize = PageSize,
        };
        Rows = await store.QueueAsync(query, ct);
    }

    /// <summary>The message for <see cref="Done"/>, or null.</summary>
    public string? DoneMessage => (Done, DeskIds.IsReviewId(Id)) switch
    {
        ("paid", true) => $"Review {Id} is marked paid.",
        ("rejected", true) => $"Review {Id} is rejected.",
        _ => null,
    };

    /// <summary>This page's address with the current filters and one cursor.</summary>
    public string PageUrl(string? after, string? before)
    {
        var query = new List<KeyValuePair<string, string?>>();
        void Add(string key, string? value)
        {
            if (!string.IsNullOrWhiteSpace(value))
                query.Add(new(key, value));
        }
        Add("currency", Currency);
        Add("state", State);
        Add("from", From);
        Add("to", To);
        Add("search", Search);
        Add("after", after);
        Add("before", before);
        Add("sort", ByRisk ? "risk" : null);
        return DeskSetup.BasePath + "/queue" + QueryString.Create(query);
    }

    private DateTimeOffset? Day(string? text, string name) =>
        DeskFormat.ParseDay(text, name, Problems) is { } day ? new DateTimeOffset(day.ToDateTime(TimeOnly.MinValue), TimeSpan.Zero) : null;
}
