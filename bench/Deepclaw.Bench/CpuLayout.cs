using System.Diagnostics;

namespace Deepclaw.Bench;

/// <summary>
/// Which cores each part of the scale-out bench may use: two server instances of <c>perInstance</c> cores each,
/// one core for the balancer, two for the load generator and the rest for the database.
/// Unpinned (every part anywhere) when asked, or when the machine is too small to give each part a core.
/// </summary>
internal sealed class CpuLayout
{
    private readonly string?[] _instances;
    private readonly string? _database;
    private readonly string? _proxy;
    private readonly string? _loadGenerator;

    private CpuLayout(string?[] instances, string? database, string? proxy, string? loadGenerator)
    {
        _instances = instances;
        _database = database;
        _proxy = proxy;
        _loadGenerator = loadGenerator;
    }

    public static CpuLayout For(int cores, int perInstance, bool pin)
    {
        const int loadGenerator = 2;
        var database = cores - 2 * perInstance - 1 - loadGenerator;
        if (!pin || database < 1)
            return new CpuLayout([null, null], null, null, null);
        var next = 0;
        string Take(int n)
        {
            var list = n == 1 ? $"{next}" : $"{next}-{next + n - 1}";
            next += n;
            return list;
        }
        return new CpuLayout([Take(perInstance), Take(perInstance)], Take(database), Take(1), Take(loadGenerator));
    }

    public string? Instance(int i) => _instances[i];

    public string Describe() => _database is null
        ? "parts not held to cores"
        : $"cores: instance 1 {_instances[0]}, instance 2 {_instances[1]}, database {_database}, haproxy {_proxy}, load generator {_loadGenerator}";

    /// <summary>Holds the database server and its processes to its cores; backends started later inherit them.</summary>
    public void PinDatabase(int postmaster)
    {
        if (_database is null) return;
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (int.TryParse(Path.GetFileName(dir), out var pid) && (pid == postmaster || CpuUse.Parent(pid) == postmaster))
                TaskSet(pid, _database);
        }
    }

    /// <summary>Holds every thread of this process (threads started later inherit it).</summary>
    public void PinLoadGenerator(int pid)
    {
        if (_loadGenerator is not null) TaskSet(pid, _loadGenerator);
    }

    public ProcessStartInfo ProxyStart(string config)
    {
        var info = _proxy is null
            ? new ProcessStartInfo("/usr/sbin/haproxy")
            : new ProcessStartInfo("taskset") { ArgumentList = { "-c", _proxy, "/usr/sbin/haproxy" } };
        foreach (var a in (string[])["-f", config, "-db"])
            info.ArgumentList.Add(a);
        info.RedirectStandardOutput = true;
        return info;
    }

    private static void TaskSet(int pid, string cpus)
    {
        var info = new ProcessStartInfo("taskset") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])["-a", "-p", "-c", cpus, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)])
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
    }
}
