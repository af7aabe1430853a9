/*
 * Checks a server that takes over a LoopbackListener opened before it. Clients can connect as soon
 * as the listener exists, and their requests stay unanswered until CashBackServerHost.StartAsync
 * is given that listener. If the start fails, disposing the listener must end the waiting requests
 * quickly.
 */
using Deepclaw.CashBackServer.Hosting;
using Deepclaw.CashBackServer.Tests.Support;

namespace Deepclaw.CashBackServer.Tests.Hosting;

/// <summary>A server started on a socket opened before it: clients that came early wait and are answered.</summary>
public sealed class LoopbackListenerTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each has its own folder and database.
    /// </summary>
    private readonly string _directory = Directory.CreateTempSubdirectory("deepclaw-held-socket-").FullName;

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    private CashBackServerOptions Options() => new()
    {
        Secret = TestServer.Secret,
        DatabasePath = Path.Combine(_directory, "reviews.db"),
        LogToConsole = false,
        Redemption = TestStores.Unlimited,
    };

    [Fact]
    public async Task Requests_sent_before_the_server_starts_wait_for_it_and_are_answered_once_it_is_up()
    {
        using var listener = new LoopbackListener();
        using var client = new HttpClient { BaseAddress = new Uri(listener.BaseAddress), Timeout = TimeSpan.FromSeconds(30) };
        // ToArray sends the three requests now, once; a lazy sequence would send new ones each
        // time it was enumerated.
        var early = Enumerable.Range(0, 3).Select(_ => client.GetAsync("/timestamp")).ToArray();
        await Task.Delay(300);
        Assert.All(early, r => Assert.False(r.IsCompleted, "answered before the server started"));

        await using (var host = await CashBackServerHost.StartAsync(Options(), listener))
        {
            // The host keeps the listener's address, so clients need not learn a new one.
            Assert.Equal(listener.BaseAddress, host.BaseAddress);
            foreach (var response in await Task.WhenAll(early))
                Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
            Assert.Equal(System.Net.HttpStatusCode.OK, (await client.GetAsync("/timestamp")).StatusCode);
        }
    }

    [Fact]
    public async Task Closing_the_socket_of_a_server_that_did_not_start_lets_waiting_requests_fail_at_once()
    {
        var listener = new LoopbackListener();
        using var client = new HttpClient { BaseAddress = new Uri(listener.BaseAddress), Timeout = TimeSpan.FromSeconds(30) };
        var early = client.GetAsync("/timestamp");
        await Task.Delay(200);
        var broken = Options();
        // A rules file that does not exist makes the start fail after the listener has been handed
        // over.
        broken.RulesPath = Path.Combine(_directory, "no-such-rules.json");
        await Assert.ThrowsAnyAsync<Exception>(() => CashBackServerHost.StartAsync(broken, listener));
        listener.Dispose();

        // Ten seconds is well below the client's own 30. A request left hanging would end in a
        // TimeoutException here, which is not the expected type.
        await Assert.ThrowsAsync<HttpRequestException>(() => early.WaitAsync(TimeSpan.FromSeconds(10)));
        await Assert.ThrowsAsync<HttpRequestException>(() => client.GetAsync("/timestamp").WaitAsync(TimeSpan.FromSeconds(10)));
    }
}
