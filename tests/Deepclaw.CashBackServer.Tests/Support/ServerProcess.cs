using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;

namespace Deepclaw.CashBackServer.Tests.Support;

/// <summary>
/// The stand-alone server as its own operating-system process (the built Deepclaw.CashBackServer.dll run by
/// dotnet), configured through its environment as an operator would, on a free port of 127.0.0.1.
/// </summary>
public sealed class ServerProcess : IAsyncDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private ServerProcess(Process process)
    {
        _process = process;
    }

    /// <summary>A client of the server at the address it listens on (known once <see cref="StartAsync"/> has returned).</summary>
    public HttpClient Client { get; private set; } = null!;

    /// <summary>
    /// Starts the server on port 0 of 127.0.0.1: it takes a port the system gives it and says which in its start-up
    /// line, so no other process can take the port between choosing and binding it.
    /// </summary>
    /// <remarks>
    /// Unless <paramref name="settings"/> say otherwise the account and device limits, the daily review limit, the rate limits and the
    /// checks of claimed ads and days are off, as in <see cref="TestStores.Unlimited"/>; the tests of those turn them on.
    /// </remarks>
    public static async Task<ServerProcess> StartAsync(string database, IReadOnlyDictionary<string, string>? settings = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ServerDll());
        start.Environment["DEEPCLAW_Server__Secret"] = TestServer.Secret;
        start.Environment["DEEPCLAW_Server__Database"] = database;
        start.Environment["DEEPCLAW_Server__Listen"] = "http://127.0.0.1:0";
        start.Environment["DEEPCLAW_Server__AccountLimit"] = "false";
        start.Environment["DEEPCLAW_Server__MaxReviewsPerDay"] = "0";
        start.Environment["DEEPCLAW_Server__VerifyAds"] = "off";
        start.Environment["DEEPCLAW_Server__DeviceLimit"] = "off";
        start.Environment["DEEPCLAW_Server__RateLimitAddressBurst"] = "0";
        start.Environment["DEEPCLAW_Server__RateLimitPlayerBurst"] = "0";
        start.Environment["DEEPCLAW_Server__VerifyActiveDays"] = "off";
        foreach (var (key, value) in settings ?? new Dictionary<string, string>())
            start.Environment["DEEPCLAW_Server__" + key] = value;
        var process = Process.Start(start) ?? throw new InvalidOperationException("cannot start the server process");
        var server = new ServerProcess(process);
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        void OnLine(string? line)
        {
            if (line is null) return;
            lock (server._output) server._output.AppendLine(line);
            var at = line.IndexOf(ListeningLine, StringComparison.Ordinal);
            if (at >= 0) listening.TrySetResult(line[(at + ListeningLine.Length)..].Trim());
        }
        process.OutputDataReceived += (_, e) => OnLine(e.Data);
        process.ErrorDataReceived += (_, e) => OnLine(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        // wait for it to say where it listens and to answer there (start-up takes a while on a busy machine;
        // a process that ended says why)
        var deadline = DateTime.UtcNow.AddMinutes(3);
        while (!listening.Task.IsCompleted)
        {
            if (process.HasExited)
            {
                process.WaitForExit(); // the last output lines are in
                if (listening.Task.IsCompleted) break;
                throw new InvalidOperationException($"the server process ended ({process.ExitCode}): {server.Output}");
            }
            if (DateTime.UtcNow > deadline)
            {
                await server.DisposeAsync();
                throw new InvalidOperationException("the server process did not say where it listens: " + server.Output);
            }
            await Task.WhenAny(listening.Task, Task.Delay(100));
        }
        server.Client = new HttpClient { BaseAddress = new Uri(await listening.Task), Timeout = TimeSpan.FromMinutes(2) };
        while (true)
        {
            if (process.HasExited)
                throw new InvalidOperationException($"the server process ended ({process.ExitCode}): {server.Output}");
            try
            {
                if ((await server.Client.GetAsync("/healthz")).IsSuccessStatusCode)
                    return server;
            }
            catch (HttpRequestException)
            {
            }
            if (DateTime.UtcNow > deadline)
            {
                await server.DisposeAsync();
                throw new InvalidOperationException("the server process did not answer: " + server.Output);
            }
            await Task.Delay(100);
        }
    }

    private const string ListeningLine = "Now listening on:";

    public string Output
    {
        get
        {
            lock (_output)
                return _output.ToString();
        }
    }

    public Task<HttpResponseMessage> PostAsync(string path, string body)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body)) };
        request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse("application/json;charset=utf-8");
        request.Headers.TryAddWithoutValidation("sign", TestSigner.Sign(body, TestServer.Secret));
        return Client.SendAsync(request);
    }

    /// <summary>The server's own build output, next to this test build: src/Deepclaw.CashBackServer/bin/{configuration}/{framework}.</summary>
    private static string ServerDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;
        var configuration = here.Parent!.Name;
        var root = here;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Deepclaw.slnx")))
            root = root.Parent;
        if (root is null)
            throw new InvalidOperationException("cannot find the repository root from " + AppContext.BaseDirectory);
        var dll = Path.Combine(root.FullName, "src", "Deepclaw.CashBackServer", "bin", configuration, framework, "Deepclaw.CashBackServer.dll");
        return File.Exists(dll) ? dll : throw new InvalidOperationException("the server is not built: " + dll);
    }

    /// <summary>Ends the process at once (SIGKILL): nothing of it runs to close files or finish answers.</summary>
    public async Task KillAsync()
    {
        if (!_process.HasExited)
            _process.Kill(entireProcessTree: true);
        await _process.WaitForExitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        Client?.Dispose();
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            await _process.WaitForExitAsync();
        }
        _process.Dispose();
    }
}
