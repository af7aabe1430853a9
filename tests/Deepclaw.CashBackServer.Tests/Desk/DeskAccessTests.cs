/*
 * Checks over plain HTTP who can reach the desk and what its answers carry. Each test gets a
 * server of its own with operators set up. Raw clients show redirects and cookies as they are
 * sent, while DeskHttp.SignedInAsync gives a client that already holds a session. Together the
 * tests cover sign-in redirects, the split between desk cookie and game signature, antiforgery
 * tokens, response headers, and sessions shared between instances. A redirect to sign-in is how a
 * missing session shows itself throughout.
 */
using System.Net;
using System.Text;
using Deepclaw.CashBackServer.Desk;
using Deepclaw.CashBackServer.Tests.Support;

namespace Deepclaw.CashBackServer.Tests.Desk;

/// <summary>Who gets in: the sign-in cookie opens the desk and nothing else; the game's signature never opens it.</summary>
public sealed class DeskAccessTests : IAsyncLifetime
{
    /// <summary>
    /// Set in InitializeAsync, which xUnit awaits before the test body. A new instance is made for
    /// each test and each theory row, so nothing stored by one reaches another.
    /// </summary>
    private TestServer _server = null!;

    public async Task InitializeAsync() => _server = await DeskServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// The review and batch ids here are not seeded. The redirect has to come before any lookup, or
    /// these routes would answer not found and tell a stranger which ids exist.
    /// </summary>
    public static TheoryData<string, string> DeskRoutes() => new()
    {
        { "GET", "/desk" },
        { "GET", "/desk/rules" },
        { "GET", "/desk/queue" },
        { "GET", "/desk/queue?search=player.one%40example.com" },
        { "GET", "/desk/review/rv0123456789abcdef01234567" },
        { "POST", "/desk/review/rv0123456789abcdef01234567?handler=PayConfirm" },
        { "GET", "/desk/export" },
        { "POST", "/desk/export?handler=Create" },
        { "GET", "/desk/batch/pb-20270104-080000-abcdef" },
        { "GET", "/desk/batch/pb-20270104-080000-abcdef?handler=Csv" },
        { "POST", "/desk/batch/pb-20270104-080000-abcdef?handler=Apply" },
        { "GET", "/desk/sessions" },
        { "GET", "/desk/dashboard" },
        { "GET", "/desk/dashboard?handler=Chart&name=reviews" },
        { "POST", "/desk/sign-out" },
    };

    [Theory]
    [MemberData(nameof(DeskRoutes))]
    public async Task EveryDeskRouteWithoutSignInRedirectsToSignInEvenWithAGameSignature(string method, string path)
    {
        // This client does not follow redirects; otherwise the test would see the sign-in page's
        // 200 instead of the answer under test.
        using var client = DeskServer.RawClient(_server);
        foreach (var signed in new[] { false, true })
        {
            using var request = new HttpRequestMessage(new HttpMethod(method), path);
            if (method == "POST")
                request.Content = new StringContent("", Encoding.UTF8, "application/x-www-form-urlencoded");
            // The signature is made with the game's secret over the empty text, matching the empty
            // body, so it is a proper game signature and still opens nothing.
            if (signed)
                request.Headers.TryAddWithoutValidation("sign", TestSigner.Sign("", TestServer.Secret));
            using var answer = await client.SendAsync(request);

            Assert.Equal(HttpStatusCode.Redirect, answer.StatusCode);
            var location = answer.Headers.Location!.OriginalString;
            Assert.StartsWith("/desk/sign-in?returnUrl=", location);
            // The return URL is escaped as a whole and must come back unchanged after one
            // unescape. For the search route, %40 travels as %2540 and turns into %40 again, so
            // the query survives too.
            Assert.Equal(path, Uri.UnescapeDataString(location["/desk/sign-in?returnUrl=".Length..]));
        }
    }

    [Fact]
    public async Task TheDeskCookieOpensNoGameEndpoint()
    {
        var (desk, cookies) = await DeskHttp.SignedInAsync(_server);
        // Shows that the session works on the desk, so the refusal below is about the endpoint and
        // not about a bad cookie.
        Assert.Equal(HttpStatusCode.OK, (await desk.GetAsync("/desk/rules")).StatusCode);

        // The cookie's path is /desk, so the container hands it out just for an address below that
        // path.
        var cookie = cookies.GetCookies(new Uri(_server.Host.BaseAddress + "/desk/")).Single(c => c.Name == DeskSetup.CookieName);
        using var request = new HttpRequestMessage(HttpMethod.Post, "/v2/cash/review")
        {
            Content = new StringContent(Bodies.Review().ToJsonString(), Encoding.UTF8, "application/json"),
        };
        // Added by hand, because a cookie container would hold the cookie back outside /desk and
        // the server would not be tested.
        request.Headers.Add("Cookie", $"{cookie.Name}={cookie.Value}");
        using var answer = await DeskServer.RawClient(_server).SendAsync(request);
        Assert.Equal(HttpStatusCode.Unauthorized, answer.StatusCode);
        // The refusal has to come before the review is stored, not merely change the answer.
        Assert.Empty(_server.ReadReviews());
    }

