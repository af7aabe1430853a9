namespace RavixNS;

/// <summary>What the publisher SDK says about the ad behind an event: its network, unit and placement.</summary>
public sealed class RavixAdInfo
{
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public string networkType = "";
    public string adUnitId = "";
    public string placementId = "";
#pragma warning restore CA1051

    public RavixAdInfo()
    {
    }

    public RavixAdInfo(string networkType, string adUnitId, string placementId)
    {
        this.networkType = networkType ?? "";
        this.adUnitId = adUnitId ?? "";
        this.placementId = placementId ?? "";
    }

    public override string ToString() => $"{networkType}/{adUnitId}/{placementId}";
}
