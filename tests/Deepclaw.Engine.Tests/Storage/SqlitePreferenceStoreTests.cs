/*
 * Checks the normal behaviour of SqlitePreferenceStore on a file in a temp folder: exact values,
 * one type per key, deletes, overwrites, a locked file and use after Dispose. Most checks write
 * through one store, dispose it and open another on the same path, so that the second read has to
 * come from the file. Set and AssertHolds choose the typed calls from the boxed value, which lets
 * one theory cover ints, strings and floats. Where the file itself matters, a raw SqliteConnection
 * reads or locks it beside the store.
 */
using Deepclaw.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Deepclaw.Engine.Tests.Storage;

public sealed class SqlitePreferenceStoreTests : GameTest
{
    private readonly TempStoreFolder _temp;

    // Made in the constructor, inside this test's own game.
    public SqlitePreferenceStoreTests() => _temp = new TempStoreFolder();

    public override void Dispose()
    {
        _temp.Dispose();
        base.Dispose();
    }

    private SqlitePreferenceStore Open() => new(_temp.DbPath);

    /// <summary>
    /// The keys are test data as much as the values: one is SQL text and one is empty, and both
    /// must be treated as plain names. The type of each value decides which setter is used, so 0.1f
    /// needs its suffix to count as a float.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "zero", 0 },
        { "min", int.MinValue },
        { "max", int.MaxValue },
        { "empty", "" },
        { "unicode", "金币 ∞ ！ \"quoted\" 'single' \n\t\0 end" },
        { "'; DROP TABLE prefs; --", "key that looks like SQL" },
        { "", "the empty key" },
        { "float", 0.1f },
        { "negzero", -0f },
        { "tiny", float.Epsilon },
        { "inf", float.NegativeInfinity },
        { "nan", float.NaN },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Value_reads_back_exactly_before_and_after_reopen(string key, object value)
    {
        using (var store = Open())
        {
            Set(store, key, value);
            // The read before closing and the one after reopening can fail separately: the first
            // shows what the live store answers, the second what reached the file.
            AssertHolds(store, key, value);
        }
        using (var reopened = Open())
            AssertHolds(reopened, key, value);
    }

    [Fact]
    public void A_key_holds_one_type_and_other_types_read_as_the_default()
    {
        using (var store = Open())
        {
            store.SetInt("k", 5);
            // A read of another type gives the caller's default and converts nothing: the stored 5
            // reads as 9 here, not as 5f.
            Assert.Equal("dflt", store.GetString("k", "dflt"));
            Assert.Equal(9f, store.GetFloat("k", 9f));

            store.SetString("k", "now text");
            Assert.Equal(-1, store.GetInt("k", -1));
            Assert.Equal("now text", store.GetString("k"));

            store.SetFloat("k", 2.5f);
            // Without a default a mismatch gives the empty text, and the earlier "now text" must
            // be gone because the float replaced it.
            Assert.Equal("", store.GetString("k"));
        }
        using var reopened = Open();
        Assert.Equal(2.5f, reopened.GetFloat("k"));
        Assert.Equal(-1, reopened.GetInt("k", -1));
        Assert.Equal("x", reopened.GetString("k", "x"));
    }

    [Fact]
    public void HasKey_DeleteKey_and_DeleteAll_persist()
    {
        using (var store = Open())
        {
            Assert.False(store.HasKey("a"));
            Assert.Equal(42, store.GetInt("a", 42));
            store.SetInt("a", 1);
            store.SetString("b", "two");
            store.SetFloat("c", 3f);
            store.SetString("d", null!); // null stores the empty text
            Assert.True(store.HasKey("a") && store.HasKey("d"));
            // The default "x" would come back if setting null had stored nothing or removed the
            // key.
            Assert.Equal("", store.GetString("d", "x"));
            store.DeleteKey("b");
            // Deleting a key that was never set must pass without an exception.
            store.DeleteKey("never-there");
        }
        using (var store = Open())
        {
            Assert.True(store.HasKey("a"));
            Assert.False(store.HasKey("b"));
            Assert.Equal("", store.GetString("b"));
            Assert.Equal(3f, store.GetFloat("c"));
            // The store must stay usable after the wipe: "after" is set in the same session and
            // has to survive the reopen, while a, c and d do not.
            store.DeleteAll();
            Assert.False(store.HasKey("a"));
            store.SetInt("after", 7);
        }
        using (var store = Open())
        {
            Assert.False(store.HasKey("a") || store.HasKey("c") || store.HasKey("d"));
            Assert.Equal(7, store.GetInt("after"));
        }
    }

