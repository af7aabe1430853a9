/*
 * Starts `dotnet exec <probe> <dbPath> <rounds>` with both output streams redirected for the
 * caller to read. DotnetHost looks for the executable in the current process, then in
 * DOTNET_HOST_PATH, then in the root above the running runtime. The caller owns the returned
 * process and has to end and dispose it.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Deepclaw.Engine.Tests.Storage;

/// <summary>Starts the store probe (built next to the tests through a project reference) as a child process.</summary>
public static class StoreProbeProcess
{
    public static Process Start(string dbPath, int rounds)
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Deepclaw.Engine.StoreProbe.dll");
        if (!File.Exists(probe))
            throw new FileNotFoundException("The store probe was not built next to the tests.", probe);

        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // ArgumentList escapes each item by itself, so a path with spaces stays one argument.
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(probe);
        info.ArgumentList.Add(dbPath);
        info.ArgumentList.Add(rounds.ToString());
        return Process.Start(info) ?? throw new InvalidOperationException("could not start the store probe");
    }

    /// <summary>The dotnet host running these tests, so the probe runs on the same runtime.</summary>
    private static string DotnetHost()
    {
        var exe = RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? "dotnet.exe" : "dotnet";
        // The tests may run under another executable than dotnet, in which case the name does not
        // match and the search goes on.
        if (Path.GetFileName(Environment.ProcessPath) == exe)
            return Environment.ProcessPath!;
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } hostPath && File.Exists(hostPath))
            return hostPath;
        // <root>/shared/Microsoft.NETCore.App/<version>/ -> <root>/dotnet
        var root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var candidate = Path.Combine(root, exe);
        // The bare name leaves the lookup to the PATH.
        return File.Exists(candidate) ? candidate : exe;
    }
}
