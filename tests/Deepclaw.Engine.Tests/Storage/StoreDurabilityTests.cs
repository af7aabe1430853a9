using Deepclaw.Engine.Storage;

namespace Deepclaw.Engine.Tests.Storage;

/// <summary>
/// A child process writes keys and acknowledges each write after it returned; the test kills the
/// child in the middle of the burst and checks that every acknowledged write is in the file.
/// </summary>
public sealed class StoreDurabilityTests : GameTest
{
    private const int Rounds = 1_000_000; // far more than are written before the kill

    private readonly TempStoreFolder _temp;

    // Made in the constructor, inside this test's own game.
    public StoreDurabilityTests() => _temp = new TempStoreFolder();

    public override void Dispose()
    {
        _temp.Dispose();
        base.Dispose();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(777)]
    [InlineData(4000)]
    public async Task Every_acknowledged_write_survives_a_kill(int acksBeforeKill)
    {
        var acked = new List<string>();
        using (var child = StoreProbeProcess.Start(_temp.DbPath, Rounds))
        {
            var stderr = child.StandardError.ReadToEndAsync();
            try
            {
                Assert.Equal("ready", await ReadLine(child));
                while (acked.Count < acksBeforeKill)
                {
                    var line = await ReadLine(child);
                    if (line == null || line == "done")
                        Assert.Fail("probe stopped early: " + await stderr);
                    acked.Add(line);
                }
                Assert.False(child.HasExited);
            }
            finally
            {
                child.Kill(entireProcessTree: true);
            }
            // Lines the child printed before it died were acknowledged too.
            for (var line = child.StandardOutput.ReadLine(); line != null; line = child.StandardOutput.ReadLine())
                acked.Add(line);
            await child.WaitForExitAsync();
            Assert.DoesNotContain("done", acked);
        }

        using var store = new SqlitePreferenceStore(_temp.DbPath);
        Assert.Null(store.QuarantinedTo);
        var lastCounter = -1;
        foreach (var ack in acked)
        {
            if (ack.StartsWith("counter "))
            {
                lastCounter = int.Parse(ack["counter ".Length..]);
                continue;
            }
            var n = int.Parse(ack[1..]);
            switch (ack[0])
            {
                case 'i': Assert.Equal(n, store.GetInt(ack, -1)); break;
                case 's': Assert.Equal($"text {n}", store.GetString(ack, "missing")); break;
                case 'f': Assert.Equal(n + 0.25f, store.GetFloat(ack, -1f)); break;
                default: Assert.Fail("unexpected probe line: " + ack); break;
            }
        }
        // A write that finished after its round's acknowledgement was read may push the counter further.
        Assert.True(store.GetInt("counter", -1) >= lastCounter);
    }

    // The time limit is a guard against a hung child, not a speed check.
    private static Task<string?> ReadLine(System.Diagnostics.Process child) =>
        child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
}
