using System.Net;
using System.Net.Sockets;
using Deepclaw.CashBackServer;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Logging;
using FxNS;

namespace Deepclaw.Tests.rules;

/// <summary>
/// A headless scene with the rules SDK in it, talking to a real cash-back server on 127.0.0.1 (or to an
/// address where nothing listens). Records the SDK's callbacks, custom events and debug lines with the
/// game time they happened at.
/// </summary>
public sealed class SdkHarness : IAsyncDisposable
{
    public const string Secret = "qwertyuiop";

    private CashBackServerHost? _server;
    private CashBackServerOptions? _options;
    private Deepclaw.CashBackServer.Hosting.LoopbackListener? _heldSocket;
    private readonly List<Socket> _heldPorts = new();
    private string _sdkSecret = Secret;

    private SdkHarness(string dataFolder)
    {
        DataFolder = dataFolder;
        Host = new HeadlessHost { BuildDrawList = false, PendingOffThread = () => true };
        Log.Sink = line => Lines.Add((Host.Time, line));
    }

    public HeadlessHost Host { get; }
    public string DataFolder { get; }
    public FxSdk Sdk { get; private set; } = null!;
    public List<(double Time, string Line)> Lines { get; } = new();
    public List<(string Name, Dictionary<string, string> Param)> Events { get; } = new();
    public List<string> Outcomes { get; } = new();

    public string CachePath => Path.Combine(DataFolder, "fx_config.dat");

    /// <summary>The running server's address.</summary>
    public string ServerAddress => _server!.BaseAddress;

    /// <summary>The server's SQLite database file.</summary>
    public string DatabasePath => _options!.DatabasePath!;

    /// <summary>Points the rules SDK at <paramref name="address"/> (a proxy in front of the server).</summary>
    public void PointSdkAt(string address) => FxSdk.Configure(address, _sdkSecret, DataFolder);

    /// <summary>The game started again: the last run's rules SDK is gone and a new one opens.</summary>
    public void RestartSdk()
    {
        Host.Tree.DestroyNow(Sdk.Node);
        FxSdk.ResetState();
        Open();
    }

    /// <summary>
    /// A harness whose server runs (with <paramref name="configure"/> applied) serving <paramref name="rules"/> (a
    /// rule document's text, kept in the harness's folder) or else the sample document, the SDK configured with
    /// <paramref name="secret"/>.
    /// </summary>
    /// <remarks>
    /// With <paramref name="serverLater"/> only the server's socket is open, as in the game before its first frame:
    /// requests wait there until <see cref="StartServerOnSocketAsync"/>.
    /// </remarks>
    public static async Task<SdkHarness> StartAsync(string? secret = null, Action<CashBackServerOptions>? configure = null, bool serverUp = true,
        string? rules = null, bool serverLater = false)
    {
        var folder = Directory.CreateTempSubdirectory("deepclaw-rules-").FullName;
        var h = new SdkHarness(folder);
        var rulesPath = RuleDocuments.SamplePath;
        if (rules != null)
        {
            rulesPath = Path.Combine(folder, "rules.json");
            await File.WriteAllTextAsync(rulesPath, rules);
        }
        var options = new CashBackServerOptions
        {
            Secret = Secret,
            DatabasePath = Path.Combine(folder, "cashback.db"),
            RulesPath = rulesPath,
            LogToConsole = false,
        };
        configure?.Invoke(options);
        h._options = options;
        h._sdkSecret = secret ?? Secret;
        if (serverLater)
        {
            h._heldSocket = new Deepclaw.CashBackServer.Hosting.LoopbackListener();
            FxSdk.Configure(h._heldSocket.BaseAddress, h._sdkSecret, folder);
            return h;
        }
        h._server = await CashBackServerHost.StartAsync(options);
        var address = h._server.BaseAddress;
        if (!serverUp) await h.StopServerAsync(); // the port is now one where nothing listens
        FxSdk.Configure(address, h._sdkSecret, folder);
        return h;
    }

    /// <summary>
    /// The server comes back after <see cref="StopServerAsync"/>: the same settings and database, on a new port
    /// the rules SDK is pointed at.
    /// </summary>
    public async Task RestartServerAsync()
    {
        await StopServerAsync();
        _server = await CashBackServerHost.StartAsync(_options!);
        FxSdk.Configure(_server.BaseAddress, _sdkSecret, DataFolder);
    }

    /// <summary>Starts the server on the socket a <c>serverLater</c> harness opened.</summary>
    public async Task StartServerOnSocketAsync() => _server = await CashBackServerHost.StartAsync(_options!, _heldSocket!);

    /// <summary>Stops the server; its port stays taken (nothing listens there) until the harness goes.</summary>
    public async Task StopServerAsync()
    {
        if (_server != null)
        {
            var port = new Uri(_server.BaseAddress).Port;
            await _server.StopAsync();
            HoldPort(port);
        }
        _server = null;
        _heldSocket?.Dispose();
        _heldSocket = null;
    }

    // Tests run side by side: without this another test's server could take the stopped server's port and answer
    // what this test sends to a server that is down. A bound socket that does not listen refuses every connection.
    private void HoldPort(int port)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
            socket.Bind(new IPEndPoint(IPAddress.Loopback, port));
            _heldPorts.Add(socket);
        }
        catch (SocketException)
        {
            socket.Dispose();
        }
    }

    /// <summary>Puts the SDK component in the scene (it wakes at once) and installs the event forwarder.</summary>
    public FxSdk AddSdk(bool debug = true)
    {
        Sdk = Host.Tree.Add("FxSdk").AddComponent<FxSdk>();
        Sdk.debug = debug;
        FxSdk.SetCollectLogDelegate((name, param) => Events.Add((name, param)));
        return Sdk;
    }

    public void Init()
    {
        FxSdk.Init(new InitInfo("deepclaw", "1.0.0", "player-1", "organic"),
            config => Outcomes.Add("open " + config.code),
            msg => Outcomes.Add("fail " + msg));
    }

    /// <summary>Steps game time until the start has ended; returns the game time it took.</summary>
    public double RunStart(float timeoutSeconds = 40)
    {
        var start = Host.Time;
        Host.Until(() => FxSdk.GetFxStatus() is FxStatus.FX_OPEN or FxStatus.FX_CLOSE, timeoutSeconds, "the SDK start to end");
        return Host.Time - start;
    }

    public void Open()
    {
        AddSdk();
        Init();
        RunStart();
        Assert.Equal(FxStatus.FX_OPEN, FxSdk.GetFxStatus());
    }

    /// <summary>Game times at which a rule request was sent.</summary>
    public double[] RuleRequestTimes() => Lines.Where(l => l.Line.Contains("fx:rule request {")).Select(l => l.Time).ToArray();

    public async ValueTask DisposeAsync()
    {
        await StopServerAsync();
        foreach (var socket in _heldPorts) socket.Dispose();
        Host.Dispose();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
