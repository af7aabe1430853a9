namespace Deepclaw.CashBackServer.Protocol;

/// <summary>The fields of a rule request that the server acts on; the rest is checked and not kept.</summary>
internal readonly record struct RuleRequest(string Puid, string Channel, string Country, string SdkVersion, long Timestamp);
