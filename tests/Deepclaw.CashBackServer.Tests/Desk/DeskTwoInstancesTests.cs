using System.Diagnostics;
using System.Net;
using Deepclaw.CashBackServer.Desk;
using Deepclaw.CashBackServer.Tests.Support;

namespace Deepclaw.CashBackServer.Tests.Desk;

/// <summary>Two desk servers on one PostgreSQL database share their sign-in state: failures, locks and sessions.</summary>
public sealed class DeskTwoInstancesTests
{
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

        for (var i = 1; i < SignInLockout.MaxFailures; i++)
            Assert.Contains("Wrong user name or password.", await SignInAsync(i % 2 == 0 ? a : b, i % 2 == 0 ? " ALICE" : "alice", "guess " + i));
        Assert.Contains("locked for 15 more minute(s)", await SignInAsync(a, "Alice", "one guess too many"));
        Assert.Contains("locked for 15 more minute(s)", await SignInAsync(b, "alice", DeskServer.Password));
        Assert.Equal("signed in", await SignInAsync(a, "bob", DeskServer.Password));
    }

    [Fact]
    public async Task EachFailedSignInAfterTheFirstIsAnsweredLater()
    {
        var step = TimeSpan.FromMilliseconds(300);
        await using var server = await DeskServer.StartAsync(o => o.DeskSignInSlowDown = step);
        var took = new List<TimeSpan>();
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