    [Fact]
    public void Overwrites_keep_only_the_latest_value_and_the_file_is_in_wal_mode()
    {
        using (var store = Open())
        {
            for (var i = 0; i < 50; i++)
                store.SetInt("counter", i);
            store.SetInt("counter", 49); // unchanged value
            Assert.True(store.IsPersistent);
            Assert.Null(store.QuarantinedTo);
        }
        using var raw = new SqliteConnection($"Data Source={_temp.DbPath};Pooling=False");
        raw.Open();
        using var cmd = raw.CreateCommand();
        // The journal mode is kept in the database file, so a separate connection sees what the
        // store left there.
        cmd.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", cmd.ExecuteScalar());
        // 51 sets of one key must leave one row holding 49; a row for each write would make the
        // count 51.
        cmd.CommandText = "SELECT count(*), max(value) FROM prefs";
        using var reader = cmd.ExecuteReader();
        reader.Read();
        Assert.Equal(1, reader.GetInt64(0));
        Assert.Equal(49, reader.GetInt64(1));
    }

    [Fact]
    public void Negative_zero_replaces_zero()
    {
        using (var store = Open())
        {
            store.SetFloat("z", 0f);
            // 0f == -0f is true in C#, so a store that skips unchanged values by plain comparison
            // would lose this write. Only the sign tells the two apart, hence IsNegative below.
            store.SetFloat("z", -0f);
        }
        using var reopened = Open();
        Assert.True(float.IsNegative(reopened.GetFloat("z", 1f)));
    }

    [Fact]
    public void A_write_that_cannot_commit_throws_and_changes_nothing()
    {
        // One second keeps the blocked writes below from waiting long for the lock before they
        // fail.
        using var store = new SqlitePreferenceStore(_temp.DbPath, busyTimeoutSeconds: 1);
        store.SetInt("coins", 10);
        using (var other = new SqliteConnection($"Data Source={_temp.DbPath};Pooling=False"))
        {
            other.Open();
            using var lockCmd = other.CreateCommand();
            lockCmd.CommandText = "BEGIN EXCLUSIVE"; // another writer holds the file
            lockCmd.ExecuteNonQuery();

            Assert.Throws<PreferenceStoreException>(() => store.SetInt("coins", 20));
            Assert.Throws<PreferenceStoreException>(() => store.DeleteKey("coins"));
            // Neither the failed set nor the failed delete may show in the open store, so it still
            // answers 10 and not 20 or the default.
            Assert.Equal(10, store.GetInt("coins"));
            Assert.Contains(_temp.LogLines, l => l.StartsWith("[error]") && l.Contains("coins"));
        }
        // Disposing the other connection ended its transaction and released the lock; the same
        // store must be able to write again without being reopened.
        store.SetInt("coins", 30);
        using var reopened = new SqlitePreferenceStore(_temp.DbPath);
        Assert.Equal(30, reopened.GetInt("coins"));
    }

    [Fact]
    public void Dispose_closes_the_file_and_later_calls_are_refused()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.Dispose();
        // A second Dispose must do nothing, while real calls after it throw.
        store.Dispose();
        // The last connection to close checkpoints and removes the WAL.
        Assert.False(File.Exists(_temp.DbPath + "-wal"));
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("a"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 2));
    }

    /// <summary>
    /// Calls the setter that fits the boxed type. A value of another type would store nothing, and
    /// the HasKey check in AssertHolds would then fail.
    /// </summary>
    private static void Set(IPreferenceStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case string s: store.SetString(key, s); break;
            case float f: store.SetFloat(key, f); break;
        }
    }

    /// <summary>
    /// Reads pass a default that differs from the expected value, so a missing key cannot look like
    /// a hit. For ints, i ^ 1 flips the lowest bit: 0 gives 1 and int.MaxValue gives 2147483646,
    /// where i + 1 would overflow. Reading the key as another type must give that read's default.
    /// </summary>
    private static void AssertHolds(IPreferenceStore store, string key, object value)
    {
        Assert.True(store.HasKey(key));
        switch (value)
        {
            case int i:
                Assert.Equal(i, store.GetInt(key, i ^ 1));
                Assert.Equal("d", store.GetString(key, "d"));
                break;
            case string s:
                Assert.Equal(s, store.GetString(key, s + "x"));
                Assert.Equal(-3, store.GetInt(key, -3));
                break;
            case float f:
                var got = store.GetFloat(key, 1234f);
                // NaN never equals itself with == and has many bit patterns, so it only has to
                // come back as some NaN; other floats must match bit for bit.
                if (float.IsNaN(f))
                    Assert.True(float.IsNaN(got));
                else
                    Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(got)); // -0 stays -0
                Assert.Equal(-3, store.GetInt(key, -3));
                break;
        }
    }
}
