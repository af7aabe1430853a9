using Deepclaw.Engine.Storage;
using Xunit.Abstractions;

namespace Deepclaw.Engine.Tests.Storage;

/// <summary>
/// The preference store on a file system with no room left: a write that cannot be made is reported once and kept
/// for the run, nothing already stored is damaged, and when there is room again everything kept is saved.
/// </summary>
public sealed class StoreFullDiskTests(ITestOutputHelper output) : GameTest
{
    [SkippableFact]
    public void A_full_disk_keeps_every_value_for_the_run_says_so_once_and_saves_all_when_room_returns()
    {
        using var disk = SmallFileSystem.TryMount(2, out var whyNot);
        Skip.If(disk is null, whyNot);
        var path = Path.Combine(disk!.Path, "prefs.db");
        var stopped = new List<string>();
        using (var store = new SqlitePreferenceStore(path))
        {
            store.SavingStopped += stopped.Add;
            for (var i = 0; i < 50; i++) store.SetInt("before" + i, i);
            store.SetString("kept", "stored before the disk filled");
            store.SetString("dropped", "deleted while full");

            disk.Fill();
            var big = new string('x', 4000);
            for (var i = 0; i < 200; i++) store.SetString("during" + i, big + i);
            store.SetInt("before0", 1000);
            store.DeleteKey("dropped");

            Assert.Equal(["the disk is full"], stopped);
            Assert.Equal("the disk is full", store.NotSavingReason);
            Assert.Equal(1000, store.GetInt("before0"));
            Assert.Equal(big + 199, store.GetString("during199"));

            // What the file held is intact, read by another connection while the disk is still full.
            using (var reader = new SqlitePreferenceStore(path))
            {
                Assert.Equal(0, reader.GetInt("before0"));
                Assert.Equal(49, reader.GetInt("before49"));
                Assert.Equal("deleted while full", reader.GetString("dropped"));
                Assert.False(reader.HasKey("during0"));
                Assert.Null(reader.QuarantinedTo);
            }

            disk.Free();
            store.SetInt("after", 1);
            Assert.Null(store.NotSavingReason);
        }

        using var reopened = new SqlitePreferenceStore(path);
        Assert.Null(reopened.QuarantinedTo);
        Assert.Equal(1000, reopened.GetInt("before0"));
        Assert.Equal(49, reopened.GetInt("before49"));
        Assert.Equal("stored before the disk filled", reopened.GetString("kept"));
        Assert.False(reopened.HasKey("dropped"));
        Assert.Equal(Enumerable.Range(0, 200).Select(i => new string('x', 4000) + i), Enumerable.Range(0, 200).Select(i => reopened.GetString("during" + i)));
        Assert.Equal(1, reopened.GetInt("after"));
        output.WriteLine($"told {stopped.Count} time(s); 200 values written while full were kept and saved when room returned; lost: 0");
    }
}
