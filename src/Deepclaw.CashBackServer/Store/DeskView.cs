namespace Deepclaw.CashBackServer.Store;

/// <summary>One journaled view: who saw what (a review whole, a batch file) and when.</summary>
internal sealed record DeskView(DateTimeOffset At, string Operator, string What);
