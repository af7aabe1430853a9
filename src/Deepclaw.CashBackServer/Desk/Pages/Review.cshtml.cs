using Deepclaw.CashBackServer.Store;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Mvc.RazorPages;

namespace Deepclaw.CashBackServer.Desk.Pages;

/// <summary>
/// One review whole, with the operator's two decisions on a pending payout: mark paid (a payout reference
/// is required) and reject (a reason is required). Each is asked, then confirmed, and stored only if nobody
/// changed the payout since this page read it (its version).
/// </summary>
internal sealed class ReviewModel(IReviewStore store, IPayoutBatches batches, IPayoutApprovals approvals, IDeskViews views,
    CashBackServerOptions options, ILogger<ReviewModel> log) : PageModel
{
    public const string Pay = "pay";
    public const string Reject = "reject";

    [BindProperty]
    public string? Reference { get; set; }

    [BindProperty]
    public string? Reason { get; set; }

    [BindProperty]
    public int Version { get; set; }

    /// <summary>The operator has seen that the reference was used on other payouts and pays with it all the same.</summary>
    [BindProperty]
    public bool ReuseConfirmed { get; set; }

    /// <summary>The payouts already paid with <see cref="Reference"/>, shown at the confirmation.</summary>
    public IReadOnlyList<string> ReferenceUsedBy { get; private set; } = [];

    /// <summary>The approvals of this payout by second operators.</summary>
    public IReadOnlyList<PayoutApproval> Approvals { get; private set; } = [];

    /// <summary>The currency's approval threshold when this payout is above it, else null.</summary>
    public long? ThresholdExceeded { get; private set; }

    /// <summary>True when the signed-in operator may pay this payout by hand as far as approvals go.</summary>
    public bool ApprovedForMe => ThresholdExceeded is null || Approvals.Any(a => a.ApprovedBy != User.Identity?.Name);

    public bool MayApprove => ThresholdExceeded is not null && DeskSessions.RoleOf(User) >= DeskRole.Approver
        && Approvals.All(a => a.ApprovedBy != User.Identity?.Name);

    /// <summary>The open payment batch the payout is in, if any: then only that batch's result file decides it.</summary>
    public string? BatchId { get; private set; }

    public ReviewDetail Review { get; private set; } = null!;

    /// <summary>The value the client sent for the achievement <paramref name="name"/>, or "0" when it sent none.</summary>
    public string Claimed(string name) =>
        Review.Achievement.FirstOrDefault(a => a.Key == name) is { Key: not null } pair ? pair.Value : "0";

    /// <summary>The decision waiting for its confirmation (<see cref="Pay"/> or <see cref="Reject"/>), or null.</summary>
    public string? Confirming { get; private set; }

    public string? Error { get; private set; }

    public FraudSignals Signals => options.FraudSignals;

    /// <summary>Who saw this review whole, newest first (this view included).</summary>
    public IReadOnlyList<DeskView> Views { get; private set; } = [];

    public async Task<IActionResult> OnGetAsync(string id, CancellationToken ct)
    {
        if (!DeskIds.IsReviewId(id))
            return NotFound();
        // journaled before the page shows the account: who saw whose personal data
        if (await store.GetReviewAsync(id, ct) is null)
            return NotFound();
        await views.RecordAsync(User.Identity?.Name ?? "?", "review", id, ct);
        return await LoadAsync(id, ct) ? Page() : NotFound();
    }

    public Task<IActionResult> OnPostPayAsync(string id, CancellationToken ct) => AskAsync(id, Pay, ct);

    public Task<IActionResult> OnPostRejectAsync(string id, CancellationToken ct) => AskAsync(id, Reject, ct);

    public Task<IActionResult> OnPostPayConfirmAsync(string id, CancellationToken ct) => DecideAsync(id, Pay, ct);

    [BindProperty]
    public string? CorrectionReason { get; set; }

    /// <summary>What a correction of this payout would make it (rejected from paid, pending from rejected), or null.</summary>
    public ReviewState? CorrectionTo => Review.Summary.State switch
    {
        ReviewState.Paid => ReviewState.Rejected,
        ReviewState.Rejected => ReviewState.Pending,
        _ => null,
    };

    public bool MayCorrect => CorrectionTo is not null && DeskSessions.RoleOf(User) >= DeskRole.Approver;

    /// <summary>An approver's correction of a paid or rejected payout: a journal entry of its own with the reason.</summary>
    public async Task<IActionResult> OnPostCorrectAsync(string id, CancellationToken ct)
    {
        var version = Version;
        if (!await LoadAsync(id, ct))
            return NotFound();
        if (!MayCorrect)
        {
            Error = "Only an approver or admin may correct a paid or rejected payout.";
            return Page();
        }
        if (DeskText.Required(CorrectionReason, "reason for the correction", DeskText.MaxReason, out var problem) is not { } reason)
        {
            Error = problem;
            return Page();
        }
        var actor = User.Identity!.Name!;
        var change = await store.CorrectAsync(id, version, CorrectionTo!.Value, reason, actor, ct);
        if (!change.IsChanged)
        {
            await LoadAsync(id, ct);
            Error = $"Someone changed this payout meanwhile (it is now {Describe(change.State)}); nothing was corrected. Here it is as it stands now.";
            return Page();
        }
        log.LogInformation("Operator {Operator} corrected review {ReviewId} to {State}", actor, id, ReviewStates.ToText(change.State!.Value));
        return Redirect($"{DeskSetup.BasePath}/review/{id}?corrected=1");
    }

    /// <summary>A second operator's approval of a payout above the threshold (an approver; journaled).</summary>
    public async Task<IActionResult> OnPostApproveAsync(string id, CancellationToken ct)
    {
        if (!await LoadAsync(id, ct))
            return NotFound();
        if (!MayApprove)
        {
            Error = DeskSessions.RoleOf(User) < DeskRole.Approver
                ? "Only an approver or admin may approve a payout."
                : "This payout needs no approval from you.";
            return Page();
        }
        var actor = User.Identity!.Name!;
        if (await approvals.ApproveAsync(id, actor, ct))
            log.LogInformation("Operator {Operator} approved review {ReviewId} for payment", actor, id);
        return Redirect($"{DeskSetup.BasePath}/review/{id}?approved=1");
    }

    public Task<IActionResult> OnPostRejectConfirmAsync(string id, CancellationToken ct) => DecideAsync(id, Reject, ct);

    private async Task<IActionResult> AskAsync(string id, string decision, CancellationToken ct)
    {
        var version = Version;
        if (!await LoadAsync(id, ct))
            return NotFound();
        if (Check(decision) is null)
            return Page();
        if (Review.Version != version)
        {
            Error = "This payout changed since the page was loaded; here it is as it stands now.";
            return Page();
        }
        if (decision == Pay)
            ReferenceUsedBy = await ReferenceUsesAsync(ct);
        Confirming = decision;
        return Page();
    }

    private async Task<IReadOnlyList<string>> ReferenceUsesAsync(CancellationToken ct)
    {
        var reference = Reference!.Trim();
        var uses = await batches.ReferenceUsesAsync([reference], ct);
        return uses.TryGetValue(reference, out var ids) ? ids : [];
    }

    private async Task<IActionResult> DecideAsync(string id, string decision, CancellationToken ct)
    {
        if (!DeskIds.IsReviewId(id))
            return NotFound();
        // the version this decision was made on; loading the page again below must not replace it
        var version = Version;
        var text = Check(decision);
        if (text is null)
            return await LoadAsync(id, ct) ? Page() : NotFound();

        if (decision == Pay)
        {
            if (!await LoadAsync(id, ct))
                return NotFound();
            if (!ApprovedForMe)
            {
                Error = $"This payout is above {DeskUnits.Money(Review.Summary.Currency, ThresholdExceeded!.Value)}: an approver other than you must approve it before it is paid; nothing was changed.";
                return Page();
            }
        }
        if (decision == Pay && !ReuseConfirmed && await ReferenceUsesAsync(ct) is { Count: > 0 } used)
        {
            if (!await LoadAsync(id, ct))
                return NotFound();
            ReferenceUsedBy = used;
            Confirming = Pay;
            Error = "This reference was used on another payout: confirm that it is right to use it again.";
            return Page();
        }

        var actor = User.Identity?.Name ?? "?";
        var change = decision == Pay
            ? await store.MarkPaidAsync(id, version, text, actor, ct)
            : await store.RejectAsync(id, version, text, actor, ct);
        if (change.Status == PayoutChangeStatus.NotFound)
            return NotFound();
        if (change.IsChanged)
        {
            log.LogInformation("Operator {Operator} {Decision} review {ReviewId}", actor, decision == Pay ? "marked paid" : "rejected", id);
            return Redirect($"{DeskSetup.BasePath}/queue?done={(decision == Pay ? "paid" : "rejected")}&id={id}");
        }

        await LoadAsync(id, ct);
        Error = change.Status switch
        {
            PayoutChangeStatus.Stale => $"Someone changed this payout meanwhile (it is now {Describe(change.State)}); nothing was changed. Here it is as it stands now.",
            PayoutChangeStatus.InPayment => "This payout is in payment in a batch: the batch's result file decides it; nothing was changed.",
            PayoutChangeStatus.EntryNotHeld => "This mission completion is held: its entry was rejected or ran out, so it is not paid; nothing was changed.",
            _ => $"This payout is {Describe(change.State)}, no longer pending; nothing was changed.",
        };
        return Page();
    }

    /// <summary>The checked reference or reason for <paramref name="decision"/>, or null with <see cref="Error"/> set.</summary>
    private string? Check(string decision)
    {
        var text = decision == Pay
            ? DeskText.Required(Reference, "payout reference", DeskText.MaxReference, out var problem)
            : DeskText.Required(Reason, "reason for the rejection", DeskText.MaxReason, out problem);
        Error = problem;
        return text;
    }

    private async Task<bool> LoadAsync(string id, CancellationToken ct)
    {
        if (!DeskIds.IsReviewId(id) || await store.GetReviewAsync(id, ct) is not { } review)
            return false;
        Review = review;
        Version = review.Version;
        BatchId = review.Summary.Flags.HasFlag(ReviewFlags.InPayment) ? await batches.OpenBatchOfAsync(id, ct) : null;
        ThresholdExceeded = options.ApprovalThresholds.NeedsApproval(review.Summary.Currency, review.Summary.ItemValue)
            ? options.ApprovalThresholds.Of(review.Summary.Currency) : null;
        Approvals = ThresholdExceeded is null ? [] : await approvals.OfAsync(id, ct);
        Views = await views.OfAsync(id, 20, ct);
        ModelState.Clear(); // the form shows the version read now, not the one posted
        return true;
    }

    private static string Describe(ReviewState? state) => state is { } s ? ReviewStates.Label(s) : "gone";
}
