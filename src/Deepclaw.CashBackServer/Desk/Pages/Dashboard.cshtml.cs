using Deepclaw.CashBackServer.Store;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Mvc.RazorPages;

namespace Deepclaw.CashBackServer.Desk.Pages;

/// <summary>
/// The dashboard: reviews per day in a range of UTC days (accepted, refused by reason), payout counts and
/// amounts per currency and state, and the ten players with the most accepted reviews; two plots drawn on
/// the server.
/// </summary>
internal sealed class DashboardModel(IReviewStore store, TimeProvider time) : PageModel
{
    public const int DefaultDays = 14;
    public const int MaxDays = 366;

    [BindProperty(SupportsGet = true)]
    public string? From { get; set; }

    [BindProperty(SupportsGet = true)]
    public string? To { get; set; }

    public DateOnly First { get; private set; }

    public DateOnly Last { get; private set; }

    public Dashboard Figures { get; private set; } = new([], [], []);

    public List<string> Problems { get; } = [];

    public async Task OnGetAsync(CancellationToken ct) => Figures = await LoadAsync(ct);

    /// <summary>One of the plots as SVG: "reviews" (per day) or "amounts" (per currency of one unit).</summary>
    public async Task<IActionResult> OnGetChartAsync(string? name, string? unit, CancellationToken ct)
    {
        if (name is not ("reviews" or "amounts") || (name == "amounts" && unit is not { Length: > 0 and <= 64 }))
            return NotFound();
        var figures = await LoadAsync(ct);
        if (name == "amounts" && !figures.Payouts.Any(t => DeskUnits.Of(t.Currency) == unit) && unit is not (DeskUnits.Dollars or DeskUnits.Pieces))
            return NotFound();
        var svg = name == "reviews"
            ? DashboardCharts.ReviewsPerDay(figures.ReviewsPerDay, First, Last)
            : DashboardCharts.PayoutAmounts(figures.Payouts, unit!);
        return Content(svg, "image/svg+xml; charset=utf-8");
    }

    /// <summary>The address of a plot for the range shown.</summary>
    public string ChartUrl(string name, string? unit = null) =>
        $"{DeskSetup.BasePath}/dashboard?handler=Chart&name={name}{(unit is null ? "" : "&unit=" + Uri.EscapeDataString(unit))}&from={DeskFormat.Day(First)}&to={DeskFormat.Day(Last)}";

    /// <summary>The units of the currencies with payouts, dollars first: one amounts plot each.</summary>
    public IReadOnlyList<string> Units() =>
        Figures.Payouts.Select(t => DeskUnits.Of(t.Currency)).Append(DeskUnits.Dollars).Distinct()
            .OrderBy(u => u == DeskUnits.Dollars ? 0 : u == DeskUnits.Pieces ? 1 : 2).ThenBy(u => u, StringComparer.Ordinal).ToList();

    /// <summary>Per day of the range: accepted and refused, the refusals by code.</summary>
    public IEnumerable<(DateOnly Day, long Accepted, IReadOnlyList<DailyReviewCount> Refused)> Days()
    {
        var byDay = Figures.ReviewsPerDay.ToLookup(c => c.Day);
        for (var day = Last; day >= First; day = day.AddDays(-1))
        {
            var counts = byDay[day];
            yield return (day, counts.Where(c => c.Code == 0).Sum(c => c.Count), counts.Where(c => c.Code != 0).ToList());
        }
    }

    private async Task<Dashboard> LoadAsync(CancellationToken ct)
    {
        var today = DateOnly.FromDateTime(time.GetUtcNow().UtcDateTime);
        Last = DeskFormat.ParseDay(To, "To", Problems) ?? today;
        First = DeskFormat.ParseDay(From, "From", Problems) ?? Last.AddDays(-(DefaultDays - 1));
        if (First > Last)
        {
            Problems.Add("From is after To; showing the days up to To.");
            First = Last.AddDays(-(DefaultDays - 1));
        }
        if (Last.DayNumber - First.DayNumber + 1 > MaxDays)
        {
            Problems.Add($"At most {MaxDays} days are shown at once.");
            First = Last.AddDays(-(MaxDays - 1));
        }
        From = DeskFormat.Day(First);
        To = DeskFormat.Day(Last);
        var start = new DateTimeOffset(First.ToDateTime(TimeOnly.MinValue), TimeSpan.Zero);
        var end = new DateTimeOffset(Last.AddDays(1).ToDateTime(TimeOnly.MinValue), TimeSpan.Zero);
        return await store.DashboardAsync(start, end, ct);
    }
}
