using Brevant.Ad;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Brevant.ToolUtil.Tests;
using Deepclaw.CashBackServer;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Scenes;
using FxNS;
using Microsoft.Data.Sqlite;
using RavixNS;

namespace Deepclaw.Scripts.Tests;

/// <summary>
/// The whole game screen with its reward layer switched on the way the game does it: the ad simulator's install
/// attribution starts the rules SDK against a real cash-back server on 127.0.0.1 with <c>rules</c> as its document
/// and its database in a temp folder. Disposing it releases the scene, the server and every static the game keeps.
/// </summary>
internal sealed class GameOnServer : IAsyncDisposable
{
    private GameOnServer(string folder) => Folder = folder;

    public string Folder { get; }

    public CashBackServerHost Server { get; private set; } = null!;

    public HeadlessHost Host { get; private set; } = null!;

    public string DatabasePath => Path.Combine(Folder, "cashback.db");

    /// <param name="rules">The rule document the server answers with.</param>
    /// <param name="secret">The signing secret the game and the server share.</param>
    /// <param name="videoSeconds">How long the simulated rewarded video plays.</param>
    /// <param name="beforeScene">Runs on the fresh preference store before the scene is built (the player's saved state).</param>
    /// <param name="configure">Changes the server's options before it starts.</param>
    /// <param name="beforeStart">Runs once the server listens, before the ad simulator and the scene start.</param>
    public static async Task<GameOnServer> StartAsync(string rules, string secret, float videoSeconds, Action? beforeScene = null,
        Action<CashBackServerOptions, string>? configure = null, Action<GameOnServer>? beforeStart = null)
    {
        var game = new GameOnServer(Directory.CreateTempSubdirectory("deepclaw-game-server-").FullName);
        MessageCenter.ClearMsgListener();
        Preferences.Current = new MemoryPreferenceStore();
        Preferences.SetInt("Level", 1);
        beforeScene?.Invoke();
        AudioTestResources.Use();
        CashOutManger.ResetState();
        FxSdk.ResetState();
        var rulesPath = Path.Combine(game.Folder, "rules.json");
        await File.WriteAllTextAsync(rulesPath, rules);
        var options = new CashBackServerOptions
        {
            Secret = secret,
            RulesPath = rulesPath,
            DatabasePath = game.DatabasePath,
            LogToConsole = false,
        };
        configure?.Invoke(options, game.Folder);
        game.Server = await CashBackServerHost.StartAsync(options);
        FxSdk.Configure(game.Server.BaseAddress, secret, game.Folder);
        RavixSdk.Reset(new RavixSimulatorSettings
        {
            RewardedFillRate = 1,
            InterstitialFillRate = 0,
            VideoSeconds = videoSeconds,
            AttributionDelaySeconds = 0.2f,
        });
        beforeStart?.Invoke(game);
        CAd.Reset();
        game.Host = new HeadlessHost { PendingOffThread = () => true };
        game.Host.Tree.Add(new Node("FxSdk") { SurvivesSceneLoad = true }).AddComponent<FxSdk>();
        GameScene.Build(game.Host.Tree);
        CAd.instance.Init();
        return game;
    }

    public async ValueTask DisposeAsync()
    {
        Host?.Dispose();
        if (Server != null) await Server.DisposeAsync();
        FxSdk.ResetState();
        CashOutManger.ResetState();
        RavixSdk.Reset();
        CAd.Reset();
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
