using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Deepclaw.Startup.Tests;

/// <summary>
/// A private copy of one executable's build output in a temp folder (so a case may break its settings file or
/// its resources), and a way to run it as a process with arguments, environment and, optionally, as "nobody".
/// </summary>
public sealed class Installed : IDisposable
{
    private Installed(string folder, string dll)
    {
        Folder = folder;
        Dll = dll;
    }

    public string Folder { get; }
    public string Dll { get; }

    /// <summary>Copies src/<paramref name="project"/>/bin/&lt;configuration&gt;/net10.0 (the configuration these tests were built in).</summary>
    public static Installed Copy(string project)
    {
        // Taken from the test assembly's own path: a folder named exactly Release on the way gives
        // Release, any other path gives Debug. The separators on both sides keep a name like
        // "Release-2" from matching.
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var output = Path.Combine(RepoRoot(), "src", project, "bin", config, "net10.0");
        // Checked before the temp folder is made, so a project that was not built leaves nothing
        // behind.
        if (!File.Exists(Path.Combine(output, project + ".dll")))
            throw new FileNotFoundException($"{project} was not built in {config}", output);
        var folder = Path.Combine(Path.GetTempPath(), $"deepclaw-install-{project}-{Guid.NewGuid():N}");
        CopyTree(output, folder);
        // Octal 755 lets other users list and enter the folder, which a run as user 65534 needs to
        // load the dll; writing stays with the owner.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, (UnixFileMode)Convert.ToInt32("755", 8));
        return new Installed(folder, Path.Combine(folder, project + ".dll"));
    }

    public string PathOf(string relative) => Path.Combine(Folder, relative);

    /// <summary>Runs the program to its end (at most <paramref name="timeoutSeconds"/>: generous, for a busy machine).</summary>
    public Result Run(IEnumerable<string> args, IDictionary<string, string?>? env = null, bool asNobody = false, int timeoutSeconds = 300)
    {
        var info = StartInfo(args, env, asNobody, out var nobodyHome);
        try
        {
            return Run(info, args, timeoutSeconds);
        }
        finally
        {
            if (nobodyHome != null) DeleteFolder(nobodyHome);
        }
    }

    private Result Run(ProcessStartInfo info, IEnumerable<string> args, int timeoutSeconds)
    {
        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start " + Dll);
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"{Path.GetFileName(Dll)} {string.Join(' ', args)} did not end within {timeoutSeconds} s; stderr: {stderr.Result}");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the program in the background (a server); its output is collected until it is disposed.</summary>
    public Background Start(IEnumerable<string> args, IDictionary<string, string?>? env = null) => new(StartInfo(args, env, false, out _));

