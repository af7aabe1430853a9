using System.Text;
using Deepclaw.CashBackServer.Store;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Mvc.RazorPages;

namespace Deepclaw.CashBackServer.Desk.Pages;

/// <summary>
/// One payment batch: its payouts and where each stands, its CSV for the payout service, and the service's result
/// file taken in — first checked (every id and the exact change it makes, nothing written), then confirmed, and
/// applied only if the batch is still as it was checked; otherwise the operator is told which ids changed, by whom.
/// </summary>
[RequestSizeLimit(MaxUploadBytes)]
[RequestFormLimits(MultipartBodyLengthLimit = MaxUploadBytes, ValueLengthLimit = MaxUploadBytes)]
internal sealed class BatchModel(IPayoutBatches batches, IPayoutApprovals approvals, IDeskViews views, CashBackServerOptions options,
    TimeProvider time, ILogger<BatchModel> log) : PageModel
{
    public const int MaxUploadBytes = 8 * 1024 * 1024;

    /// <summary>One row of the check: the payout, where it stands, and what the file would make of it.</summary>
    public sealed record PlanRow(string ReviewId, string Now, string After, bool Changes, IReadOnlyList<string> ReusedBy);

    /// <summary>A payout of the plan that another operator decided between the check and the confirmation.</summary>
    public sealed record ChangedMeanwhile(string ReviewId, string What, string By, DateTimeOffset? At);

    [BindProperty]
    public string? Results { get; set; }

    [BindProperty]
    public IFormFile? Upload { get; set; }

    [BindProperty]
    public int Version { get; set; }

    /// <summary>The ids the checked plan changes, so that a refused confirmation can say which of them others decided.</summary>
    [BindProperty]
    public string? Planned { get; set; }

    [BindProperty]
    public bool ReuseConfirmed { get; set; }

    [BindProperty(SupportsGet = true)]
    public int? Taken { get; set; }

    public PayoutBatch Batch { get; private set; } = null!;

    public IReadOnlyList<BatchPayout> Payouts { get; private set; } = [];

    /// <summary>The currency's approval threshold when the batch's total is above it, else null.</summary>
    public long? ThresholdExceeded { get; private set; }

    public IReadOnlyList<PayoutApproval> Approvals { get; private set; } = [];

    /// <summary>True when the batch needs no approval or an approver other than its exporter gave one.</summary>
    public bool Approved => ThresholdExceeded is null || Approvals.Any(a => a.ApprovedBy != Batch.CreatedBy);

    public bool MayApprove => ThresholdExceeded is not null && Batch.IsOpen && DeskSessions.RoleOf(User) >= DeskRole.Approver
        && User.Identity?.Name != Batch.CreatedBy && Approvals.All(a => a.ApprovedBy != User.Identity?.Name);

    /// <summary>A second operator's approval of a batch above the threshold (not by the operator who exported it).</summary>
    public async Task<IActionResult> OnPostApproveAsync(string id, CancellationToken ct)
    {
        if (!await LoadAsync(id, ct))
            return NotFound();
        if (!MayApprove)
        {
            Error = "Only an approver or admin other than the operator who exported it may approve this batch.";
            return Page();
        }
        if (await approvals.ApproveBatchAsync(id, User.Identity!.Name!, ct))
            log.LogInformation("Operator {Operator} approved batch {Batch}", User.Identity!.Name, id);
        return Redirect($"{DeskSetup.BasePath}/batch/{id}");
    }

    /// <summary>Who downloaded this batch's file, newest first.</summary>
    public IReadOnlyList<DeskView> Downloads { get; private set; } = [];

    public bool Confirming { get; private set; }

    public IReadOnlyList<PlanRow> Plan { get; private set; } = [];

    public IReadOnlyList<BatchResultFile.Problem> Problems { get; private set; } = [];

    /// <summary>Payouts in payment that the file has no row for: they stay in payment.</summary>
    public IReadOnlyList<string> Missing { get; private set; } = [];

    public IReadOnlyList<ChangedMeanwhile> Meanwhile { get; private set; } = [];

    public string? Error { get; private set; }

    public bool AnyReuse => Plan.Any(p => p.ReusedBy.Count > 0);

    public async Task<IActionResult> OnGetAsync(string id, CancellationToken ct) => await LoadAsync(id, ct) ? Page() : NotFound();

    public async Task<IActionResult> OnGetCsvAsync(string id, CancellationToken ct)
    {
        if (!await LoadAsync(id, ct))
            return NotFound();
        var stamp = time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        log.LogInformation("Operator {Operator} downloaded the file of batch {Batch}", User.Identity?.Name, Batch.BatchId);
        await views.RecordAsync(User.Identity?.Name ?? "?", "batch file (CSV)", Batch.BatchId, ct);
        return File(Encoding.UTF8.GetBytes(PayoutCsv.Write(Payouts.Select(p => p.Review))), "text/csv; charset=utf-8", $"{Batch.BatchId}-{stamp}.csv");
    }

    /// <summary>First step: reads the result file and shows what it would change; nothing is written.</summary>
    public async Task<IActionResult> OnPostCheckAsync(string id, CancellationToken ct)
    {
        var text = Results ?? "";
        if (Upload is { Length: > 0 } upload)
        {
            using var reader = new StreamReader(upload.OpenReadStream(), Encoding.UTF8);
            text = await reader.ReadToEndAsync(ct) + "\n" + text;
        }
        if (!await LoadAsync(id, ct))
            return NotFound();
        Results = text;
        await CheckAsync(ct);
        return Page();
    }

    /// <summary>Second step: applies the checked file in one transaction, if the batch is still as it was checked.</summary>
    public async Task<IActionResult> OnPostApplyAsync(string id, CancellationToken ct)
    {
        var checkedVersion = Version;
        var planned = (Planned ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet(StringComparer.Ordinal);
        if (!await LoadAsync(id, ct))
            return NotFound();
        var parsed = BatchResultFile.Parse(Results ?? "");
        if (Batch.Version != checkedVersion)
            return await MeanwhileAsync(planned, ct);
        await CheckAsync(ct);
        if (!Confirming)
            return Page();
        if (!Approved)
        {
            Error = $"This batch is above {DeskUnits.Money(Batch.Currency, ThresholdExceeded!.Value)}: an approver other than {Batch.CreatedBy}, who exported it, must approve it before its result file is taken in; nothing was written.";
            return Page();
        }
        if (AnyReuse && !ReuseConfirmed)
        {
            Error = "Some references were used on other payouts: confirm that they are right to use again.";
            return Page();
        }
        var actor = User.Identity?.Name ?? "?";
        var apply = parsed.Rows.Where(r => Plan.Any(p => p.Changes && p.ReviewId == r.ReviewId)).ToList();
        var import = await batches.ImportAsync(Batch.BatchId, checkedVersion, apply, actor, ct);
        if (import.Status == BatchImportStatus.NotFound)
            return NotFound();
        if (import.Status == BatchImportStatus.Stale)
        {
            await LoadAsync(id, ct);
            return await MeanwhileAsync(planned, ct);
        }
        log.LogInformation("Operator {Operator} took in the result file of batch {Batch}: {Count} payout(s) changed", actor, Batch.BatchId, import.Changed.Count);
        return Redirect($"{DeskSetup.BasePath}/batch/{Batch.BatchId}?taken={import.Changed.Count}");
    }

    private async Task<IActionResult> MeanwhileAsync(HashSet<string> planned, CancellationToken ct)
    {
        Meanwhile = Payouts
            .Where(p => planned.Contains(p.Review.ReviewId) && p.Result is not null)
            .Select(p => new ChangedMeanwhile(p.Review.ReviewId, Describe(p), p.DecidedBy ?? "?", p.DecidedAt))
            .ToList();
        Error = Batch.IsOpen
            ? "The batch changed since you checked the file; nothing was written. Check the file again as the batch stands now."
            : "The batch was closed since you checked the file; nothing was written.";
        if (Batch.IsOpen)
            await CheckAsync(ct);
        return Page();
    }

    private async Task CheckAsync(CancellationToken ct)
    {
        var parsed = BatchResultFile.Parse(Results ?? "");
        Problems = parsed.Problems;
        if (!Batch.IsOpen)
        {
            Error = "This batch is closed: every payout in it has its result.";
            return;
        }
        if (parsed.Rows.Count == 0)
        {
            Error = Problems.Count > 0
                ? "No row of the file can be used; nothing would change."
                : "No rows found: upload the payout service's result file or paste its lines (review id, paid or failed, reference or reason).";
            return;
        }
        var byId = Payouts.ToDictionary(p => p.Review.ReviewId, StringComparer.Ordinal);
        var paidRefs = parsed.Rows.Where(r => r.Result == BatchResult.Paid).Select(r => r.Detail).ToList();
        var used = await batches.ReferenceUsesAsync(paidRefs, ct);
        var inFile = parsed.Rows.Where(r => r.Result == BatchResult.Paid).GroupBy(r => r.Detail, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.Select(r => r.ReviewId).ToList(), StringComparer.Ordinal);
        var plan = new List<PlanRow>();
        foreach (var row in parsed.Rows)
        {
            if (!byId.TryGetValue(row.ReviewId, out var payout))
            {
                plan.Add(new(row.ReviewId, "not in this batch", "nothing changes", false, []));
                continue;
            }
            if (payout.Result is not null)
            {
                plan.Add(new(row.ReviewId, $"{Describe(payout)} by {payout.DecidedBy}", "nothing changes", false, []));
                continue;
            }
            if (row.Result == BatchResult.Paid)
            {
                var reused = (used.TryGetValue(row.Detail, out var ids) ? ids : [])
                    .Concat(inFile[row.Detail].Where(other => other != row.ReviewId)).ToList();
                plan.Add(new(row.ReviewId, "in payment", $"paid, reference {row.Detail}", true, reused));
            }
            else
                plan.Add(new(row.ReviewId, "in payment", $"failed: back to pending, reason \"{row.Detail}\"", true, []));
        }
        Plan = plan;
        var named = parsed.Rows.Select(r => r.ReviewId).ToHashSet(StringComparer.Ordinal);
        Missing = Payouts.Where(p => p.Result is null && !named.Contains(p.Review.ReviewId)).Select(p => p.Review.ReviewId).ToList();
        Planned = string.Join(",", plan.Where(p => p.Changes).Select(p => p.ReviewId));
        if (!plan.Any(p => p.Changes))
        {
            Error = "No row of the file changes a payout in payment in this batch; nothing would change.";
            return;
        }
        Confirming = true;
    }

    private async Task<bool> LoadAsync(string id, CancellationToken ct)
    {
        if (string.IsNullOrEmpty(id) || id.Length > 64 || await batches.GetAsync(id, ct) is not { } batch)
            return false;
        Batch = batch;
        Payouts = await batches.PayoutsAsync(id, ct);
        Downloads = await views.OfAsync(id, 20, ct);
        ThresholdExceeded = options.ApprovalThresholds.NeedsApproval(batch.Currency, batch.Total) ? options.ApprovalThresholds.Of(batch.Currency) : null;
        Approvals = ThresholdExceeded is null ? [] : await approvals.OfBatchAsync(id, ct);
        Version = batch.Version;
        ModelState.Clear();
        return true;
    }

    /// <summary>"paid (PP-7)", "failed (account closed)" or "in payment".</summary>
    public static string Describe(BatchPayout payout) => payout.Result switch
    {
        BatchResult.Paid => $"paid ({payout.Detail})",
        BatchResult.Failed => $"failed ({payout.Detail}), back to pending",
        _ => "in payment",
    };
}
