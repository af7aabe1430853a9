/*
 * Starts the store probe as a separate process under a user whom file modes can stop, and returns
 * what it prints. Callers ask CanArrange first, since the system may offer no such user, then call
 * RunProbe with the probe's arguments. RunProbe picks the program from IsRoot and DotnetHost:
 * dotnet itself, or setpriv, which gives up root before starting dotnet.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Deepclaw.Engine.Tests.Storage;

/// <summary>
/// Runs the store probe as a user the file modes apply to. As root (who may read and write anything) that is
/// "nobody" through setpriv; as any other user it is that user.
/// </summary>
public static class OtherUser
{
    private const string Nobody = "65534";

    /// <summary>
    /// The Windows check comes first so that the libc call is not made there.
    /// </summary>
    public static bool IsRoot => !OperatingSystem.IsWindows() && geteuid() == 0;

    /// <summary>
    /// False means the caller cannot run its check here, with the reason in why; why is empty when
    /// the result is true.
    /// </summary>
    public static bool CanArrange(out string why)
    {
        why = "";
        if (OperatingSystem.IsWindows())
        {
            why = "Unix file modes only";
            return false;
        }
        if (IsRoot && !File.Exists("/usr/bin/setpriv") && !File.Exists("/bin/setpriv"))
        {
            why = "running as root without setpriv, so no user without the right can be had";
            return false;
        }
        return true;
    }

    /// <summary>The probe's output lines; fails the test when it exits non-zero.</summary>
    public static string[] RunProbe(params string[] args)
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Deepclaw.Engine.StoreProbe.dll");
        var dotnet = DotnetHost();
        var info = new ProcessStartInfo(IsRoot ? "setpriv" : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (IsRoot)
        {
            // With these the command reads: setpriv --reuid=65534 --regid=65534 --clear-groups
            // dotnet exec, then the probe and its arguments. Dropping the groups matters because
            // root's supplementary groups could still grant access.
            foreach (var a in new[] { $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", dotnet }) info.ArgumentList.Add(a);
            // The child would otherwise inherit root's home folder, which the lesser user may not
            // be able to use.
            info.Environment["HOME"] = Path.GetTempPath();
            info.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        }
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(probe);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start the store probe");
        // Drained in the background while stdout is read to its end; reading one after the other
        // could hang once the probe fills the pipe nobody is reading.
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"probe exited {process.ExitCode}: {stderr.Result}");
        return stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    private static string DotnetHost()
    {
        // Tries the running host, then DOTNET_HOST_PATH, then the install root three levels above
        // the runtime folder (root/shared/framework/version), and last the bare name, left to the
        // PATH.
        if (Path.GetFileName(Environment.ProcessPath) == "dotnet") return Environment.ProcessPath!;
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)) return host;
        var root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var candidate = Path.Combine(root, "dotnet");
        return File.Exists(candidate) ? candidate : "dotnet";
    }

    [DllImport("libc", SetLastError = true)]
    private static extern uint geteuid();
}
