namespace Deepclaw.CashBackServer.Store;

/// <summary>The outcome of taking in a batch's result file.</summary>
internal enum BatchImportStatus
{
    /// <summary>Every applicable row is stored and journaled, in one transaction.</summary>
    Applied,

    /// <summary>No batch has this id.</summary>
    NotFound,

    /// <summary>The batch changed since the operator checked the file (another result file was taken in); nothing changed.</summary>
    Stale,
}
