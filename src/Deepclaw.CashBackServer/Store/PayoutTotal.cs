namespace Deepclaw.CashBackServer.Store;

/// <summary>How many payouts of a currency are in a state, and their amount in hundredths.</summary>
internal sealed record PayoutTotal(string Currency, ReviewState State, long Count, long Amount);
