/*
 * Sets modes on a store file and its folder, has OtherUser.RunProbe open the file in another
 * process, and compares the lines it prints with the expected ones; afterwards the file's bytes,
 * mode and place must be unchanged. The other two tests open the store in the test's own process.
 * One uses raw SQL to put text into a row written as an integer, the other reads the mode bits of
 * a new file and its WAL. Dispose gives the folder its rights back before it is deleted.
 */
using Deepclaw.Engine.Storage;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Deepclaw.Engine.Tests.Storage;

/// <summary>
/// What the store does with a file it may read but not write, may not read, or finds damaged but may not
/// write: it never moves such a file aside, keeps what it could read, and says why nothing is saved. The
/// probe process opens the store as a user without the right (nobody, when these tests run as root).
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class StorePermissionTests : GameTest
{
    private readonly TempStoreFolder _temp;
    private readonly ITestOutputHelper _output;

    public StorePermissionTests(ITestOutputHelper output)
    {
        _output = output;
        _temp = new TempStoreFolder();
    }

    public override void Dispose()
    {
        // A case may leave the folder at 555, where an ordinary owner cannot delete what is in it,
        // so write access has to return before the cleanup.
        File.SetUnixFileMode(_temp.Folder, Mode("755"));
        _temp.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The digits stand for owner, group and others, so 444 lets everyone read and 000 nobody. The
    /// expected lines include "write: ok" although nothing is persistent: a set must succeed even
    /// when it cannot be saved.
    /// </summary>
    public static TheoryData<string, UnixFileMode, UnixFileMode, bool, string[]> Cases => new()
    {
        // case, file mode, folder mode, damaged content, expected probe lines (the modes deny the owner too,
        // so they hold for the probe's user whether it is "nobody" or the owner)
        { "read-only file in a read-only folder", Mode("444"), Mode("555"), false,
            ["persistent: False", "not saving: prefs.db is read-only (permission denied)", "set aside: -", "s0: text 0", "s4: text 4", "write: ok"] },
        { "read-only file in a writable folder", Mode("444"), Mode("777"), false,
            ["persistent: False", "not saving: prefs.db is read-only (permission denied)", "set aside: -", "s0: text 0", "s4: text 4", "write: ok"] },
        { "unreadable file", Mode("000"), Mode("777"), false,
            ["persistent: False", "not saving: prefs.db cannot be read (permission denied)", "set aside: -", "s0: -", "s4: -", "write: ok"] },
        { "damaged file it may not write", Mode("444"), Mode("777"), true,
            ["persistent: False", "not saving: prefs.db is damaged and could not be replaced", "set aside: -", "s0: -", "write: ok"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_file_the_user_may_not_write_is_left_as_it_is(string @case, UnixFileMode fileMode, UnixFileMode folderMode, bool damaged, string[] expected)
    {
        if (!OtherUser.CanArrange(out var why))
        {
            _output.WriteLine($"skipped {@case}: {why}");
            return;
        }
        if (damaged)
        {
            File.WriteAllText(_temp.DbPath, "this is not a database, but it is somebody's file");
        }
        else
        {
            // The store is disposed at the end of this block, so its WAL is in the main file
            // before the bytes are read and the modes are tightened.
            using var store = new SqlitePreferenceStore(_temp.DbPath);
            for (var i = 0; i < 5; i++) store.SetString("s" + i, "text " + i);
        }
        // Taken before the modes change, since mode 000 would shut out an ordinary owner too.
        var before = File.ReadAllBytes(_temp.DbPath);
        File.SetUnixFileMode(_temp.DbPath, fileMode);
        File.SetUnixFileMode(_temp.Folder, folderMode);

        var lines = OtherUser.RunProbe("inspect", _temp.DbPath, "s0", "s4");

        // Only the listed lines have to be present; the probe may print others and their order
        // does not matter.
        foreach (var line in expected) Assert.Contains(line, lines);
        Assert.Equal(before, File.ReadAllBytes(_temp.DbPath));
        // Renaming needs write access to the folder, not to the file. With the folder at 777 the
        // move would have been possible, so an empty list shows that the store held back.
        Assert.Empty(_temp.Quarantined());
        Assert.Equal(fileMode, File.GetUnixFileMode(_temp.DbPath));
    }

    [Fact]
    public void A_row_of_the_wrong_type_reads_as_its_default_and_the_rest_is_kept()
    {
        using (var store = new SqlitePreferenceStore(_temp.DbPath))
        {
            store.SetInt("level", 7);
            store.SetString("name", "miner");
            store.SetFloat("volume", 0.5f);
        }
        // Changes the value behind the store's back: the row was written by SetInt and now holds
        // text.
        Sql(_temp.DbPath, "UPDATE prefs SET value = 'seven' WHERE key = 'level'");

        using (var store = new SqlitePreferenceStore(_temp.DbPath))
        {
            Assert.True(store.IsPersistent);
            Assert.Null(store.QuarantinedTo);
            // The bad row gives the caller's 3, neither the old 7 nor an error, and the two rows
            // beside it still read normally.
            Assert.Equal(3, store.GetInt("level", 3));
            Assert.Equal("miner", store.GetString("name"));
            Assert.Equal(0.5f, store.GetFloat("volume"));
            // Writing the key again repairs the row, which the reopen at the end confirms by
            // reading 8.
            store.SetInt("level", 8);
        }
        Assert.Contains(_temp.LogLines, l => l.StartsWith("[warn]") && l.Contains("\"level\""));
        Assert.Empty(_temp.Quarantined());
        using (var reopened = new SqlitePreferenceStore(_temp.DbPath))
            Assert.Equal(8, reopened.GetInt("level"));
    }

    [Fact]
    public void A_new_store_file_is_private_to_its_owner()
    {
        if (OperatingSystem.IsWindows()) return;
        using (var store = new SqlitePreferenceStore(_temp.DbPath))
        {
            // The modes are checked while the store is open, because closing the last connection
            // removes the WAL file. The comparison is exact, so a single right for group or others
            // fails it.
            store.SetInt("k", 1);
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(_temp.DbPath));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(_temp.DbPath + "-wal"));
        }
    }

    /// <summary>
    /// Reads the digits in base 8, which gives the bit values UnixFileMode uses: "755" is 7*64 +
    /// 5*8 + 5 = 493. A digit above 7 throws.
    /// </summary>
    private static UnixFileMode Mode(string octal) => (UnixFileMode)Convert.ToInt32(octal, 8);

    private static void Sql(string path, string sql)
    {
        // Without pooling, disposing really closes the file, so no idle connection stays on it
        // when the store opens next.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
