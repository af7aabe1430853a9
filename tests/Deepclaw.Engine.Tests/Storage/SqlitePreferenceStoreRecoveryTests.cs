/*
 * Checks what SqlitePreferenceStore does when its path holds something it cannot use. The bad file
 * must move, byte for byte, to a name starting with the database path and ".corrupt-", while a
 * fresh store takes its place. Damage makes the bad files, with FillStore and Sql as its helpers;
 * the tests then open the store, look at QuarantinedTo, and reopen to see that the fresh file is
 * accepted. The last test uses a path where no file can exist, and there the store must work in
 * memory.
 */
using System.Text;
using Deepclaw.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Deepclaw.Engine.Tests.Storage;

public sealed class SqlitePreferenceStoreRecoveryTests : GameTest
{
    private readonly TempStoreFolder _temp;

    // Made in the constructor, inside this test's own game.
    public SqlitePreferenceStoreRecoveryTests() => _temp = new TempStoreFolder();

    public override void Dispose()
    {
        // The base constructor ran before the folder was made, so cleanup goes the other way
        // round: folder first, then base.
        _temp.Dispose();
        base.Dispose();
    }

    public static TheoryData<string> Damages => new()
    {
        "text file", "random bytes", "foreign schema", "old table layout",
        "damaged page", "truncated",
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_set_aside_untouched_and_a_fresh_store_works(string damage)
    {
        Damage(_temp.DbPath, damage);
        // Read before the store opens, because opening is what moves the file; comparing
        // afterwards shows that the move changed no byte.
        var original = File.ReadAllBytes(_temp.DbPath);

        using (var store = new SqlitePreferenceStore(_temp.DbPath))
        {
            Assert.True(store.IsPersistent);
            Assert.NotNull(store.QuarantinedTo);
            Assert.StartsWith(_temp.DbPath + ".corrupt-", store.QuarantinedTo);
            Assert.Equal(original, File.ReadAllBytes(store.QuarantinedTo!));
            // FillStore wrote k0 in the damaged page and truncated cases, so its absence shows
            // that the new store starts empty instead of taking over what was still readable.
            Assert.False(store.HasKey("k0"));
            store.SetInt("fresh", 11);
        }
        Assert.Contains(_temp.LogLines, l => l.StartsWith("[warn]") && l.Contains(_temp.DbPath));

        // The replacement must be a valid store on disk: this open sets nothing aside and finds
        // the 11 written above.
        using (var reopened = new SqlitePreferenceStore(_temp.DbPath))
        {
            Assert.Null(reopened.QuarantinedTo);
            Assert.Equal(11, reopened.GetInt("fresh"));
        }
        Assert.Single(_temp.Quarantined());
    }

    [Fact]
    public void A_second_damaged_file_never_replaces_the_first_one_set_aside()
    {
        // Both files are padded to 4096 bytes, so they have the same length and only their content
        // tells which one was kept.
        var first = Encoding.ASCII.GetBytes("first damaged file, not a database".PadRight(4096, '1'));
        var second = Encoding.ASCII.GetBytes("second damaged file, not a database".PadRight(4096, '2'));

        File.WriteAllBytes(_temp.DbPath, first);
        // The constructor alone sets the file aside; disposing at once closes the fresh store so
        // that the next damaged file can be written to the same path.
        new SqlitePreferenceStore(_temp.DbPath).Dispose();
        File.WriteAllBytes(_temp.DbPath, second);
        new SqlitePreferenceStore(_temp.DbPath).Dispose();

        var kept = _temp.Quarantined().Select(File.ReadAllBytes).ToList();
        Assert.Equal(2, kept.Count);
        Assert.Contains(kept, b => b.SequenceEqual(first));
        Assert.Contains(kept, b => b.SequenceEqual(second));
    }

    [Fact]
    public void The_write_ahead_log_of_a_rejected_file_moves_with_it()
    {
        // Another program's database whose latest commits are still only in its WAL.
        var foreign = Path.Combine(_temp.Folder, "foreign.db");
        using (var connection = new SqliteConnection($"Data Source={foreign};Pooling=False"))
        {
            connection.Open();
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "PRAGMA journal_mode = WAL; CREATE TABLE scores (id INTEGER); INSERT INTO scores VALUES (1)";
            cmd.ExecuteNonQuery();
            // Copied while the connection is still open: closing the last connection would move
            // the log into the main file and delete it, and there would be no WAL left to test.
            File.Copy(foreign, _temp.DbPath);
            File.Copy(foreign + "-wal", _temp.DbPath + "-wal");
        }
        var main = File.ReadAllBytes(_temp.DbPath);
        var wal = File.ReadAllBytes(_temp.DbPath + "-wal");

        using (var recovered = new SqlitePreferenceStore(_temp.DbPath))
        {
            Assert.NotNull(recovered.QuarantinedTo);
            Assert.Equal(main, File.ReadAllBytes(recovered.QuarantinedTo!));
            Assert.Equal(wal, File.ReadAllBytes(recovered.QuarantinedTo + "-wal"));
            recovered.SetInt("fresh", 1);
        }
        // Had the old WAL stayed behind, its frames would have been read into the fresh file.
        using var reopened = new SqlitePreferenceStore(_temp.DbPath);
        Assert.Null(reopened.QuarantinedTo);
        Assert.Equal(1, reopened.GetInt("fresh"));
        Assert.Single(_temp.Quarantined());
    }

    [Fact]
    public void A_location_that_cannot_hold_a_file_leaves_a_working_store_in_memory()
    {
        // A plain file in the place of a parent folder blocks the path for root as well, which
        // permission bits would not do.
        var blocker = Path.Combine(_temp.Folder, "not-a-folder");
        File.WriteAllText(blocker, "a plain file where the data folder should be");

        using var store = new SqlitePreferenceStore(Path.Combine(blocker, "prefs.db"));
        Assert.False(store.IsPersistent);
        Assert.Null(store.QuarantinedTo);
        store.SetString("a", "kept for the run");
        Assert.Equal("kept for the run", store.GetString("a"));
        Assert.Equal("a plain file where the data folder should be", File.ReadAllText(blocker));
        Assert.Contains(_temp.LogLines, l => l.StartsWith("[error]"));
    }

    /// <summary>
    /// Puts one kind of bad file at the path. An unknown name throws, so a misspelt case cannot run
    /// against a missing or healthy file.
    /// </summary>
    private static void Damage(string path, string damage)
    {
        switch (damage)
        {
            case "text file":
                File.WriteAllText(path, string.Concat(Enumerable.Repeat("this is not a database\n", 300)));
                break;
            case "random bytes":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "foreign schema":
                // A healthy SQLite database, but without a prefs table: being readable is not
                // enough to be accepted.
                Sql(path, "CREATE TABLE scores (id INTEGER PRIMARY KEY, name TEXT); INSERT INTO scores VALUES (1, 'x')");
                break;
            case "old table layout":
                // Here the table name is right but the layout is not, so a check for the name
                // alone would let it through.
                Sql(path, "CREATE TABLE prefs (key TEXT PRIMARY KEY, value TEXT); PRAGMA user_version = 1");
                break;
            case "value of wrong kind":
                FillStore(path, 10);
                Sql(path, "UPDATE prefs SET value = 5 WHERE key = 'k3'"); // an integer under a text key
                break;
            case "damaged page":
                // 3000 values of over 30 characters make a file of some 100 KB. Overwriting only
                // its last 4096 bytes leaves the header and the early pages intact, so the damage
                // shows only to a check that reads further.
                FillStore(path, 3000);
                using (var file = new FileStream(path, FileMode.Open, FileAccess.Write))
                {
                    file.Seek(-4096, SeekOrigin.End);
                    file.Write(Enumerable.Repeat((byte)0x5A, 4096).ToArray());
                }
                break;
            // The header survives the cut, but it belongs to a database twice as long as the file
            // now is.
            case "truncated":
                FillStore(path, 3000);
                using (var file = new FileStream(path, FileMode.Open, FileAccess.Write))
                    file.SetLength(file.Length / 2);
                break;
            default:
                throw new ArgumentException(damage);
        }
    }

    /// <summary>
    /// Disposing the store closes its connection, which brings the WAL into the main file; the
    /// caller can then damage that one file and know it holds all the keys.
    /// </summary>
    private static void FillStore(string path, int keys)
    {
        using var store = new SqlitePreferenceStore(path);
        for (var i = 0; i < keys; i++)
            store.SetString("k" + i, "some longer value to fill pages " + i);
    }

    private static void Sql(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
