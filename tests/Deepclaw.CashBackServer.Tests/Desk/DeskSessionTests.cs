/*
 * Takes a session cookie out of a signed-in client and replays it by hand, to show that the
 * server's store decides whether it still works. The tests end a session by sign-out, by a change
 * of the configured operators, by time and by an admin. A working cookie is answered with 200 and
 * an ended one with a redirect. Where two servers take part they share one database file, so what
 * ends on one must be ended on the other.
 */
using System.Net;
using Deepclaw.CashBackServer.Desk;
using Deepclaw.CashBackServer.Tests.Support;

namespace Deepclaw.CashBackServer.Tests.Desk;

/// <summary>Desk sessions live in the store: a saved cookie stops working when its session ends, whichever way it ends.</summary>
public sealed class DeskSessionTests
{
    /// <summary>
    /// Sends the cookie in a header written by hand, so nothing the server sets in its answer
    /// carries over to the next call. The caller reads the result from the status code, which needs
    /// a client that does not follow redirects.
    /// </summary>
    private static async Task<HttpStatusCode> WithCookieAsync(TestServer server, Cookie cookie, string path = "/desk/rules")
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        request.Headers.Add("Cookie", $"{cookie.Name}={cookie.Value}");
        using var answer = await DeskServer.RawClient(server).SendAsync(request);
        return answer.StatusCode;
    }

    /// <summary>
    /// The address ends in /desk/ so that a cookie limited to the desk's path is found too. Single
    /// fails the test if there is no such cookie, or more than one.
    /// </summary>
    private static Cookie SessionCookie(TestServer server, CookieContainer cookies) =>
        cookies.GetCookies(new Uri(server.Host.BaseAddress + "/desk/")).Single(c => c.Name == DeskSetup.CookieName);

    /// <summary>
    /// The token must come from a page fetched by the same client, because it is checked against
    /// that client's own antiforgery cookie.
    /// </summary>
    private static async Task SignOutAsync(HttpClient desk) =>
        Assert.Equal(HttpStatusCode.Redirect, (await desk.PostAsync("/desk/sign-out", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["__RequestVerificationToken"] = DeskHttp.Token(await desk.GetStringAsync("/desk/rules")),
        }))).StatusCode);

    [Fact]
    public async Task ACookieSavedBeforeSignOutNoLongerOpensTheDeskOnAnyInstance()
    {
        await using var server = await DeskServer.StartAsync();
        await using var other = await DeskServer.StartAsync(o => o.DatabasePath = server.DatabasePath);
        var (desk, cookies) = await DeskHttp.SignedInAsync(server);
        var saved = SessionCookie(server, cookies);
        // Shows that the second server accepts the cookie while the session lives, so the redirect
        // further down can only come from the sign-out.
        Assert.Equal(HttpStatusCode.OK, await WithCookieAsync(other, saved));

        await SignOutAsync(desk);
        Assert.Equal(HttpStatusCode.Redirect, await WithCookieAsync(server, saved));
        Assert.Equal(HttpStatusCode.Redirect, await WithCookieAsync(other, saved));
    }

    [Theory]
    [InlineData("removed")]
    [InlineData("disabled")]
    public async Task AnOperatorRemovedOrDisabledInTheSettingsIsRefusedOnTheNextRequest(string change)
    {
        await using var server = await DeskServer.StartAsync();
        var (_, cookies) = await DeskHttp.SignedInAsync(server, "bob");
        var saved = SessionCookie(server, cookies);

        // the next server on the database starts with the new settings; bob's cookie was made before
        await using var changed = await DeskServer.StartAsync(o =>
        {
            o.DatabasePath = server.DatabasePath;
            o.Operators = change == "removed"
                ? [new DeskOperator("alice", DeskServer.PasswordHash)]
                : [new DeskOperator("alice", DeskServer.PasswordHash), new DeskOperator("bob", DeskServer.PasswordHash, Disabled: true)];
        });
        Assert.Equal(HttpStatusCode.Redirect, await WithCookieAsync(changed, saved));
        // and the session is over for good, also where bob is still configured
        Assert.Equal(HttpStatusCode.Redirect, await WithCookieAsync(server, saved));

        // Bob's password is the right one here, yet he gets the same message as for a wrong one,
        // whether he was removed or disabled.
        using var anonymous = DeskServer.RawClient(changed);
        var form = await anonymous.GetStringAsync("/desk/sign-in");
        var answer = await anonymous.PostAsync("/desk/sign-in", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["UserName"] = "bob",
            ["Password"] = DeskServer.Password,
            ["__RequestVerificationToken"] = DeskHttp.Token(form),
        }));
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Contains("Wrong user name or password.", await answer.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task ASessionEndsAfterEightHoursUnusedAndTwentyFourHoursInAll()
    {
        // The server takes its time from this clock, so the hours pass without waiting.
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        await using var server = await DeskServer.StartAsync(o => o.Time = clock);
        var (_, idleCookies) = await DeskHttp.SignedInAsync(server);
        var (_, busyCookies) = await DeskHttp.SignedInAsync(server, "bob");
        var idle = SessionCookie(server, idleCookies);
        var busy = SessionCookie(server, busyCookies);

        // The busy session is used at 7, 14 and 21 hours, with gaps below the eight allowed. The
        // idle one is first tried at 21 hours, which is under 24, so only the idle limit can have
        // ended it.
        for (var i = 0; i < 3; i++)
        {
            clock.Advance(TimeSpan.FromHours(7));
            Assert.Equal(HttpStatusCode.OK, await WithCookieAsync(server, busy));
        }
        Assert.Equal(HttpStatusCode.Redirect, await WithCookieAsync(server, idle));
        // This makes 24 hours and 1 minute since sign-in but just over 3 hours since the last use,
        // so here only the overall limit can apply.
        clock.Advance(TimeSpan.FromHours(3) + TimeSpan.FromMinutes(1));
        Assert.Equal(HttpStatusCode.Redirect, await WithCookieAsync(server, busy));
    }

    [Fact]
    public async Task AnAdminEndsAnotherOperatorsSessionsFromTheDeskAndAReviewerMayNot()
    {
        // Alice gets the admin role by name; bob is given none, and so stands for the reviewer.
        await using var server = await DeskServer.StartAsync(o => o.Operators =
        [
            new DeskOperator("alice", DeskServer.PasswordHash, "admin"),
            new DeskOperator("bob", DeskServer.PasswordHash),
        ]);
        var (admin, _) = await DeskHttp.SignedInAsync(server);
        var (reviewer, bobCookies) = await DeskHttp.SignedInAsync(server, "bob");
        // A second sign-in gives bob a second session, as on another machine. Ending by operator
        // must end both, hence the count of 2 below.
        var (_, laptopCookies) = await DeskHttp.SignedInAsync(server, "bob");
        var laptop = SessionCookie(server, laptopCookies);

        var forbidden = await reviewer.GetAsync("/desk/sessions");
        Assert.NotEqual(HttpStatusCode.OK, forbidden.StatusCode);
        Assert.DoesNotContain("End sessions", await reviewer.GetStringAsync("/desk/queue"));

        var page = await admin.GetStringAsync("/desk/sessions");
        Assert.Contains("<td>bob</td>", page);
        var ended = await admin.PostAsync("/desk/sessions?handler=End", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["Operator"] = "bob",
            ["__RequestVerificationToken"] = DeskHttp.Token(page),
        }));
        Assert.Equal(HttpStatusCode.Redirect, ended.StatusCode);
        Assert.Equal("/desk/sessions?ended=bob&count=2", ended.Headers.Location?.OriginalString);
        // The name and count travel in the redirect's address, so the message is shown by a plain
        // GET and reloading it ends nothing again.
        Assert.Contains("2 session(s) of bob ended.", await admin.GetStringAsync(ended.Headers.Location!.OriginalString));

        // Both of bob's sessions are over, while the admin who ended them stays signed in.
        Assert.Equal(HttpStatusCode.Redirect, await WithCookieAsync(server, laptop));
        Assert.Equal(HttpStatusCode.Redirect, (await reviewer.GetAsync("/desk/queue")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await admin.GetAsync("/desk/queue")).StatusCode);
    }

    /// <summary>
    /// The client resolves the dot segments before sending, so the last path goes out as
    /// /DESK/rules. Being signed in matters: a 404 then speaks of the path and not of a missing
    /// session.
    /// </summary>
    [Theory]
    [InlineData("/DESK/queue")]
    [InlineData("/Desk")]
    [InlineData("/desk/../DESK/rules")]
    public async Task TheDeskAnswersOnlyUnderItsPathInThatCase(string path)
    {
        await using var server = await DeskServer.StartAsync();
        var (desk, _) = await DeskHttp.SignedInAsync(server);
        using var answer = await desk.GetAsync(path);
        Assert.Equal(HttpStatusCode.NotFound, answer.StatusCode);
    }
}
