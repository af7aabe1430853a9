/*
 * Sends ad reward callbacks over HTTP to a running test server and compares the HTTP status and
 * the numeric code of each answer. TestAdNetwork holds a signing key and writes the keys file
 * whose path the server gets as AdRewardKeys, so both sides agree on the key. One test runs a
 * table of good and broken queries in order and then counts the stored rows in SQLite directly.
 * The other swaps the keys file under a running server to see which keys still count.
 */
using System.Security.Cryptography;
using Deepclaw.CashBackServer.Ads;
using Deepclaw.CashBackServer.Tests.Support;

namespace Deepclaw.CashBackServer.Tests.Ads;

/// <summary>GET /v2/ads/reward against the real server: only views the ad network signed are stored, each once.</summary>
public sealed class AdRewardCallbackTests
{
    private static async Task<(int Status, long Code)> Get(TestServer server, string query)
    {
        // The query is appended as it was built, because the signature covers its exact
        // characters; rebuilding or reordering it here would make good callbacks fail.
        var (status, code, _) = await TestServer.ReadAsync(await server.Client.GetAsync("/v2/ads/reward?" + query));
        return (status, code);
    }

    private static long StoredViews(TestServer server, string puid)
    {
        // With pooling off, disposing the connection closes the database file at once instead of
        // leaving a handle open in the pool.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={server.DatabasePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM ad_views WHERE puid = $p;";
        command.Parameters.AddWithValue("$p", puid);
        // COUNT(*) yields one row even when nothing matches, so the result is not null, and SQLite
        // integers arrive boxed as long.
        return (long)command.ExecuteScalar()!;
    }

    [Fact]
    public async Task Good_tampered_unknown_key_stale_replayed_and_malformed_callbacks()
    {
        var keys = Path.Combine(Path.GetTempPath(), "deepclaw-adkeys-" + Guid.NewGuid().ToString("N") + ".json");
        using var network = new TestAdNetwork(keys);
        await using var server = await TestServer.StartAsync(o => o.AdRewardKeys = keys);
        var now = DateTimeOffset.UtcNow;
        // The stranger's key is on a named curve and signs properly, so that case fails on whose
        // key it is, not on a malformed signature.
        using var stranger = ECDsa.Create(ECCurve.NamedCurves.nistP256);

        var good = network.Signed("player-1", "tx-1", now);
        var unsigned = network.Unsigned("player-1", "tx-2", now);
        // Cuts from "&signature=" to the end, giving a signature that is genuine for tx-1 and can
        // be attached to the tx-2 query.
        var signature = good[good.IndexOf("&signature=", StringComparison.Ordinal)..];
        // Order matters: "good" must come first so that the replay and the last case meet an
        // already stored tx-1. Code 4001 answers a signature that does not verify or a key id the
        // server lacks; 4000 answers a missing, repeated, unreadable or out-of-time field, or a
        // transaction reused for another view. Queries edited before Sign carry a valid signature,
        // so their 4000 comes from the field itself.
        var cases = new (string Name, string Query, int Status, long Code)[]
        {
            ("good", good, 200, 0),
            ("replayed exactly", good, 200, 0),
            ("tampered user", good.Replace("user_id=player-1", "user_id=player-2"), 400, 4001),
            ("tampered amount", AdRewardCallback.Sign(network.Unsigned("player-1", "tx-3", now), network.Key).Replace("reward_amount=1", "reward_amount=9"), 400, 4001),
            ("another view's signature", unsigned + signature, 400, 4001),
            ("signed by a stranger", AdRewardCallback.Sign(network.Unsigned("player-1", "tx-4", now), stranger), 400, 4001),
            ("unknown key id", AdRewardCallback.Sign(network.Unsigned("player-1", "tx-5", now, keyId: 99), network.Key), 400, 4001),
            ("stale", network.Signed("player-1", "tx-6", now.AddMinutes(-61)), 400, 4000),
            ("from the future", network.Signed("player-1", "tx-7", now.AddMinutes(61)), 400, 4000),
            ("within the hour", network.Signed("player-1", "tx-8", now.AddMinutes(-59)), 200, 0),
            ("no signature", unsigned, 400, 4000),
            ("signature not last", good + "&extra=1", 400, 4000),
            ("padded signature", good + "=", 400, 4001),
            ("missing user", AdRewardCallback.Sign(network.Unsigned("player-1", "tx-9", now).Replace("user_id=player-1&", ""), network.Key), 400, 4000),
            ("amount not a number", AdRewardCallback.Sign(network.Unsigned("player-1", "tx-10", now).Replace("reward_amount=1", "reward_amount=x"), network.Key), 400, 4000),
            ("field twice", AdRewardCallback.Sign(network.Unsigned("player-1", "tx-11", now) + "&user_id=player-3", network.Key), 400, 4000),
            ("same transaction, another view", network.Signed("player-2", "tx-1", now), 400, 4000),
        };
        // Answers are gathered as text such as "good: (200, 0)" and compared in one go, so a
        // failure shows the case by name.
        var answers = new List<string>();
        foreach (var (name, query, _, _) in cases)
            answers.Add($"{name}: {await Get(server, query)}");
        Assert.Equal(cases.Select(c => $"{c.Name}: ({c.Status}, {c.Code})"), answers);
        // Five distinct cases aside from these two fail, leaving tx-1, sent twice but stored once,
        // and tx-8 from 59 minutes ago.
        Assert.Equal(2, StoredViews(server, "player-1"));
        Assert.Equal(0, StoredViews(server, "player-2"));
    }

    [Fact]
    public async Task A_changed_keys_file_is_read_again_and_a_broken_one_keeps_the_keys()
    {
        var keys = Path.Combine(Path.GetTempPath(), "deepclaw-adkeys-" + Guid.NewGuid().ToString("N") + ".json");
        using var first = new TestAdNetwork(keys, keyId: 1);
        await using var server = await TestServer.StartAsync(o => o.AdRewardKeys = keys);
        Assert.Equal((200, 0L), await Get(server, first.Signed("p", "a-1", DateTimeOffset.UtcNow)));

        using var second = new TestAdNetwork(keys, keyId: 2); // rewrites the file with only the second key
        // Moves the write time ahead, so the new file cannot carry the same timestamp as the first
        // when both writes fall close together.
        File.SetLastWriteTimeUtc(keys, DateTime.UtcNow.AddSeconds(5));
        Assert.Equal((200, 0L), await Get(server, second.Signed("p", "b-1", DateTimeOffset.UtcNow)));
        // a-2 is a new transaction, so the refusal can only come from key 1 having left the file.
        Assert.Equal((400, 4001L), await Get(server, first.Signed("p", "a-2", DateTimeOffset.UtcNow)));

        File.WriteAllText(keys, "{ not json");
        // Ten seconds is later than the five set above, so the broken file also counts as a newer
        // one.
        File.SetLastWriteTimeUtc(keys, DateTime.UtcNow.AddSeconds(10));
        Assert.Equal((200, 0L), await Get(server, second.Signed("p", "b-2", DateTimeOffset.UtcNow)));
    }
}
