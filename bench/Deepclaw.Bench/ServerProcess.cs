using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Deepclaw.Bench;

/// <summary>
/// The stand-alone cash-back server as a process of its own (the bench's copy of Deepclaw.CashBackServer.dll),
/// settings given as DEEPCLAW_Server__ environment variables, optionally held to a set of CPUs with taskset so
/// that it has cores of its own, as an instance on a machine of its own would. Its output is read and dropped.
/// </summary>
internal sealed class ServerProcess : IAsyncDisposable
{
    private readonly Process _process;

    private ServerProcess(Process process, string baseAddress)
    {
        _process = process;
        BaseAddress = baseAddress;
    }

    public string BaseAddress { get; }

    public int Id => _process.Id;

    /// <summary>Starts the server on a free port of 127.0.0.1 and returns once it accepts connections.</summary>
    public static async Task<ServerProcess> StartAsync(IReadOnlyDictionary<string, string> settings, string? cpus)
    {
        var port = FreePort();
        var dll = Path.Combine(AppContext.BaseDirectory, "Deepclaw.CashBackServer.dll");
        var info = new ProcessStartInfo(cpus is null ? "dotnet" : "taskset")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (cpus is not null)
            foreach (var a in (string[])["-c", cpus, "dotnet"])
                info.ArgumentList.Add(a);
        info.ArgumentList.Add(dll);
        info.Environment["DEEPCLAW_Server__Listen"] = $"http://127.0.0.1:{port}";
        foreach (var (key, value) in settings)
            info.Environment["DEEPCLAW_Server__" + key.Replace(":", "__", StringComparison.Ordinal)] = value;
        var process = Process.Start(info) ?? throw new InvalidOperationException("cannot start the server process");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var server = new ServerProcess(process, $"http://127.0.0.1:{port}");
        await WaitForPort(port, process);
        return server;
    }

    public static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>Waits until something accepts connections on the port (about 10 s at most).</summary>
    public static async Task WaitForPort(int port, Process? owner = null)
    {
        for (var i = 0; i < 200; i++)
        {
            if (owner is { HasExited: true })
                throw new InvalidOperationException($"the process listening on {port} ended with exit code {owner.ExitCode}");
            try
            {
                using var probe = new TcpClient();
                await probe.ConnectAsync(IPAddress.Loopback, port);
                return;
            }
            catch (SocketException)
            {
                await Task.Delay(50);
            }
        }
        throw new InvalidOperationException($"nothing listens on port {port}");
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
            _process.Kill();
        await _process.WaitForExitAsync();
        _process.Dispose();
    }
}
