namespace RavixNS;

/// <summary>What a successful start of the publisher SDK reports.</summary>
public sealed class InitSuccessResult
{
    public string sdkVersion { get; set; } = RavixSdk.SDK_VERSION;

    public override string ToString() => "ravix " + sdkVersion;
}