    [Fact]
    public async Task AFormPostWithoutItsAntiforgeryTokenIsRefusedAndChangesNothing()
    {
        // the sign-in form itself: the right password without the token does not sign in
        using (var anonymous = DeskServer.RawClient(_server))
        {
            // The name and password are right and the token is left out, so the 400 can only be
            // about the token.
            var answer = await anonymous.PostAsync("/desk/sign-in", new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["UserName"] = "alice",
                ["Password"] = DeskServer.Password,
            }));
            Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
            Assert.Equal("text/html", answer.Content.Headers.ContentType?.MediaType);
            // The status alone would not show whether a session was opened anyway, so the answer
            // must not set the session cookie either.
            Assert.DoesNotContain(answer.Headers, h => h.Key == "Set-Cookie" && h.Value.Any(v => v.StartsWith(DeskSetup.CookieName + "=")));
        }

        // a signed-in operator's post with a token of another session or none is refused too
        var (desk, _) = await DeskHttp.SignedInAsync(_server);
        var (other, _) = await DeskHttp.SignedInAsync(_server, "bob");
        // A genuine token, but issued to bob's session: tokens are tied to the user and cookie
        // they were made for.
        var foreignToken = DeskHttp.Token(await other.GetStringAsync("/desk/rules"));
        // First no token field at all, then bob's token in alice's post.
        foreach (var token in new[] { null, foreignToken })
        {
            var fields = new Dictionary<string, string>();
            if (token is not null)
                fields["__RequestVerificationToken"] = token;
            var answer = await desk.PostAsync("/desk/sign-out", new FormUrlEncodedContent(fields));
            Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        }
        // Alice is still signed in, so neither refused sign-out took effect.
        Assert.Equal(HttpStatusCode.OK, (await desk.GetAsync("/desk/rules")).StatusCode);

        // with its token the same post works
        var signOut = await desk.PostAsync("/desk/sign-out", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["__RequestVerificationToken"] = DeskHttp.Token(await desk.GetStringAsync("/desk/rules")),
        }));
        Assert.Equal(HttpStatusCode.Redirect, signOut.StatusCode);
        // The sign-out's own redirect proves little, since a missing session redirects as well.
        // That the rules page now redirects shows that the session has ended.
        Assert.Equal(HttpStatusCode.Redirect, (await desk.GetAsync("/desk/rules")).StatusCode);
    }

    [Theory]
    [InlineData("/desk/review/rv0000000000000000000000ff")]
    [InlineData("/desk/review/%3Cscript%3E")]
    [InlineData("/desk/no-such-page")]
    public async Task AnUnknownReviewOrPageIsAnHtmlNotFound(string path)
    {
        // Signed in first, because without a session these paths could answer with the sign-in
        // redirect rather than not found.
        var (desk, _) = await DeskHttp.SignedInAsync(_server);
        using var answer = await desk.GetAsync(path);
        Assert.Equal(HttpStatusCode.NotFound, answer.StatusCode);
        Assert.Equal("text/html", answer.Content.Headers.ContentType?.MediaType);
        Assert.Contains("There is no such desk page or review.", await answer.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task DeskPagesForbidScriptsFramingAndCaching()
    {
        using var client = DeskServer.RawClient(_server);
        using var answer = await client.GetAsync("/desk/sign-in");
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        // The policy may come in more than one header, so the values are joined before searching.
        var policy = string.Join(";", answer.Headers.GetValues("Content-Security-Policy"));
        Assert.Contains("default-src 'none'", policy);
        // With default-src 'none' and no script-src, scripts fall back to the default and are
        // blocked; adding a script-src would loosen that.
        Assert.DoesNotContain("script-src", policy);
        Assert.Contains("frame-ancestors 'none'", policy);
        Assert.True(answer.Headers.CacheControl?.NoStore);

        // Fetched without a session, since the sign-in page needs its styles before anyone has
        // signed in.
        using var css = await client.GetAsync(DeskStylesheet.Path);
        Assert.Equal(HttpStatusCode.OK, css.StatusCode);
        Assert.Equal("text/css", css.Content.Headers.ContentType?.MediaType);
        Assert.Contains(".topbar", await css.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task WithoutOperatorsThereIsNoDesk()
    {
        // Started through TestServer, without the operators that DeskServer sets up. The desk
        // paths then answer not found instead of redirecting, the stylesheet included.
        await using var server = await TestServer.StartAsync();
        using var client = DeskServer.RawClient(server);
        foreach (var path in new[] { "/desk", "/desk/sign-in", "/desk/queue", DeskStylesheet.Path })
            Assert.Equal(HttpStatusCode.NotFound, (await client.GetAsync(path)).StatusCode);
    }

    [Fact]
    public async Task ASignInHoldsOnEveryInstanceSharingTheKeyFolderAndNowhereElse()
    {
        var keys = Path.Combine(_server.Directory, "desk-keys");
        Assert.True(Directory.Exists(keys));
        // The folder must be open to its owner alone, the mode 0700, because whoever reads the
        // keys could make valid cookies. Windows has no such mode to read.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(keys));

        var (_, cookies) = await DeskHttp.SignedInAsync(_server);
        // By the time someone has signed in, a key must lie in the folder for another instance to
        // read.
        Assert.NotEmpty(Directory.GetFiles(keys, "*.xml"));
        var session = cookies.GetCookies(new Uri(_server.Host.BaseAddress + "/desk/")).Single(c => c.Name == DeskSetup.CookieName);

        // instances behind one address share the key folder and the database (where the sessions are)
        await using var sharing = await DeskServer.StartAsync(o => { o.DeskKeysPath = keys; o.DatabasePath = _server.DatabasePath; });
        // This server has its own key folder and its own database, so it can neither read the
        // cookie nor find the session.
        await using var apart = await DeskServer.StartAsync();
        // The same cookie goes to both servers: the sharing one serves the page, and the other
        // treats the caller as not signed in.
        foreach (var (server, expected) in new[] { (sharing, HttpStatusCode.OK), (apart, HttpStatusCode.Redirect) })
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, "/desk/rules");
            request.Headers.Add("Cookie", $"{session.Name}={session.Value}");
            using var answer = await DeskServer.RawClient(server).SendAsync(request);
            Assert.Equal(expected, answer.StatusCode);
        }
    }

    [Fact]
    public async Task CookiesAreSecureWhenATlsProxyOnThisMachineSaysTheRequestCameOverHttps()
    {
        // The first round sends no forwarding header and expects no secure flag; the second claims
        // https and expects it. The connection itself is plain HTTP both times.
        foreach (var (proto, secure) in new[] { (null, false), ("https", true) })
        {
            // Cookie handling is off so that the Cookie header written below is the one sent, and
            // redirects are off so that the sign-in answer with its Set-Cookie can be read.
            using var client = new HttpClient(new HttpClientHandler { UseCookies = false, AllowAutoRedirect = false })
            {
                BaseAddress = new Uri(_server.Host.BaseAddress),
            };
            using var form = new HttpRequestMessage(HttpMethod.Get, "/desk/sign-in");
            if (proto is not null)
                form.Headers.Add("X-Forwarded-Proto", proto);
            using var page = await client.SendAsync(form);
            var antiforgery = Assert.Single(page.Headers.GetValues("Set-Cookie"), c => c.StartsWith(DeskSetup.AntiforgeryCookieName + "="));

            using var signIn = new HttpRequestMessage(HttpMethod.Post, "/desk/sign-in")
            {
                Content = new FormUrlEncodedContent(new Dictionary<string, string>
                {
                    ["UserName"] = "alice",
                    ["Password"] = DeskServer.Password,
                    ["__RequestVerificationToken"] = DeskHttp.Token(await page.Content.ReadAsStringAsync()),
                }),
            };
            // The header goes on this request too, because the scheme is judged for each request
            // and the session cookie is set by this one.
            if (proto is not null)
                signIn.Headers.Add("X-Forwarded-Proto", proto);
            // Keeps the name=value part and drops attributes such as path and samesite, which
            // belong in Set-Cookie but not in Cookie.
            signIn.Headers.Add("Cookie", antiforgery.Split(';')[0]);
            using var answer = await client.SendAsync(signIn);
            Assert.Equal(HttpStatusCode.Redirect, answer.StatusCode);
            var session = Assert.Single(answer.Headers.GetValues("Set-Cookie"), c => c.StartsWith(DeskSetup.CookieName + "="));

            foreach (var cookie in new[] { antiforgery, session })
            {
                // Compared for equality, so a secure flag on the plain request fails as well; a
                // browser would not send such a cookie back over HTTP. The three attributes below
                // must be there in both rounds.
                Assert.Equal(secure, cookie.Contains("; secure", StringComparison.OrdinalIgnoreCase));
                Assert.Contains("; samesite=strict", cookie, StringComparison.OrdinalIgnoreCase);
                Assert.Contains("; httponly", cookie, StringComparison.OrdinalIgnoreCase);
                Assert.Contains("; path=/desk", cookie, StringComparison.OrdinalIgnoreCase);
            }
        }
    }
}
