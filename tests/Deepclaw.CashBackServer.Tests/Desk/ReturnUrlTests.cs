/*
 * Checks that SignInModel.SafeReturnUrl keeps a path under /desk, with its query, and turns
 * anything else listed here into /desk/queue.
 */
using Deepclaw.CashBackServer.Desk.Pages;

namespace Deepclaw.CashBackServer.Tests.Desk;

public sealed class ReturnUrlTests
{
    /// <summary>
    /// The refused rows cover a missing value, other hosts, a double slash or backslash inside the
    /// path, a mere prefix match, a path outside the desk, and the sign-in page itself.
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
    public void SignInFollowsOnlyADeskAddressOnThisServer(string? returnUrl, string expected) =>
        Assert.Equal(expected, SignInModel.SafeReturnUrl(returnUrl));
}
