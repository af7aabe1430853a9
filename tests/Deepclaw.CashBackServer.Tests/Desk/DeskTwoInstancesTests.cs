/*
 * Runs two servers against one PostgreSQL database and acts on them in turn, to show that neither
 * relies on what it holds in its own memory. Failed sign-ins made on both add up to one lock, and
 * a payout exported through one can no longer be decided through the other. The second server also
 * uses the first one's key directory. The last test needs a single server and measures how failed
 * sign-ins are slowed down.
 */
using System.Diagnostics;
using System.Net;
using Deepclaw.CashBackServer.Desk;
using Deepclaw.CashBackServer.Tests.Support;

namespace Deepclaw.CashBackServer.Tests.Desk;

/// <summary>Two desk servers on one PostgreSQL database share their sign-in state: failures, locks and sessions.</summary>
public sealed class DeskTwoInstancesTests
{
    /// <summary>
    /// A new client for each attempt carries no cookies over, so failures can add up only by what
    /// the server keeps. A redirect means success; otherwise the page's text is returned for the
    /// caller to search.
    /// </summary>
    private static async Task<string> SignInAsync(TestServer server, string user, string password)
    {
        using var client = DeskServer.RawClient(server);
        var form = await client.GetStringAsync("/desk/sign-in");
        using var answer = await client.PostAsync("/desk/sign-in", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["UserName"] = user,
            ["Password"] = password,
            ["__RequestVerificationToken"] = DeskHttp.Token(form),
        }));
        return answer.StatusCode == HttpStatusCode.Redirect ? "signed in" : await answer.Content.ReadAsStringAsync();
    }

    [SkippableFact]
    public async Task FailedSignInsOnEitherInstanceLockTheNameOnBoth()
    {
        var database = PostgresRequired.Cluster().CreateDatabase();
        await using var a = await DeskServer.StartAsync(o => o.Database = database);
        await using var b = await DeskServer.StartAsync(o => { o.Database = database; o.DeskKeysPath = Path.Combine(a.Directory, "desk-keys"); });

        // Makes one failure fewer than the limit: odd attempts go to b as "alice", even ones to a
        // as " ALICE". If case or the leading space made another name, the next failure would not
        // reach the limit.
        for (var i = 1; i < SignInLockout.MaxFailures; i++)
            Assert.Contains("Wrong user name or password.", await SignInAsync(i % 2 == 0 ? a : b, i % 2 == 0 ? " ALICE" : "alice", "guess " + i));
        Assert.Contains("locked for 15 more minute(s)", await SignInAsync(a, "Alice", "one guess too many"));
        // The password is right this time, so the refusal comes from the lock, which was completed
        // on the other instance.
        Assert.Contains("locked for 15 more minute(s)", await SignInAsync(b, "alice", DeskServer.Password));
        // The lock holds for the name: bob signs in from the same machine that made the failures.
        Assert.Equal("signed in", await SignInAsync(a, "bob", DeskServer.Password));
    }

    [SkippableFact]
    public async Task APayoutExportedOnOneInstanceCannotBeDecidedOnTheOther()
    {
        var database = PostgresRequired.Cluster().CreateDatabase();
        await using var a = await DeskServer.StartAsync(o => o.Database = database);
        await using var b = await DeskServer.StartAsync(o => { o.Database = database; o.DeskKeysPath = Path.Combine(a.Directory, "desk-keys"); });
        var id = await DeskServer.SeedAcceptedAsync(b, "player-1", "one@example.com");

        var (onA, _) = await DeskHttp.SignedInAsync(a);
        var export = await onA.GetStringAsync("/desk/export?currency=PayPal");
        var made = await onA.PostAsync("/desk/export?handler=Create", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["Currency"] = "PayPal",
            ["Expected"] = "1",
            ["__RequestVerificationToken"] = DeskHttp.Token(export),
        }));
        Assert.Equal(HttpStatusCode.Redirect, made.StatusCode);
        Assert.StartsWith("/desk/batch/pb-", made.Headers.Location!.OriginalString);

        var (onB, _) = await DeskHttp.SignedInAsync(b, "bob");
        var review = await onB.GetStringAsync("/desk/review/" + id);
        Assert.Contains("In payment in batch", review);
        // A review in payment may offer no form to read the version from, in which case a fixed 2
        // is sent. The decision is posted directly, so the server's own check is tested and not
        // just the absence of a button.
        var version = System.Text.RegularExpressions.Regex.Match(review, "name=\"Version\" value=\"(\\d+)\"");
        var paid = await onB.PostAsync($"/desk/review/{id}?handler=PayConfirm", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["Reference"] = "PP-ON-B",
            ["Version"] = version.Success ? version.Groups[1].Value : "2",
            ["__RequestVerificationToken"] = DeskHttp.Token(review),
        }));
        // A refusal is a page with status 200; a redirect would mean the decision was taken.
        Assert.Equal(HttpStatusCode.OK, paid.StatusCode);
        Assert.Contains("in payment in a batch", await paid.Content.ReadAsStringAsync());
        // The batch, read on the first instance, still has its payout in payment, so the refused
        // decision wrote nothing.
        Assert.Contains("in payment", await onA.GetStringAsync(made.Headers.Location.OriginalString));
    }

    [Fact]
    public async Task EachFailedSignInAfterTheFirstIsAnsweredLater()
    {
        var step = TimeSpan.FromMilliseconds(300);
        await using var server = await DeskServer.StartAsync(o => o.DeskSignInSlowDown = step);
        var took = new List<TimeSpan>();
        // With a step of 300 ms the second failure must take at least 300 ms and the third at
        // least 600 ms. The time includes fetching the form, which can only lengthen it.
        for (var i = 0; i < 3; i++)
        {
            var watch = Stopwatch.StartNew();
            await SignInAsync(server, "alice", "guess " + i);
            took.Add(watch.Elapsed);
        }
        // only lower bounds: a slow machine may take longer, never shorter
        Assert.True(took[1] >= step, $"second failure answered after {took[1]}");
        Assert.True(took[2] >= 2 * step, $"third failure answered after {took[2]}");
    }
}
