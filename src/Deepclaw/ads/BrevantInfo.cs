/// <summary>Constants of the ad and analytics layer.</summary>
public static class BrevantInfo
{
    public const string OpenCashOutView = "OpenCashOutView";
    public const string Currency_USD = "USD";
}