    private ProcessStartInfo StartInfo(IEnumerable<string> args, IDictionary<string, string?>? env, bool asNobody, out string? nobodyHome)
    {
        nobodyHome = null;
        var dotnet = DotnetHost();
        var info = new ProcessStartInfo(asNobody ? "setpriv" : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        if (asNobody)
        {
            foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", dotnet }) info.ArgumentList.Add(a);
            // A home and cache folder of its own, so what the machine keeps in nobody's home (or in /tmp/.cache: the
            // graphics driver's shader cache) cannot change the outcome.
            var home = nobodyHome = Directory.CreateTempSubdirectory("deepclaw-nobody-").FullName;
            Directory.CreateDirectory(Path.Combine(home, ".cache"));
            GiveToNobody(home);
            GiveToNobody(Path.Combine(home, ".cache"));
            info.Environment["HOME"] = home;
            info.Environment["XDG_CACHE_HOME"] = Path.Combine(home, ".cache");
            info.Environment["DOTNET_CLI_HOME"] = home;
        }
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(Dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        // Nothing of the machine's own settings for the game leaks into a case.
        foreach (var key in info.Environment.Keys.Where(k => k.StartsWith("DEEPCLAW_", StringComparison.Ordinal)).ToList())
            info.Environment.Remove(key);
        foreach (var (key, value) in env ?? new Dictionary<string, string?>())
        {
            if (value == null) info.Environment.Remove(key);
            else info.Environment[key] = value;
        }
        return info;
    }

    private static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// The platform check comes first, so libc is not called on Windows.
    /// </summary>
    public static bool IsRoot => !OperatingSystem.IsWindows() && geteuid() == 0;

    /// <summary>
    /// Changing to another user needs root as well as the setpriv tool, so cases can ask this
    /// before passing asNobody.
    /// </summary>
    public static bool CanRunAsNobody => IsRoot && (File.Exists("/usr/bin/setpriv") || File.Exists("/bin/setpriv"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A program running in the background; disposing it kills it.</summary>
    public sealed class Background : IDisposable
    {
        private readonly Process _process;
        /// <summary>
        /// Filled from the output callbacks and read by the test's thread, so each access takes the
        /// lock on this list.
        /// </summary>
        private readonly List<string> _lines = new();

        internal Background(ProcessStartInfo info)
        {
            _process = Process.Start(info) ?? throw new InvalidOperationException("could not start " + info.FileName);
            _process.StandardInput.Close();
            // Handlers are attached before reading begins, so the first lines are not lost. Both
            // streams go into one list in order of arrival.
            _process.OutputDataReceived += (_, e) => Add(e.Data);
            _process.ErrorDataReceived += (_, e) => Add(e.Data);
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        private void Add(string? line)
        {
            // A null line marks the end of a stream, not an empty line.
            if (line == null) return;
            lock (_lines) _lines.Add(line);
        }

        /// <summary>Standard output and error so far, line by line.</summary>
        public string[] Lines
        {
            // Returns a copy, so a caller can go through it while new lines keep arriving.
            get { lock (_lines) return _lines.ToArray(); }
        }

        /// <summary>The first line holding <paramref name="text"/>, waiting for it up to <paramref name="timeoutSeconds"/>.</summary>
        public string WaitForLine(string text, int timeoutSeconds = 60)
        {
            var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
            while (true)
            {
                // Looks through the lines collected so far on each round, so text printed before
                // the call is found too. A program that has ended fails the wait early instead of
                // using up the timeout.
                if (Lines.FirstOrDefault(l => l.Contains(text, StringComparison.Ordinal)) is { } line) return line;
                if (_process.HasExited || DateTime.UtcNow > deadline)
                    throw new TimeoutException($"no line with \"{text}\"; output:\n{string.Join('\n', Lines)}");
                Thread.Sleep(50);
            }
        }

        /// <summary>How many lines so far hold <paramref name="text"/>.</summary>
        public int CountLines(string text) => Lines.Count(l => l.Contains(text, StringComparison.Ordinal));

        /// <summary>Waits up to <paramref name="timeoutSeconds"/> for the program to end; its exit code, or null while it runs.</summary>
        public int? WaitForExit(int timeoutSeconds)
        {
            if (!_process.WaitForExit(timeoutSeconds * 1000)) return null;
            _process.WaitForExit();
            return _process.ExitCode;
        }

        public void Dispose()
        {
            try
            {
                // Takes child processes down too and waits up to 10 s, so the installed folder is
                // no longer in use when it is deleted.
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(10000);
            }
            catch (InvalidOperationException)
            {
            }
            _process.Dispose();
        }
    }

    public sealed record Result(int ExitCode, string Out, string Err)
    {
        /// <summary>
        /// Blank lines are dropped and ends trimmed, so "a\n\n b\r\n" gives "a" and "b" and a count
        /// covers lines with text only.
        /// </summary>
        public string[] ErrLines => Err.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        public override string ToString() => $"exit {ExitCode}\nstderr:\n{Err}\nstdout:\n{Out}";
    }

    public static string RepoRoot()
    {
        // Climbs from the test output folder until a folder holds the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Deepclaw.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("repository root not found");
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    private static string DotnetHost()
    {
        // Prefers the dotnet running these tests, then DOTNET_HOST_PATH if that file exists, then
        // the install root of the current runtime, and last the bare name, which is left to the
        // PATH.
        if (Path.GetFileName(Environment.ProcessPath) == "dotnet") return Environment.ProcessPath!;
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)) return host;
        // Three levels up, for example from <root>/shared/Microsoft.NETCore.App/<version>/ to
        // <root>.
        var root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var candidate = Path.Combine(root, "dotnet");
        return File.Exists(candidate) ? candidate : "dotnet";
    }

    /// <summary>Gives a folder or file to "nobody", the user the cases that need one run as.</summary>
    public static void GiveToNobody(string path)
    {
        // The ids match those StartInfo passes to setpriv. The errno is available because the
        // import sets SetLastError.
        if (chown(path, 65534, 65534) != 0) throw new IOException($"chown {path} failed: errno {Marshal.GetLastWin32Error()}");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern uint geteuid();

    [DllImport("libc", SetLastError = true)]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Globalization", "CA2101", Justification = "The path goes to libc as UTF-8, marshalled so explicitly; the rule asks for a Windows character set.")]
    private static extern int chown([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint owner, uint group);
}
