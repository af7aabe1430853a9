/*
 * Runs the installed cash-back server as a real process and checks its exit code and output. Cases
 * is a table of named runs. Start_up_case looks one up by name, lets it arrange files, runs the
 * server to its end and compares the result, while A_listen_form_that_names_addresses_starts keeps
 * a server in the background and reads its log. xUnit builds a new test object, and so a new
 * scratch folder, for each case, but shares one Machine, so a case that changes the installed copy
 * must put it back.
 */
namespace Deepclaw.Startup.Tests;

/// <summary>
/// The stand-alone cash-back server started for real on each start-up error: one line on standard error and
/// exit 2, never a stack trace; help and usage errors as every command line of the product answers them.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ServerStartupTests : IClassFixture<ServerStartupTests.Machine>, IDisposable
{
    /// <summary>
    /// Given to the server as its signing secret and then searched for in the output, so it must be
    /// a text that no message would contain by chance.
    /// </summary>
    private const string Secret = "a-test-secret-for-start-up-cases";
    private readonly Machine _machine;
    private readonly string _scratch = Directory.CreateTempSubdirectory("deepclaw-server-start-").FullName;

    public ServerStartupTests(Machine machine) => _machine = machine;

    public void Dispose() => Directory.Delete(_scratch, recursive: true);

    public sealed class Machine : IDisposable
    {
        /// <summary>
        /// Copied once for the class, since copying the build output for each case would be slow;
        /// the copy is deleted after the last test.
        /// </summary>
        public Installed Server { get; } = Installed.Copy("Deepclaw.CashBackServer");
        public void Dispose() => Server.Dispose();
    }

    /// <summary>A case: arrange files in the scratch folder (returning how to undo changes to the installed copy), run, compare.</summary>
    public sealed record Case(int Exit, string Err, Func<string, string[]> Args, bool WithSecret = true, Func<Installed, string, Action?>? Arrange = null, string? Out = null);

    /// <summary>
    /// Port 0 lets the system pick a free port, so a case never fails because a port is taken.
    /// Arguments in more follow the address.
    /// </summary>
    private static string[] Local(params string[] more) => ["--listen", "http://127.0.0.1:0", .. more];

    /// <summary>
    /// Err is only a part of the first error line, so it may stop before text that varies, such as
    /// a path. Args receives the scratch folder, which lets the database cases build paths there:
    /// "a-file" is a plain file, so "a-file/reviews.db" can't be opened.
    /// </summary>
    public static readonly Dictionary<string, Case> Cases = new()
    {
        ["--help"] = new(0, "", _ => ["--help"], Out: "Usage:"),
        ["-h of hash-password"] = new(0, "", _ => ["hash-password", "-h"], Out: "hash-password"),
        ["unknown option"] = new(2, "Deepclaw.CashBackServer: Unrecognized command or argument '--frobnicate'.", _ => Local("--frobnicate")),
        ["option without its value"] = new(2, "Deepclaw.CashBackServer: Required argument missing for option: '--listen'.", _ => ["--listen"]),
        ["no signing secret"] = new(2, "cash-back server: The signing secret is not set (setting Server:Secret, environment DEEPCLAW_Server__Secret).",
            _ => Local(), WithSecret: false),
        ["a listen value that is not an address"] = new(2, "cash-back server: Server:Listen \"not-an-address\" is not an address like http://127.0.0.1:5080",
            _ => ["--listen", "not-an-address"]),
        ["a port that is not one"] = new(2, "cash-back server: Server:Listen \"http://127.0.0.1:99999\" is not an address like http://127.0.0.1:5080",
            _ => ["--listen", "http://127.0.0.1:99999"]),
        ["a listen host name that is a typo"] = new(2, "cash-back server: Server:Listen \"http://localhostt:5094\": the host must be an IP address, localhost, or 0.0.0.0, [::], * or + for every interface",
            _ => ["--listen", "http://localhostt:5094"]),
        ["a listen address that is not one"] = new(2, "cash-back server: Server:Listen \"http://999.1.1.1:5093\": the host must be an IP address",
            _ => ["--listen", "http://999.1.1.1:5093"]),
        ["a listen address in a short IPv4 form"] = new(2, "cash-back server: Server:Listen \"http://127.1:5093\": the host must be an IP address",
            _ => ["--listen", "http://127.1:5093"]),
        ["a listen setting with a typo in its second address"] = new(2, "cash-back server: Server:Listen \"http://exampel:5093\": the host must be",
            _ => ["--Server:Listen=http://127.0.0.1:0;http://exampel:5093"]),
        ["--max-body that is not a number"] = new(2, "Deepclaw.CashBackServer: --max-body needs an integer from 1024 to 16777216, not \"lots\"", _ => Local("--max-body", "lots")),
        ["--max-body out of range"] = new(2, "Deepclaw.CashBackServer: --max-body needs an integer from 1024 to 16777216, not \"99999999999\"", _ => Local("--max-body", "99999999999")),
        ["wrong-typed setting"] = new(2, "cash-back server: Server:MaxBodyBytes must be a whole number of bytes.", _ => Local("--Server:MaxBodyBytes=abc")),
        ["broken settings file"] = new(2, "appsettings.json is not valid JSON at line 2, position 1",
            _ => Local(), Arrange: (server, _) =>
            {
                var path = server.PathOf("appsettings.json");
                var original = File.ReadAllText(path);
                File.WriteAllText(path, "{ \"Server\": {\n");
                // The other cases use the same installed copy and would all meet the broken file
                // without this.
                return () => File.WriteAllText(path, original);
            }),
        ["database path that cannot be opened"] = new(2, "cash-back server: cannot open the database ",
            s => Local("--db", Path.Combine(s, "a-file", "reviews.db")), Arrange: (_, s) => { File.WriteAllText(Path.Combine(s, "a-file"), "x"); return null; }),
        ["database path that is a folder"] = new(2, "cash-back server: cannot open the database ",
            s => Local("--db", s)),
        ["database file that is not a database"] = new(2, "file is not a database",
            s => Local("--db", Path.Combine(s, "reviews.db")), Arrange: (_, s) => { File.WriteAllText(Path.Combine(s, "reviews.db"), "these are not the reviews you are looking for"); return null; }),
    };

    /// <summary>
    /// Only the names go to xUnit, because a Case holds delegates; the test looks the case up again
    /// by its name.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Start_up_case(string name)
    {
        var @case = Cases[name];
        var undo = @case.Arrange?.Invoke(_machine.Server, _scratch);
        Installed.Result result;
        try
        {
            // Run drops inherited DEEPCLAW_ variables before it applies these, so a case with
            // WithSecret false really starts with no secret in its environment, whatever the
            // machine has set.
            var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = _scratch };
            if (@case.WithSecret) env["DEEPCLAW_Server__Secret"] = Secret;
            result = _machine.Server.Run(@case.Args(_scratch), env);
        }
        finally
        {
            // Runs even when the server times out and Run throws; null means the case left the
            // installed copy alone.
            undo?.Invoke();
        }

        Assert.True(@case.Exit == result.ExitCode, $"{name}: {result}");
        // Searches the raw text, because ErrLines trims the indentation that marks a stack trace
        // line.
        Assert.DoesNotContain("   at ", result.Err);
        Assert.DoesNotContain(Secret, result.Err + result.Out);
        if (@case.Out is { } o) Assert.Contains(o, result.Out);
        // Help cases end here: their Err is empty and standard error is not compared.
        if (@case.Exit == 0) return;
        // The length is tested first so that empty standard error fails with the full result in
        // the message instead of an index error.
        Assert.True(result.ErrLines.Length >= 1 && result.ErrLines[0].Contains(@case.Err, StringComparison.Ordinal), $"{name}: {result}");
        // The error itself is one line; a usage error adds the usage after it.
        if (!result.ErrLines[0].StartsWith("Deepclaw.CashBackServer: ", StringComparison.Ordinal))
            Assert.True(result.ErrLines.Length == 1, $"{name}: more than one line\n{result}");
    }

    /// <summary>
    /// The forms that name addresses exactly start; plain http beyond loopback says so in one warning naming the
    /// address, loopback says nothing of the kind.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:0", false)]
    [InlineData("http://[::1]:0", false)]
    [InlineData("http://0.0.0.0:0", true)]
    [InlineData("http://[::]:0", true)]
    [InlineData("http://*:0", true)]
    [InlineData("http://+:0", true)]
    public void A_listen_form_that_names_addresses_starts(string listen, bool exposed)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = _scratch, ["DEEPCLAW_Server__Secret"] = Secret };
        // Disposed, and so killed, before xUnit calls Dispose on the test object and deletes the
        // scratch folder the server was given.
        using var server = _machine.Server.Start(["--listen", listen], env);
        // Throws if the server exits or 60 seconds pass without this line, so a form that is
        // refused fails here.
        server.WaitForLine("Now listening on");
        var warnings = server.Lines.Where(l => l.Contains("without TLS", StringComparison.Ordinal)).ToList();
        if (exposed)
        {
            Assert.Single(warnings);
            Assert.Contains($"Listening on {listen} without TLS", warnings[0]);
        }
        else
        {
            Assert.Empty(warnings);
        }
    }
}
