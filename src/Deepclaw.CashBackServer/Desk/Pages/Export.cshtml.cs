using System.Text;
using Deepclaw.CashBackServer.Rules;
using Deepclaw.CashBackServer.Store;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Mvc.RazorPages;

namespace Deepclaw.CashBackServer.Desk.Pages;

/// <summary>
/// A payment batch: the pending payouts of one currency as a CSV file (reading it changes nothing), and the
/// batch marked paid afterwards from the file's ids (uploaded or pasted), with one payout reference and a
/// confirmation that lists what will change. Only ids still pending in the chosen currency are marked.
/// </summary>
[RequestSizeLimit(MaxUploadBytes)]
[RequestFormLimits(MultipartBodyLengthLimit = MaxUploadBytes, ValueLengthLimit = MaxUploadBytes)]
internal sealed class ExportModel(IReviewStore store, RuleDocumentSource rules, TimeProvider time, ILogger<ExportModel> log) : PageModel
{
    public const int MaxUploadBytes = 8 * 1024 * 1024;

    [BindProperty(SupportsGet = true)]
    public string? Currency { get; set; }

    [BindProperty]
    public string? Reference { get; set; }

    [BindProperty]
    public string? Ids { get; set; }

    [BindProperty]
    public IFormFile? Upload { get; set; }

    public IReadOnlyList<string> Currencies { get; private set; } = [];

    public IReadOnlyList<ReviewSummary> Pending { get; private set; } = [];

    /// <summary>The ids handed back that are pending in the currency: what the confirmation will mark paid.</summary>
    public IReadOnlyList<ReviewSummary> ToMark { get; private set; } = [];

    /// <summary>The ids handed back that are not pending payouts of the currency; they are left as they are.</summary>
    public IReadOnlyList<string> NotPending { get; private set; } = [];

    public IReadOnlyList<PayoutChange>? Results { get; private set; }

    public bool Confirming { get; private set; }

    public string? Error { get; private set; }

    public async Task OnGetAsync(CancellationToken ct) => await LoadAsync(ct);

    public async Task<IActionResult> OnGetCsvAsync(CancellationToken ct)
    {
        if (string.IsNullOrWhiteSpace(Currency))
            return BadRequest();
        var rows = await store.PendingPayoutsAsync(Currency.Trim(), ct);
        var name = new string(Currency.Where(char.IsAsciiLetterOrDigit).ToArray());
        var stamp = time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd-HHmmss");
        log.LogInformation("Operator {Operator} exported {Count} pending {Currency} payouts", User.Identity?.Name, rows.Count, name);
        return File(Encoding.UTF8.GetBytes(PayoutCsv.Write(rows)), "text/csv; charset=utf-8", $"payouts-{name}-{stamp}.csv");
    }

    /// <summary>First step: reads the ids and shows what marking the batch paid would change.</summary>
    public async Task<IActionResult> OnPostBatchAsync(CancellationToken ct)
    {
        await LoadAsync(ct);
        var text = Ids ?? "";
        if (Upload is { Length: > 0 } upload)
        {
            using var reader = new StreamReader(upload.OpenReadStream(), Encoding.UTF8);
            text += "\n" + await reader.ReadToEndAsync(ct);
        }
        var ids = PayoutCsv.ReadIds(text);
        if (!CheckBatch(ids))
            return Page();
        Ids = string.Join("\n", ToMark.Select(r => r.ReviewId));
        Confirming = true;
        return Page();
    }

    /// <summary>Second step: marks the confirmed ids paid with the reference.</summary>
    public async Task<IActionResult> OnPostBatchConfirmAsync(CancellationToken ct)
    {
        await LoadAsync(ct);
        var ids = PayoutCsv.ReadIds(Ids ?? "");
        if (!CheckBatch(ids))
            return Page();
        var actor = User.Identity?.Name ?? "?";
        Results = await store.MarkBatchPaidAsync(ToMark.Select(r => r.ReviewId).ToList(), Reference!.Trim(), actor, ct);
        log.LogInformation("Operator {Operator} marked {Changed} of {Count} {Currency} payouts paid in one batch",
            actor, Results.Count(r => r.IsChanged), Results.Count, Currency);
        await LoadAsync(ct);
        ToMark = [];
        return Page();
    }

    private bool CheckBatch(IReadOnlyList<string> ids)
    {
        if (string.IsNullOrWhiteSpace(Currency))
        {
            Error = "Choose the currency of the batch.";
            return false;
        }
        if (DeskText.Required(Reference, "payout reference", DeskText.MaxReference, out var problem) is null)
        {
            Error = problem;
            return false;
        }
        if (ids.Count == 0)
        {
            Error = "No review ids found: upload the exported file or paste its lines (or one review id per line).";
            return false;
        }
        var pending = Pending.ToDictionary(r => r.ReviewId, StringComparer.Ordinal);
        ToMark = ids.Where(pending.ContainsKey).Select(id => pending[id]).ToList();
        NotPending = ids.Where(id => !pending.ContainsKey(id)).ToList();
        if (ToMark.Count == 0)
        {
            Error = $"None of the {ids.Count} review id(s) is a pending {Currency} payout; nothing would change.";
            return false;
        }
        return true;
    }

    private async Task LoadAsync(CancellationToken ct)
    {
        Currencies = rules.Current.Currencies.Keys.Order(StringComparer.Ordinal).ToList();
        if (string.IsNullOrWhiteSpace(Currency))
            Currency = Currencies.FirstOrDefault();
        Currency = Currency?.Trim();
        Pending = Currency is null ? [] : await store.PendingPayoutsAsync(Currency, ct);
    }
}
