/*
 * Runs the server host inside the test process, over real HTTP, with a directory of its own for
 * each instance. StartAsync makes the directory, fills the options, lets the test change them and
 * starts the host; the POST methods then send signed requests through Client, and ReadAsync
 * unpacks the answers. ReadReviews goes round the server and reads the SQLite file itself, so a
 * test can compare what was answered with what was stored. Disposing stops the host and then
 * removes the directory.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Deepclaw.CashBackServer.Tests.Support;

/// <summary>A real server on 127.0.0.1 with a temp database (and optionally a temp rule file), plus an HTTP client.</summary>
public sealed class TestServer : IAsyncDisposable
{
    public const string Secret = "test-secret-0123456789";

    /// <summary>The sample rule document, shipped next to the server as its default rule file.</summary>
    public static readonly string SampleRulesPath = Path.Combine(AppContext.BaseDirectory, "rules", "sample-rules.json");

    /// <summary>
    /// Private, so an instance exists only once StartAsync has a started host whose BaseAddress can
    /// be used.
    /// </summary>
    private TestServer(string directory, CashBackServerHost host)
    {
        Directory = directory;
        Host = host;
        Client = new HttpClient { BaseAddress = new Uri(host.BaseAddress) };
    }

    public string Directory { get; }

    public CashBackServerHost Host { get; }

    public HttpClient Client { get; }

    /// <summary>
    /// Matches the default set in StartAsync; it does not follow a configure callback that points
    /// the server at another database.
    /// </summary>
    public string DatabasePath => Path.Combine(Directory, "reviews.db");

    /// <summary>A server on the test policy (<see cref="TestStores.Unlimited"/> unless <paramref name="configure"/> sets another).</summary>
    public static async Task<TestServer> StartAsync(Action<CashBackServerOptions>? configure = null)
    {
        var directory = Path.Combine(Path.GetTempPath(), "deepclaw-server-test-" + Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(directory);
        var options = new CashBackServerOptions
        {
            Secret = Secret,
            DatabasePath = Path.Combine(directory, "reviews.db"),
            LogToConsole = false,
            Redemption = TestStores.Unlimited,
        };
        // Runs after the defaults, so the test's settings win.
        configure?.Invoke(options);
        try
        {
            return new TestServer(directory, await CashBackServerHost.StartAsync(options));
        }
        catch
        {
            // No instance exists yet for the caller to dispose, so the directory is removed here
            // before the failure is passed on.
            System.IO.Directory.Delete(directory, recursive: true);
            throw;
        }
    }

    /// <summary>POSTs <paramref name="body"/> as the rules SDK does; <paramref name="sign"/> overrides the header (null: none).</summary>
    public Task<HttpResponseMessage> PostAsync(string path, string body, string? sign = "")
    {
        var request = new HttpRequestMessage(HttpMethod.Post, path)
        {
            Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body)),
        };
        request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse("application/json;charset=utf-8");
        // An empty string, the default, means a correct signature is computed; any other text is
        // sent as it stands, which lets a test send a wrong one.
        if (sign == "")
            sign = TestSigner.Sign(body, Secret);
        if (sign is not null)
            request.Headers.TryAddWithoutValidation("sign", sign);
        return Client.SendAsync(request);
    }

    /// <summary>POSTs raw bytes, signed over exactly those bytes.</summary>
    public Task<HttpResponseMessage> PostBytesAsync(string path, byte[] body)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse("application/json;charset=utf-8");
        // Signs the bytes without decoding them, so a body that is not valid UTF-8 still gets a
        // matching signature.
        request.Headers.TryAddWithoutValidation("sign", TestSigner.Sign(body, Secret));
        return Client.SendAsync(request);
    }

    /// <summary>The answer's HTTP status and its "state" → "code".</summary>
    public static async Task<(int Status, long Code, JsonElement Root)> ReadAsync(HttpResponseMessage response)
    {
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        // The document is not disposed, because the returned root still reads from its memory.
        var root = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
        return ((int)response.StatusCode, root.GetProperty("state").GetProperty("code").GetInt64(), root);
    }

    public List<Dictionary<string, object?>> ReadReviews()
    {
        // Without pooling, closing the connection releases the file, so it does not hinder the
        // later delete.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        // rowid settles ties between reviews received at the same time.
        command.CommandText = "SELECT * FROM reviews ORDER BY received_at, rowid;";
        using var reader = command.ExecuteReader();
        var rows = new List<Dictionary<string, object?>>();
        while (reader.Read())
        {
            var row = new Dictionary<string, object?>();
            for (var i = 0; i < reader.FieldCount; i++)
                row[reader.GetName(i)] = reader.IsDBNull(i) ? null : reader.GetValue(i);
            rows.Add(row);
        }
        return rows;
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        // The host goes first, since the database lies in the directory deleted next; an
        // IOException there only leaves temp files behind and does not fail the test.
        await Host.DisposeAsync();
        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
