using System.Security.Cryptography;
using Deepclaw.CashBackServer.Protocol;
using Deepclaw.CashBackServer.Reviews;

namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// A checked review request to store. <see cref="Judge"/> decides it on the rule document alone; the store adds
/// what only it can know (the same body accepted before, the tier already redeemed in its window, the mission's
/// entry) inside the transaction that stores the answer.
/// </summary>
internal sealed record ReviewSubmission(string RequestHash, ReviewRequest Request, Func<ReviewVerdict> Judge)
{
    /// <summary>The submission of <paramref name="body"/>: its identity is the SHA-256 of the exact bytes.</summary>
    public static ReviewSubmission Of(ReadOnlySpan<byte> body, ReviewRequest request, Func<ReviewVerdict> judge) =>
        new(Convert.ToHexStringLower(SHA256.HashData(body)), request, judge);
}
