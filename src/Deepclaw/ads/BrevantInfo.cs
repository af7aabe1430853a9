/// <summary>Constants of the ad and analytics layer.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1050", Justification = "The layer's design puts this type in the global namespace, where its callers name it.")]
public static class BrevantInfo
{
    public const string OpenCashOutView = "OpenCashOutView";
    public const string Currency_USD = "USD";
}
