namespace Deepclaw.CashBackServer.Protocol;

/// <summary>The fields of a rule request that the server acts on; the rest (the player id among them) is checked and not kept.</summary>
internal readonly record struct RuleRequest(string Channel, string Country, string SdkVersion, long Timestamp);
