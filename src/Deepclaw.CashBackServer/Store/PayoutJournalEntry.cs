namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// One state change of a payout: who made it, when, from what to what, with the note (the payout reference
/// for paid, the reason for rejected). <paramref name="From"/> is null for the entry that opened the payout.
/// </summary>
internal sealed record PayoutJournalEntry(DateTimeOffset At, string Actor, ReviewState? From, ReviewState To, string? Note);
