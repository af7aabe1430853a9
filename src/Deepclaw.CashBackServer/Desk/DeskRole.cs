namespace Deepclaw.CashBackServer.Desk;

/// <summary>What an operator may do on the desk; each role may do all that the ones before it may.</summary>
public enum DeskRole
{
    /// <summary>Reviews, decides and exports payouts.</summary>
    Reviewer,

    /// <summary>Also approves another operator's large payouts and corrects decided ones.</summary>
    Approver,

    /// <summary>Also ends any operator's desk sessions.</summary>
    Admin,
}
