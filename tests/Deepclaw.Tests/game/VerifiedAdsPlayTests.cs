/*
 * Runs the game against a real server and compares the ads the client claims with those the server
 * has verified. StartAsync creates one signing key, gives its public half to the server and the
 * key itself to the callback sender, then waits for the reward layer. The test watches three ads,
 * raises the client's own counter to five and asks for a review. VerifiedViews and Review read the
 * server's database directly, so the checks do not rest on what the client believes.
 */
using System.Security.Cryptography;
using Brevant.Ad;
using Brevant.CashOut;
using Deepclaw.Engine.Hosting;
using Deepclaw.Services;
using Deepclaw.Tests.ads;
using FxNS;
using Microsoft.Data.Sqlite;
using RavixNS;

namespace Deepclaw.Scripts.Tests;

/// <summary>
/// The whole chain on one machine: the game with a server trusting the ad simulator's key watches simulated
/// rewarded ads, each vouched for by a signed callback before the game pays; the server's verified count is the
/// count of ads watched, and a review claiming more is flagged or refused as Server:VerifyAds says.
/// </summary>
public sealed class VerifiedAdsPlayTests : GameTest, IAsyncLifetime
{
    private const string Secret = "verified-ads-secret";
    /// <summary>
    /// Used both to start the game and to watch each ad, so the wait matches the length of the
    /// video.
    /// </summary>
    private const float VideoSeconds = 0.3f;

    /// <summary>
    /// The one item costs 1000 and has no conditions, so the 1500 added in Review is enough to ask
    /// for it.
    /// </summary>
    private const string Rules = """
        {"state":{"code":0},"data":{"totalConfigs":[{"currency":"PayPal",
          "item_config":[{"name":"g0","value":"1000","item_conditions":[]}],
          "pop_rule":[], "cash_rule":{"name":"random_cost_total","params":["0,0,100"]}}],
          "globalConfig":{"config_version":"verified-ads"}}}
        """;

    private GameOnServer _game = null!;
    private HeadlessHost _host = null!;
    private ECDsa _key = null!;

    /// <summary>
    /// Must run before the other helpers, since it sets the game, host and key they use.
    /// </summary>
    private async Task StartAsync(string verifyAds)
    {
        var mode = Enum.Parse<Deepclaw.CashBackServer.Reviews.CheckMode>(verifyAds, ignoreCase: true);
        // The configure step makes the key that the beforeStart step hands to the sender, so it
        // has to run first. Both sides use the same key id, which is how a callback's signature is
        // matched to the public key in the file.
        _game = await GameOnServer.StartAsync(Rules, Secret, VideoSeconds, configure: (options, folder) =>
        {
            _key = AdNetworkKey.LoadOrCreate(Path.Combine(folder, AdNetworkKey.FileName));
            var keys = Path.Combine(folder, "ad-reward-keys.json");
            File.WriteAllText(keys, Deepclaw.CashBackServer.Ads.AdRewardKeysFile.Text(AdNetworkKey.KeyId, _key.ExportSubjectPublicKeyInfoPem()));
            options.AdRewardKeys = keys;
            // The active-days check is turned off so that the ad count alone decides the answer.
            options.Redemption = Deepclaw.CashBackServer.Reviews.RedemptionPolicy.Default with
            {
                VerifyAds = mode,
                VerifyActiveDays = Deepclaw.CashBackServer.Reviews.CheckMode.Off,
            };
        }, beforeStart: game => RavixSdk.ConfigureRewardCallbacks(new RewardCallbackSender(game.Server.BaseAddress, _key, AdNetworkKey.KeyId)));
        _host = _game.Host;
        _host.Until(() => CashOutManger.CashOutBool, Deepclaw.Tests.Waits.ServerAnswer, "the reward layer to open");
    }

    /// <summary>
    /// Nothing starts here because the server needs the mode of each theory case, which arrives
    /// only with the test method.
    /// </summary>
    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        // A start that fails may leave the game unset while the key already exists, so each is
        // checked by itself. The game goes first because its callback sender signs with the key.
        if (_game != null) await _game.DisposeAsync();
        _key?.Dispose();
    }

    private long VerifiedViews()
    {
        // Without pooling the database file is let go on dispose, so no idle connection holds it
        // when the game is torn down.
        using var connection = new SqliteConnection($"Data Source={_game.DatabasePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM ad_views WHERE puid = $p;";
        command.Parameters.AddWithValue("$p", RavixSdk.getInstance().getPuid());
        return (long)command.ExecuteScalar()!;
    }

    private (long Code, string Notes) Review()
    {
        // Success is stored as 0 and a refusal as its code, so one list serves both callbacks and
        // its length shows that an answer came.
        var answers = new List<long>();
        var item = FxSdk.GetFxConfig()!.GetRule("PayPal")!.GetFxItemByIndex(0);
        FxSdk.GetAchievementManager()!.AddCash(1500, "PayPal", CashType.fixType);
        FxSdk.SendReview("miner@example.com", "miner@example.com", item, "PayPal", _ => answers.Add(0), (c, _) => answers.Add(c));
        _host.Until(() => answers.Count == 1, Deepclaw.Tests.Waits.ServerAnswer, "the review's answer");
        using var connection = new SqliteConnection($"Data Source={_game.DatabasePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // Takes the newest review. A refused one must be stored too, with empty notes: without a
        // row the result would be null and would not equal the expected empty text.
        command.CommandText = "SELECT server_notes FROM reviews ORDER BY received_at DESC LIMIT 1;";
        return (answers[0], (string)command.ExecuteScalar()!);
    }

    [Theory]
    [InlineData("flag", 0L, "claims 5 ads; 3 verified")]
    [InlineData("enforce", 2007L, "")]
    public async Task Watched_ads_are_the_servers_verified_views_and_a_claim_of_more_is_flagged_or_refused(string verifyAds, long code, string notes)
    {
        await StartAsync(verifyAds);
        for (var i = 0; i < 3; i++)
        {
            var paid = 0;
            CAd.instance.ad.ShowRewardAd("Game", "Test", () => paid++, null, null);
            _host.WatchAd(VideoSeconds);
            // the game pays only after the network's callback has its answer: the view is on the server by then
            _host.Until(() => paid == 1, 10f, "the reward to be paid");
            // Checked after every ad, so the views must go 1, 2, 3. A missed or doubled callback
            // shows at the ad that caused it.
            Assert.Equal(i + 1, VerifiedViews());
        }
        // Client and server agree on 3 here, so the later mismatch comes only from the raised
        // counter.
        Assert.Equal(3, FxSdk.GetAchievementManager()!.GetAchievement(FxAchievementManager.SHOW_AD_NUMBER));

        FxSdk.AchievementSetValue(FxAchievementManager.SHOW_AD_NUMBER, 5); // a client that claims more than it watched
        // In flag mode the review passes with code 0 and a note of 5 against 3, while enforce
        // answers 2007 and leaves no note.
        Assert.Equal((code, notes), Review());
    }
}
