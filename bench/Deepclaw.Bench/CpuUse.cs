using System.Globalization;

namespace Deepclaw.Bench;

/// <summary>
/// CPU time used by a process, and with <see cref="WithChildren"/> by its child processes too (a PostgreSQL
/// server's backends), read from /proc: user plus system time, in seconds. Zero off Linux or for a process gone.
/// </summary>
internal static class CpuUse
{
    private static readonly double TicksPerSecond = 100; // USER_HZ, 100 on every Linux the bench runs on

    public static double Seconds(int pid) => Read(pid)?.Cpu ?? 0;

    /// <summary>The process's CPU time and that of its living children.</summary>
    public static double WithChildren(int pid)
    {
        var total = Seconds(pid);
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out var child) || child == pid)
                continue;
            if (Read(child) is { Parent: var parent, Cpu: var cpu } && parent == pid)
                total += cpu;
        }
        return total;
    }

    /// <summary>The parent process id of <paramref name="pid"/>, or 0.</summary>
    public static int Parent(int pid) => Read(pid)?.Parent ?? 0;

    private static (int Parent, double Cpu)? Read(int pid)
    {
        string text;
        try
        {
            text = File.ReadAllText($"/proc/{pid}/stat");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        // the command name (field 2) is in parentheses and may hold spaces: count fields after its closing one
        var fields = text[(text.LastIndexOf(')') + 2)..].Split(' ');
        var parent = int.Parse(fields[1], CultureInfo.InvariantCulture);
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return (parent, ticks / TicksPerSecond);
    }
}
