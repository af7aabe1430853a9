using Deepclaw.CashBackServer.Rules;
using Deepclaw.CashBackServer.Store;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Mvc.RazorPages;

namespace Deepclaw.CashBackServer.Desk.Pages;

/// <summary>
/// Payment batches: the pending payouts of a currency that no batch holds yet, the export that makes them one
/// batch (they are then in payment), and the batches made so far.
/// </summary>
internal sealed class ExportModel(IReviewStore store, IPayoutBatches batches, IPayoutApprovals approvals, CashBackServerOptions options,
    RuleDocumentSource rules, ILogger<ExportModel> log) : PageModel
{
    [BindProperty(SupportsGet = true)]
    public string? Currency { get; set; }

    /// <summary>How many payouts the batch was shown with when its export was asked; a different count asks again.</summary>
    [BindProperty]
    public int Expected { get; set; }

    public IReadOnlyList<string> Currencies { get; private set; } = [];

    /// <summary>The pending payouts an export by this operator takes now.</summary>
    public IReadOnlyList<ReviewSummary> Pending { get; private set; } = [];

    /// <summary>Pending payouts above the currency's approval threshold that no other operator approved yet: left out.</summary>
    public IReadOnlyList<ReviewSummary> WaitingForApproval { get; private set; } = [];

    public long? Threshold { get; private set; }

    public IReadOnlyList<PayoutBatch> Batches { get; private set; } = [];

    public string? Error { get; private set; }

    public async Task OnGetAsync(CancellationToken ct) => await LoadAsync(ct);

    public async Task<IActionResult> OnPostCreateAsync(CancellationToken ct)
    {
        await LoadAsync(ct);
        if (string.IsNullOrWhiteSpace(Currency) || Pending.Count == 0)
        {
            Error = "There are no pending payouts of this currency to export.";
            return Page();
        }
        if (Pending.Count != Expected)
        {
            Error = $"The pending payouts changed since the page was loaded: there are {Pending.Count} now. Check them and export again.";
            return Page();
        }
        var actor = User.Identity?.Name ?? "?";
        var batch = await batches.CreateAsync(Currency, actor, Threshold, ct);
        if (batch is null)
        {
            await LoadAsync(ct);
            Error = "Another export took these payouts meanwhile; nothing was exported.";
            return Page();
        }
        log.LogInformation("Operator {Operator} exported batch {Batch}: {Count} {Currency} payouts", actor, batch.BatchId, batch.Payouts, batch.Currency);
        return Redirect($"{DeskSetup.BasePath}/batch/{batch.BatchId}");
    }

    private async Task LoadAsync(CancellationToken ct)
    {
        Currencies = rules.Current.Currencies.Keys.Order(StringComparer.Ordinal).ToList();
        if (string.IsNullOrWhiteSpace(Currency))
            Currency = Currencies.Count > 0 ? Currencies[0] : null;
        Currency = Currency?.Trim();
        var pending = Currency is null ? [] : await store.PendingPayoutsAsync(Currency, ct);
        Threshold = Currency is null ? null : options.ApprovalThresholds.Of(Currency);
        var approvers = Threshold is null || Currency is null ? new Dictionary<string, IReadOnlyList<string>>() : await approvals.PendingApproversAsync(Currency, ct);
        var me = User.Identity?.Name ?? "";
        bool Waiting(ReviewSummary r) => Threshold is { } t && r.ItemValue > t
            && !(approvers.TryGetValue(r.ReviewId, out var by) && by.Any(a => a != me));
        Pending = pending.Where(r => !Waiting(r)).ToList();
        WaitingForApproval = pending.Where(Waiting).ToList();
        Batches = await batches.RecentAsync(50, ct);
        ModelState.Clear();
    }
}
