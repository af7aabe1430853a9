/*
 * Runs the game against one or two local servers and judges from their output where the remote
 * configuration was fetched. Machine holds the installed copies and the display, shared by the
 * cases of the class, while each case starts its own servers and gets a scratch folder of its own.
 * StartServer must come first, since its address is passed to RunGame as a setting. The game runs
 * to its end, and then its error lines and the servers' request lines are compared.
 */
namespace Deepclaw.Startup.Tests;

/// <summary>
/// Which service the game asks for its remote configuration, with the game and a stand-alone cash-back server
/// started for real: without an address of its own, the configuration comes from the cash-back server in use.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class RemoteConfigTests : IClassFixture<RemoteConfigTests.Machine>, IDisposable
{
    private const string Secret = "a-test-secret-for-remote-config";
    /// <summary>
    /// Compared with whole error lines of the game, so a change to the wording or to one of the
    /// four values fails the cases.
    /// </summary>
    private const string Fetched = "[debug] remote config: between rewarded 15 s, between ads 30 s, level 3, random 0.8";
    private readonly Machine _machine;
    /// <summary>
    /// xUnit makes a new instance for each case, so this folder is not shared between cases as the
    /// Machine is.
    /// </summary>
    private readonly string _scratch = Directory.CreateTempSubdirectory("deepclaw-remote-config-").FullName;

    public RemoteConfigTests(Machine machine) => _machine = machine;

    public void Dispose() => Directory.Delete(_scratch, recursive: true);

    public sealed class Machine : IDisposable
    {
        public Installed Game { get; } = Installed.Copy("Deepclaw.Desktop");
        public Installed Server { get; } = Installed.Copy("Deepclaw.CashBackServer");
        public VirtualDisplay Display { get; } = new();

        public void Dispose()
        {
            Display.Dispose();
            Server.Dispose();
            Game.Dispose();
        }
    }

    /// <summary>Starts the stand-alone server on a free port, logging every request; returns it and its address.</summary>
    private (Installed.Background Server, string Address) StartServer()
    {
        // Port 0 lets the system pick a free port, so two servers can run side by side; the real
        // port is known only from the server's output.
        var server = _machine.Server.Start(["--listen", "http://127.0.0.1:0", "--Server:RequestLog=All"],
            new Dictionary<string, string?> { ["DEEPCLAW_Server__Secret"] = Secret, ["XDG_DATA_HOME"] = Path.Combine(_scratch, "server-" + Guid.NewGuid().ToString("N")) });
        var line = server.WaitForLine("Now listening on: ");
        return (server, line[(line.IndexOf("http://", StringComparison.Ordinal))..].Trim());
    }

    /// <summary>
    /// A new data folder for each run keeps values saved by an earlier run out of this one. The run
    /// is bounded to 240 frames.
    /// </summary>
    private Installed.Result RunGame(params string[] settings) => _machine.Game.Run(
        ["--frames", "240", "-v", "--data-dir", Path.Combine(_scratch, "data-" + Guid.NewGuid().ToString("N")), .. settings],
        new Dictionary<string, string?> { ["DISPLAY"] = _machine.Display.Name });

    [Fact]
    public void With_only_the_cash_back_server_set_the_game_fetches_that_server_s_remote_config()
    {
        var (server, address) = StartServer();
        using (server)
        {
            var game = RunGame("--CashBack:BaseAddress=" + address, "--CashBack:Secret=" + Secret);

            Assert.True(game.ExitCode == 0, game.ToString());
            Assert.Contains("[info] cash-back server: " + address, game.ErrLines);
            Assert.True(game.ErrLines.Contains(Fetched), "the served values did not reach the ads\n" + game);
            // Waits instead of reading Lines once, because the server's output arrives
            // asynchronously and may lag behind the game's exit.
            server.WaitForLine("GET /remote-config 200");
            Assert.DoesNotContain(game.ErrLines, l => l.StartsWith("[error] remote config", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_remote_config_address_of_its_own_is_asked_instead_of_the_cash_back_server()
    {
        var (server, address) = StartServer();
        var (other, otherAddress) = StartServer();
        using (server)
        using (other)
        {
            var game = RunGame("--CashBack:BaseAddress=" + address, "--CashBack:Secret=" + Secret, "--RemoteConfig:BaseAddress=" + otherAddress);

            Assert.True(game.ExitCode == 0, game.ToString());
            Assert.True(game.ErrLines.Contains(Fetched), game.ToString());
            other.WaitForLine("GET /remote-config 200");
            // The absence means something because StartServer has the servers log every request
            // and the game has already ended.
            Assert.DoesNotContain(server.Lines, l => l.Contains("/remote-config", StringComparison.Ordinal));
        }
    }
}
