using System.Net;
using System.Text.RegularExpressions;

namespace Deepclaw.CashBackServer.Tests.Support;

/// <summary>The desk driven with plain HTTP: sign-in through the real form, tokens read from the pages.</summary>
public static partial class DeskHttp
{
    /// <summary>The antiforgery token of the first form on <paramref name="html"/>.</summary>
    public static string Token(string html)
    {
        var match = TokenField().Match(html);
        Assert.True(match.Success, "the page has no antiforgery token field");
        return WebUtility.HtmlDecode(match.Groups[1].Value);
    }

    /// <summary>A client (no redirects followed) signed in as <paramref name="user"/>, and its cookies.</summary>
    public static async Task<(HttpClient Client, CookieContainer Cookies)> SignedInAsync(TestServer server, string user = "alice")
    {
        var cookies = new CookieContainer();
        var client = DeskServer.RawClient(server, cookies);
        var form = await client.GetStringAsync("/desk/sign-in");
        var answer = await client.PostAsync("/desk/sign-in", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["UserName"] = user,
            ["Password"] = DeskServer.Password,
            ["__RequestVerificationToken"] = Token(form),
        }));
        Assert.Equal(HttpStatusCode.Redirect, answer.StatusCode);
        Assert.Equal("/desk/queue", answer.Headers.Location?.OriginalString);
        return (client, cookies);
    }

    /// <summary>Marks a pending payout paid through the review page's two steps, as the browser would.</summary>
    public static async Task MarkPaidAsync(HttpClient desk, string reviewId, string reference)
    {
        var page = await desk.GetStringAsync("/desk/review/" + reviewId);
        var version = VersionField().Match(page).Groups[1].Value;
        var answer = await desk.PostAsync($"/desk/review/{reviewId}?handler=PayConfirm", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["Reference"] = reference,
            ["Version"] = version,
            ["__RequestVerificationToken"] = Token(page),
        }));
        Assert.Equal(HttpStatusCode.Redirect, answer.StatusCode);
    }

    [GeneratedRegex("name=\"Version\" value=\"(\\d+)\"")]
    private static partial Regex VersionField();

    [GeneratedRegex("name=\"__RequestVerificationToken\" type=\"hidden\" value=\"([^\"]+)\"")]
    private static partial Regex TokenField();
}
