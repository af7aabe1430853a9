namespace Deepclaw.CashBackServer.Protocol;

/// <summary>The values of "cash_info.kind".</summary>
internal static class ReviewKinds
{
    /// <summary>The start of a boost mission: a hold on the tier, never a payout; the mission's completion is the payout.</summary>
    public const string MissionEntry = "mission_entry";
}
