/*
 * Checks which address DeskReturnUrl.Safe lets a sign-in lead to: a path that resolves to a page
 * under /desk comes back with its query, while null, other hosts, paths outside /desk and the
 * sign-in page itself become /desk/queue.
 */
using Deepclaw.CashBackServer.Desk;

namespace Deepclaw.CashBackServer.Tests.Desk;

public sealed class ReturnUrlTests
{
    /// <summary>
    /// Dot segments are resolved before the decision: /desk/queue/../export passes as /desk/export,
    /// while /desk/x/../sign-in turns into the sign-in page and falls back to the queue.
    /// </summary>
    [Theory]
    [InlineData("/desk/rules", "/desk/rules")]
    [InlineData("/desk/queue?currency=PayPal&state=pending", "/desk/queue?currency=PayPal&state=pending")]
    [InlineData("/desk", "/desk")]
    [InlineData(null, "/desk/queue")]
    [InlineData("https://elsewhere.example/desk/queue", "/desk/queue")]
    [InlineData("//elsewhere.example/desk", "/desk/queue")]
    [InlineData("/desk//elsewhere.example", "/desk/queue")]
    [InlineData("/desk/\\elsewhere.example", "/desk/queue")]
    [InlineData("/desk-other", "/desk/queue")]
    [InlineData("/v2/rule/get", "/desk/queue")]
    [InlineData("/desk/sign-in?returnUrl=%2Fdesk", "/desk/queue")]
    [InlineData("/desk/../../evil", "/desk/queue")]
    [InlineData("/desk/%2e%2e/evil", "/desk/queue")]
    [InlineData("/desk/./review/rv1?x=1", "/desk/review/rv1?x=1")]
    [InlineData("/desk/queue/../export", "/desk/export")]
    [InlineData("/DESK/export", "/desk/queue")]
    [InlineData("/desk/x/../sign-in", "/desk/queue")]
    public void SignInFollowsOnlyADeskAddressOnThisServer(string? returnUrl, string expected) =>
        Assert.Equal(expected, DeskReturnUrl.Safe(returnUrl));
}
