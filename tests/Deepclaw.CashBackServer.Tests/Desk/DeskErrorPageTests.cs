/*
 * Provokes two failures on a running desk server and checks that the operator gets a readable page
 * with the fitting status code. Each test starts its own server and signs in first, so the answer
 * cannot be mistaken for a sign-in redirect. The upload test runs on the default store, while the
 * other makes a PostgreSQL database and shuts it while the server is using it.
 */
using System.Net;
using Deepclaw.CashBackServer.Tests.Support;

namespace Deepclaw.CashBackServer.Tests.Desk;

/// <summary>What the desk says when it cannot do what was asked: too large an upload, a database that is away.</summary>
public sealed class DeskErrorPageTests
{
    [Fact]
    public async Task AnUploadOverTheLimitIsA413ThatSaysSo()
    {
        await using var server = await DeskServer.StartAsync();
        var (desk, _) = await DeskHttp.SignedInAsync(server);
        var page = await desk.GetStringAsync("/desk/export");
        // The file is 9 MiB (9,437,184 bytes) against a limit of 8 MiB (8,388,608), so the size
        // alone decides.
        using var body = new MultipartFormDataContent
        {
            { new StringContent(DeskHttp.Token(page)), "__RequestVerificationToken" },
            { new ByteArrayContent(new byte[9 * 1024 * 1024]), "Upload", "results.csv" },
        };
        using var answer = await desk.PostAsync("/desk/batch/pb-20270104-080000-abcdef?handler=Check", body);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, answer.StatusCode);
        var text = await answer.Content.ReadAsStringAsync();
        Assert.Contains("larger than the 8 MiB the desk takes", text);
        // The token travels in the same form body as the file, so a body that cannot be read could
        // pass for a missing token. This keeps the two messages apart.
        Assert.DoesNotContain("not sent from a current desk page", text);
    }

    [SkippableFact]
    public async Task ADatabaseThatIsAwayIsA503PageThatSaysSo()
    {
        var cluster = PostgresRequired.Cluster();
        var database = cluster.CreateDatabase();
        var name = new Npgsql.NpgsqlConnectionStringBuilder(database).Database!;
        await using var server = await DeskServer.StartAsync(o => o.Database = database);
        var (desk, _) = await DeskHttp.SignedInAsync(server);
        Assert.Equal(HttpStatusCode.OK, (await desk.GetAsync("/desk/queue")).StatusCode);

        // Connects to the postgres database because the command ends the sessions of the one under
        // test. Connections are forbidden before the open ones are ended, otherwise the server
        // could simply connect again.
        await using (var admin = new Npgsql.NpgsqlConnection(cluster.ConnectionString("postgres")))
        {
            await admin.OpenAsync();
            await using var away = new Npgsql.NpgsqlCommand(
                $"ALTER DATABASE \"{name}\" ALLOW_CONNECTIONS false; SELECT pg_terminate_backend(pid) FROM pg_stat_activity WHERE datname = '{name}';", admin);
            await away.ExecuteNonQueryAsync();
        }
        using var answer = await desk.GetAsync("/desk/queue");
        Assert.Equal(HttpStatusCode.ServiceUnavailable, answer.StatusCode);
        Assert.Equal("text/html", answer.Content.Headers.ContentType?.MediaType);
        var text = await answer.Content.ReadAsStringAsync();
        Assert.Contains("The review database does not answer", text);
        Assert.DoesNotContain("\"state\"", text);
    }
}
