namespace RavixNS;

/// <summary>What the publisher SDK says about the ad behind an event: its network, unit and placement.</summary>
public sealed class RavixAdInfo
{
    public string networkType = "";
    public string adUnitId = "";
    public string placementId = "";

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
