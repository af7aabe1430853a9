namespace Deepclaw.CashBackServer.Store;

/// <summary>The journal of who saw whose personal data on the desk. Entries are only ever added.</summary>
internal interface IDeskViews
{
    /// <summary>Journals that <paramref name="operatorName"/> saw <paramref name="what"/> of <paramref name="subject"/> (a review or batch id) now.</summary>
    Task RecordAsync(string operatorName, string what, string subject, CancellationToken ct = default);

    /// <summary>The latest views of <paramref name="subject"/>, newest first.</summary>
    Task<IReadOnlyList<DeskView>> OfAsync(string subject, int limit, CancellationToken ct = default);
}
