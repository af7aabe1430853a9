/*
 * Fills the file system under a running server's SQLite database and follows 60 reviews through
 * it: 20 sent before, 40 while it is full, and the refused ones again after space is freed. Send
 * posts a review built from its index, so sending the same index again is a retry with the same
 * request id. The ids the server answered are collected in a dictionary and, once the server has
 * stopped, compared with the rows in the database file.
 */
using System.Text.Json.Nodes;
using Deepclaw.CashBackServer.Tests.Support;
using Deepclaw.Engine.Tests.Storage;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Deepclaw.CashBackServer.Tests.Store;

/// <summary>
/// The server's SQLite store on a file system with no room left: a review that cannot be stored is answered 503
/// (the game sends it again with its request id), nothing already stored is damaged, and when there is room again
/// the same review is accepted once.
/// </summary>
public sealed class FullDiskTests(ITestOutputHelper output)
{
    [SkippableFact]
    public async Task A_full_disk_is_answered_503_damages_nothing_and_the_same_reviews_are_accepted_once_room_returns()
    {
        using var disk = SmallFileSystem.TryMount(8, out var whyNot);
        // TryMount gives null and a reason where no small file system can be mounted; the test is
        // then skipped, not failed.
        Skip.If(disk is null, whyNot);
        var database = Path.Combine(disk!.Path, "reviews.db");
        // Maps each request id to the review id the server answered.
        var accepted = new Dictionary<string, string>();
        var refused503 = 0;
        await using (var server = await TestServer.StartAsync(o => o.DatabasePath = database))
        {
            for (var i = 0; i < 20; i++)
            {
                var (status, code, id) = await Send(server, i);
                Assert.Equal((200, 0L), (status, code));
                accepted[RequestId(i)] = id!;
            }

            disk.Fill();
            var waiting = new List<int>();
            for (var i = 20; i < 60; i++)
            {
                var (status, code, id) = await Send(server, i);
                // A review may still fit after the fill, so success is allowed here, but any other
                // answer than 200 with code 0 must be exactly 503 with code 5003.
                if (status == 200 && code == 0) accepted[RequestId(i)] = id!;
                else
                {
                    Assert.Equal((503, 5003L), (status, code));
                    waiting.Add(i);
                    refused503++;
                }
            }
            // If nothing was refused, the disk was never really full for the server and the rest
            // would prove nothing.
            Assert.NotEmpty(waiting);

            disk.Free();
            foreach (var i in waiting)
            {
                var (status, code, id) = await Send(server, i);
                Assert.Equal((200, 0L), (status, code));
                accepted[RequestId(i)] = id!;
            }
            // A retry of an accepted one is answered with its id, not stored again.
            Assert.Equal(accepted[RequestId(0)], (await Send(server, 0)).Id);
        }

        // Opened after the server is disposed, and read-only, so the check looks at what the
        // server left and cannot alter it.
        await using var connection = new SqliteConnection($"Data Source={database};Mode=ReadOnly");
        await connection.OpenAsync();
        await using (var check = new SqliteCommand("PRAGMA integrity_check;", connection))
            Assert.Equal("ok", (string?)await check.ExecuteScalarAsync());
        // COUNT(*) exposes a request stored twice; with a count of 1, MIN(review_id) is simply
        // that row's id.
        var stored = new Dictionary<string, (string Id, long Rows)>();
        await using (var rows = new SqliteCommand("SELECT request_id, MIN(review_id), COUNT(*) FROM reviews GROUP BY request_id;", connection))
        await using (var reader = await rows.ExecuteReaderAsync())
            while (await reader.ReadAsync()) stored[reader.GetString(0)] = (reader.GetString(1), reader.GetInt64(2));
        // Equal counts rule out stored reviews that were never answered as accepted; the loop then
        // finds each accepted one under its id, in one row.
        Assert.Equal(accepted.Count, stored.Count);
        foreach (var (requestId, id) in accepted) Assert.Equal((id, 1L), stored[requestId]);
        output.WriteLine($"reviews accepted {accepted.Count}, answered 503 while the disk was full {refused503}, stored once each, lost 0");
    }

    private static string RequestId(int i) => "full-disk-" + i;

    private static async Task<(int Status, long Code, string? Id)> Send(TestServer server, int i)
    {
        var body = Bodies.Review();
        body["puid"] = "full-disk-player-" + i;
        var cash = (JsonObject)body["cash_info"]!;
        cash["paypal_account"] = $"full.disk.{i}@example.com";
        cash["email"] = $"full.disk.{i}@example.com";
        cash["request_id"] = RequestId(i);
        var (status, code, root) = await TestServer.ReadAsync(await server.PostAsync("/v2/cash/review", body.ToJsonString()));
        // The id is null unless the status is 200 and the answer has data, so callers use it only
        // after checking status and code.
        return (status, code, status == 200 && root.TryGetProperty("data", out var data) ? data.GetProperty("review_id").GetString() : null);
    }
}
