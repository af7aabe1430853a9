using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Deepclaw.CashBackServer.Tests.Support;

/// <summary>
/// A throw-away PostgreSQL cluster for the test run: initdb into a temp folder, started with pg_ctl on a free
/// port of 127.0.0.1, stopped and deleted when the test process ends. Run as root (as CI does), the server
/// runs as the "postgres" user, which the Debian package creates. Each test gets a database of its own.
/// Without the binaries <see cref="Shared"/> is null (the tests skip), except under CI=true, where it throws.
/// The benchmarks compile this file too.
/// </summary>
public sealed class PostgresCluster
{
    private static readonly Lazy<PostgresCluster?> SharedCluster = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);
    private static int _databases;

    private readonly string _folder;
    private readonly string _bin;
    private readonly bool _asPostgresUser;

    private PostgresCluster(string folder, string bin, bool asPostgresUser, int port)
    {
        _folder = folder;
        _bin = bin;
        _asPostgresUser = asPostgresUser;
        Port = port;
    }

    public int Port { get; }

    /// <summary>Why the cluster is missing, when it is (shown as the skip reason).</summary>
    public static string? MissingReason { get; private set; }

    /// <summary>The running cluster, or null when this machine has no PostgreSQL binaries (and CI is not set).</summary>
    public static PostgresCluster? Shared => SharedCluster.Value;

    /// <summary>A connection string to a new, empty database.</summary>
    public string CreateDatabase(string? name = null)
    {
        name ??= "t" + Interlocked.Increment(ref _databases) + "_" + Guid.NewGuid().ToString("N")[..8];
        using (var connection = new NpgsqlConnection(ConnectionString("postgres")))
        {
            connection.Open();
            using var command = new NpgsqlCommand($"CREATE DATABASE \"{name}\";", connection);
            command.ExecuteNonQuery();
        }
        return ConnectionString(name);
    }

    public string ConnectionString(string database) => new NpgsqlConnectionStringBuilder
    {
        Host = "127.0.0.1",
        Port = Port,
        Database = database,
        Username = "deepclaw",
        Password = "unused-trust-auth",
        MaxPoolSize = 60,
        // waiting for a pooled connection counts here too: generous, for a busy machine
        Timeout = 120,
        CommandTimeout = 60,
    }.ToString();

    private static PostgresCluster? Start()
    {
        var bin = FindBin();
        if (bin is null)
        {
            MissingReason = "PostgreSQL is not installed here (no /usr/lib/postgresql/*/bin/initdb); install Debian's postgresql package to run these cases";
            if (Environment.GetEnvironmentVariable("CI") == "true")
                throw new InvalidOperationException("CI must run the PostgreSQL cases, but " + MissingReason);
            return null;
        }
        RemoveStoppedClusters();
        return Create(bin);
    }

    /// <summary>
    /// A cluster of its own, for a test that stops and starts its server (<see cref="StopServer"/>, <see cref="StartServer"/>)
    /// while the shared one serves the others; null where <see cref="Shared"/> is. Stopped and deleted with the test process.
    /// </summary>
    public static PostgresCluster? StartPrivate()
    {
        if (Shared is null) return null;
        return Create(Shared._bin);
    }

    /// <summary>Stops the server and deletes its folder (a private cluster at the end of its test).</summary>
    public void Remove() => Stop();

    /// <summary>Stops the server as an operator's restart does (fast: open sessions are ended).</summary>
    public void StopServer() => Pg("pg_ctl", ["-D", Path.Combine(_folder, "data"), "-m", "fast", "-w", "-t", "180", "stop"]);

    /// <summary>Starts the stopped server again on the same port.</summary>
    public void StartServer() => Pg("pg_ctl", ["-D", Path.Combine(_folder, "data"), "-l", Path.Combine(_folder, "server.log"), "-w", "-t", "180", "-o", ServerOptions(_folder, Port), "start"]);

    private static string ServerOptions(string folder, int port) =>
        $"-p {port} -k {folder} -c listen_addresses=127.0.0.1 -c fsync=off -c synchronous_commit=off -c full_page_writes=off -c max_connections=400";

    private static PostgresCluster Create(string bin)
    {
        var asPostgresUser = Environment.UserName == "root";
        var folder = Path.Combine(Path.GetTempPath(), "deepclaw-pg-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        var data = Path.Combine(folder, "data");
        if (asPostgresUser)
            Run("chown", ["postgres:postgres", folder], asPostgres: false);

        new PostgresCluster(folder, bin, asPostgresUser, 0).Pg("initdb",
            ["-D", data, "-U", "deepclaw", "-A", "trust", "-E", "UTF8", "--no-sync", "--locale=C"]);
        // The free port is only free when chosen: another process may bind it before the server does. Then the
        // start fails, and a start on another port is tried.
        PostgresCluster cluster;
        for (var attempt = 1; ; attempt++)
        {
            var port = FreePort();
            cluster = new PostgresCluster(folder, bin, asPostgresUser, port);
            try
            {
                cluster.Pg("pg_ctl", ["-D", data, "-l", Path.Combine(folder, "server.log"), "-w", "-t", "180", "-o", ServerOptions(folder, port), "start"]);
                break;
            }
            catch (InvalidOperationException) when (attempt < 3 && !File.Exists(Path.Combine(data, "postmaster.pid")))
            {
            }
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) => cluster.Stop();
        cluster.WatchOwner();
        return cluster;
    }

    /// <summary>
    /// A detached shell that waits for this process to end, however it ends (a test host is often killed once it
    /// has reported), then stops the server and deletes the folder.
    /// </summary>
    private void WatchOwner()
    {
        var data = Path.Combine(_folder, "data");
        var stop = (_asPostgresUser ? "runuser -u postgres -- " : "") + $"'{Path.Combine(_bin, "pg_ctl")}' -D '{data}' -m immediate -w stop";
        var script = $"while kill -0 {Environment.ProcessId} 2>/dev/null; do sleep 1; done; {stop} >/dev/null 2>&1; rm -rf '{_folder}'";
        var start = new ProcessStartInfo("setsid") { UseShellExecute = false, RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])["sh", "-c", script])
            start.ArgumentList.Add(a);
        Process.Start(start)?.Dispose();
    }

    private void Stop()
    {
        try
        {
            Pg("pg_ctl", ["-D", Path.Combine(_folder, "data"), "-m", "immediate", "-w", "stop"]);
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Folders of earlier runs whose server is gone (a test host killed before it could clean up).</summary>
    private static void RemoveStoppedClusters()
    {
        foreach (var folder in Directory.GetDirectories(Path.GetTempPath(), "deepclaw-pg-*"))
        {
            // a running server has its pid file; a folder still being set up is young
            if (File.Exists(Path.Combine(folder, "data", "postmaster.pid")) || Directory.GetLastWriteTimeUtc(folder) > DateTime.UtcNow.AddMinutes(-10))
                continue;
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    private void Pg(string tool, string[] args) => Run(Path.Combine(_bin, tool), args, _asPostgresUser);

    private static void Run(string file, string[] args, bool asPostgres)
    {
        var start = new ProcessStartInfo(asPostgres ? "runuser" : file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (asPostgres)
        {
            foreach (var a in (string[])["-u", "postgres", "--", file])
                start.ArgumentList.Add(a);
        }
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("cannot start " + file);
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(file)} failed ({process.ExitCode}): {error.Result}{output.Result}");
    }

    private static string? FindBin()
    {
        const string root = "/usr/lib/postgresql";
        if (!Directory.Exists(root))
            return null;
        return Directory.GetDirectories(root)
            .Select(d => (Dir: Path.Combine(d, "bin"), Version: int.TryParse(Path.GetFileName(d), out var v) ? v : 0))
            .Where(d => File.Exists(Path.Combine(d.Dir, "initdb")) && File.Exists(Path.Combine(d.Dir, "pg_ctl")))
            .OrderByDescending(d => d.Version)
            .Select(d => d.Dir)
            .FirstOrDefault();
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
