namespace Deepclaw.CashBackServer.Ads;

/// <summary>What storing a verified view did: stored now, already stored with the same query, or its transaction id taken by another view.</summary>
internal enum AdViewRecord
{
    Stored,
    Repeated,
    Conflict,
}
