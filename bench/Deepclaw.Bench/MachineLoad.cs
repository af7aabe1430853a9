namespace Deepclaw.Bench;

/// <summary>The machine's 1-minute load average, printed beside figures: other work on the cores skews them.</summary>
public static class MachineLoad
{
    /// <summary>The load average, or "?" off Linux.</summary>
    public static string Now()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "?";
        }
        catch (UnauthorizedAccessException)
        {
            return "?";
        }
    }
}
