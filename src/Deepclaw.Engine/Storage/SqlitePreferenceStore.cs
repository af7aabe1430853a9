using System.Globalization;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Timing;
using Microsoft.Data.Sqlite;

namespace Deepclaw.Engine.Storage;

/// <summary>
/// The preference store on a SQLite file. Every value is read once at open into a cache, so reads
/// never touch the file; every write is one committed transaction before the call returns.
/// </summary>
/// <remarks>
/// Durability: the file runs in WAL mode with <c>synchronous=NORMAL</c>. A commit appends its frames
/// to the WAL with a write() call before returning, so once a setter returns the data is in the
/// operating system's file cache and survives the process being killed at any moment. What NORMAL
/// gives up compared to FULL is an fsync per commit: only a power cut or kernel crash can drop the
/// last few commits, and even then the file stays consistent. FULL would cost a disk flush (a
/// millisecond or more) on every counter change for protection a game does not need.
///
/// A file that is not a SQLite database, fails its integrity check or holds a table other than
/// ours is moved aside (with its WAL) as "&lt;name&gt;.corrupt-&lt;UTC time&gt;" and a fresh store is
/// started; the damaged file is never written to or replaced. A row whose value does not fit its
/// kind is not damage to the whole store: that key reads as its default until it is written again,
/// and every other row is kept.
///
/// A permission problem is not damage either: a file the process may not read, or may not write, is
/// never moved aside. One it can read but not write gives its rows, and the store runs in memory on
/// top of them without saving (<see cref="NotSavingReason"/> says why); one it cannot read at all runs
/// an empty store in memory. A new file is created readable and writable by its owner only.
///
/// A write the disk has no room for (or cannot take for now) loses nothing: the value is kept for the run, the store
/// says it is not saving (<see cref="NotSavingReason"/>, <see cref="SavingStopped"/>), and every later change tries to
/// write all that is unsaved in one transaction, so when there is room again everything is saved at once. What the
/// file already held is never touched by a failed write (its transaction is rolled back).
/// </remarks>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    private const int SchemaVersion = 1;

    private const string CreateTableSql =
        "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID";

    private readonly object _gate = new();
    private readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;
    private readonly SqliteCommand _deleteAll;
    private readonly int _busyTimeoutSeconds;
    private bool _disposed;

    /// <summary>Opens (or creates) the store at <paramref name="path"/>. Never throws for a bad file.</summary>
    public SqlitePreferenceStore(string path) : this(path, busyTimeoutSeconds: 5)
    {
    }

    /// <param name="path">The store's file.</param>
    /// <param name="busyTimeoutSeconds">How long a write waits for another connection's lock.</param>
    internal SqlitePreferenceStore(string path, int busyTimeoutSeconds)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _busyTimeoutSeconds = busyTimeoutSeconds;
        Path = System.IO.Path.GetFullPath(path);
        _connection = OpenUsable();

        _upsert = _connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _upsert.Parameters.Add("$value", SqliteType.Blob);
        _upsert.Prepare();

        _delete = _connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        _delete.Parameters.Add("$key", SqliteType.Text);
        _delete.Prepare();

        _deleteAll = _connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM prefs";
        _deleteAll.Prepare();
    }

    /// <summary>Full path of the database file.</summary>
    public string Path { get; }

    /// <summary>Where a damaged file found at open was moved to, or null.</summary>
    public string? QuarantinedTo { get; private set; }

    /// <summary>False when no file could be used and the store lives in memory for this run.</summary>
    public bool IsPersistent { get; private set; } = true;

    /// <summary>Why nothing is being saved (e.g. "prefs.db is read-only"), or null while writes reach the file.</summary>
    public string? NotSavingReason { get; private set; }

    /// <summary>Raised (on the writing thread) when a write could not reach the file and the store stops saving; the reason.</summary>
    public event Action<string>? SavingStopped;

    // Changes kept in the cache only, while the disk has no room: written all at once by the next change that fits.
    private bool _unsaved;
    private bool _unsavedDeleteAll;
    private readonly HashSet<string> _unsavedDeletes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unsavedKeys = new(StringComparer.Ordinal);

    private const UnixFileMode OwnerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            return _cache.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            return _cache.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            return _cache.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
        }
    }

    public bool HasKey(string key)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            return _cache.ContainsKey(key);
        }
    }

    public void SetInt(string key, int value) => Write(key, value, PreferenceKind.Int, value);

    public void SetString(string key, string value)
    {
        value ??= "";
        Write(key, value, PreferenceKind.String, value);
    }

    // SQLite stores a NaN real as NULL; a NULL float row reads back as NaN.
    public void SetFloat(string key, float value) =>
        Write(key, value, PreferenceKind.Float, float.IsNaN(value) ? DBNull.Value : (double)value);

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (!_cache.ContainsKey(key))
                return;
            _delete.Parameters[0].Value = key;
            var saved = Execute(_delete, "delete", key);
            _cache.Remove(key);
            if (saved) return;
            _unsavedKeys.Remove(key);
            _unsavedDeletes.Add(key);
            SaveUnsaved();
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            var saved = Execute(_deleteAll, "delete all keys", null);
            _cache.Clear();
            if (saved) return;
            _unsavedKeys.Clear();
            _unsavedDeletes.Clear();
            _unsavedDeleteAll = true;
            SaveUnsaved();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
                return;
            _disposed = true;
            _upsert.Dispose();
            _delete.Dispose();
            _deleteAll.Dispose();
            _connection.Dispose();
        }
    }

    private void Write(string key, object cached, PreferenceKind kind, object stored)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            // The cache always mirrors the file, so an unchanged value needs no transaction.
            if (_cache.TryGetValue(key, out var current) && SameValue(current, cached))
                return;
            _upsert.Parameters[0].Value = key;
            _upsert.Parameters[1].Value = (int)kind;
            _upsert.Parameters[2].Value = stored;
            if (Execute(_upsert, "write", key))
            {
                _cache[key] = cached;
                return;
            }
            _cache[key] = cached;
            _unsavedDeletes.Remove(key);
            _unsavedKeys.Add(key);
            SaveUnsaved();
        }
    }

    // Floats compare by bits, so -0 replaces 0.
    private static bool SameValue(object a, object b) =>
        a is float fa && b is float fb
            ? BitConverter.SingleToInt32Bits(fa) == BitConverter.SingleToInt32Bits(fb)
            : a.Equals(b);

    /// <summary>
    /// Runs one change; true when it reached the file. False when unsaved changes wait (the caller keeps this one with
    /// them) or when the disk has no room for it now (the store stops saving); any other failure throws.
    /// </summary>
    private bool Execute(SqliteCommand command, string verb, string? key)
    {
        if (_unsaved) return false;
        try
        {
            command.ExecuteNonQuery();
            return true;
        }
        catch (SqliteException e) when (IsNoRoom(e))
        {
            _unsaved = true;
            NotSavingReason = (e.SqliteErrorCode & 0xFF) == SqliteFull ? "the disk is full" : "the disk cannot be written now";
            Log.Error($"preferences: could not {(key == null ? verb : $"{verb} \"{key}\"")} in {Path}: {e.Message}; " +
                      "every value is kept for this run and saved as soon as the disk has room");
            SavingStopped?.Invoke(NotSavingReason);
            return false;
        }
        catch (SqliteException e)
        {
            var what = key == null ? verb : $"{verb} \"{key}\"";
            Log.Error($"preferences: could not {what} in {Path}: {e.Message}");
            throw new PreferenceStoreException($"Preference store could not {what}: {e.Message}", e);
        }
    }

    private const int SqliteIoError = 10, SqliteFull = 13;

    private static bool IsNoRoom(SqliteException e) => (e.SqliteErrorCode & 0xFF) is SqliteFull or SqliteIoError;

    /// <summary>Writes every change kept while the disk had no room, in one transaction; on success the store saves again.</summary>
    private void SaveUnsaved()
    {
        try
        {
            using var transaction = _connection.BeginTransaction();
            using var command = _connection.CreateCommand();
            command.Transaction = transaction;
            if (_unsavedDeleteAll)
            {
                command.CommandText = "DELETE FROM prefs";
                command.ExecuteNonQuery();
            }
            command.CommandText = "DELETE FROM prefs WHERE key = $key";
            var key = command.Parameters.Add("$key", SqliteType.Text);
            foreach (var deleted in _unsavedDeletes)
            {
                key.Value = deleted;
                command.ExecuteNonQuery();
            }
            command.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
                                  "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
            var kind = command.Parameters.Add("$kind", SqliteType.Integer);
            var value = command.Parameters.Add("$value", SqliteType.Blob);
            foreach (var changed in _unsavedKeys)
            {
                var (k, stored) = Stored(_cache[changed]);
                key.Value = changed;
                kind.Value = (int)k;
                value.Value = stored;
                command.ExecuteNonQuery();
            }
            transaction.Commit();
        }
        catch (SqliteException e) when (IsNoRoom(e))
        {
            return; // still no room: everything stays kept for the next change
        }
        var count = _unsavedKeys.Count + _unsavedDeletes.Count;
        _unsaved = false;
        _unsavedDeleteAll = false;
        _unsavedDeletes.Clear();
        _unsavedKeys.Clear();
        NotSavingReason = null;
        Log.Info($"preferences: saving again; {count} changes kept while the disk had no room are saved");
    }

    private static (PreferenceKind Kind, object Stored) Stored(object cached) => cached switch
    {
        int i => (PreferenceKind.Int, i),
        float f => (PreferenceKind.Float, float.IsNaN(f) ? DBNull.Value : (double)f),
        _ => (PreferenceKind.String, (string)cached),
    };

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    private SqliteConnection OpenUsable()
    {
        var name = System.IO.Path.GetFileName(Path);
        var access = FileAccessCheck.Of(Path);
        if (access.Exists && !access.CanRead)
            return InMemory($"cannot read {Path} ({access.Problem}); the file is left as it is",
                $"{name} cannot be read ({access.Problem})", keepRows: false);

        var first = TryOpen(Path);
        if (first.Connection is { } connection)
            return connection;

        if (first.Damaged)
        {
            // Only a file we may write may be moved aside: its owner may not want a copy of it gone.
            if (access.CanWrite && Quarantine(first.Reason) && TryOpen(Path).Connection is { } fresh)
                return fresh;
            return InMemory(access.CanWrite
                    ? $"{Path} is unusable ({first.Reason})"
                    : $"{Path} is unusable ({first.Reason}) and may not be written, so it is left as it is",
                $"{name} is damaged and could not be replaced", keepRows: false);
        }

        var why = !access.CanWrite ? $"{name} is read-only ({access.Problem})" : $"{name} cannot be written ({first.Reason})";
        return InMemory($"cannot write {Path} ({first.Reason}); the file is left as it is", why, keepRows: true);
    }

    /// <summary>Runs the store in memory for this run, on top of the rows read from the file when <paramref name="keepRows"/>.</summary>
    private SqliteConnection InMemory(string logLine, string reason, bool keepRows)
    {
        Log.Warn("preferences: " + logLine);
        Log.Error($"preferences: {(keepRows && _readRows.Count > 0 ? $"kept the {_readRows.Count} stored values, but " : "")}nothing will be saved this run: {reason}");
        IsPersistent = false;
        NotSavingReason = reason;
        var memory = TryOpen(":memory:").Connection
                     ?? throw new InvalidOperationException("SQLite cannot open an in-memory database.");
        if (keepRows)
        {
            foreach (var (key, value) in _readRows)
                _cache[key] = value;
        }
        return memory;
    }

    private readonly Dictionary<string, object> _readRows = new(StringComparer.Ordinal);

    private (SqliteConnection? Connection, bool Damaged, string Reason) TryOpen(string dataSource)
    {
        var inMemory = dataSource == ":memory:";
        var loaded = inMemory ? new Dictionary<string, object>(StringComparer.Ordinal) : _readRows;
        if (!inMemory) loaded.Clear();
        var isEmpty = true;
        if (!inMemory && File.Exists(dataSource))
        {
            var (damaged, problem) = Inspect(dataSource, loaded, out isEmpty);
            if (problem != null)
                return (null, damaged, problem);
        }
        else if (!inMemory)
        {
            CreatePrivateFile(dataSource);
        }

        var connection = new SqliteConnection(ConnectionString(dataSource, SqliteOpenMode.ReadWriteCreate));
        try
        {
            if (!inMemory)
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(dataSource)!);
            connection.Open();
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                return Reject(connection, "the file is read-only");

            var mode = Scalar(connection, "PRAGMA journal_mode = WAL");
            if (mode != "wal" && !inMemory)
                Log.Warn($"preferences: {dataSource} runs in journal mode '{mode}' (WAL not available)");
            Scalar(connection, "PRAGMA synchronous = NORMAL");
            if (isEmpty)
                Exec(connection, $"BEGIN; {CreateTableSql}; PRAGMA user_version = {SchemaVersion}; COMMIT;");

            foreach (var (key, value) in loaded)
                _cache[key] = value;
            return (connection, false, "");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return Reject(connection, e.Message);
        }
    }

    /// <summary>
    /// Checks an existing file through a read-only connection, which neither recovers nor checkpoints
    /// anything, so a file we reject is left byte for byte as it was. On success its rows are in
    /// <paramref name="into"/>. Damaged means the content is at fault (as opposed to, say, a lock).
    /// </summary>
    private (bool Damaged, string? Problem) Inspect(string path, Dictionary<string, object> into, out bool isEmpty)
    {
        var result = Inspect(path, ConnectionString(path, SqliteOpenMode.ReadOnly), into, out isEmpty);
        // A WAL file whose companions cannot be made (a folder we may not write) opens only as immutable.
        if (result.Problem != null && !result.Damaged && IsWalHeader(path))
        {
            into.Clear();
            var immutable = Inspect(path, ConnectionString(ImmutableUri(path), SqliteOpenMode.ReadOnly), into, out isEmpty);
            if (immutable.Problem == null || immutable.Damaged) return immutable;
        }
        return result;
    }

    private static string ImmutableUri(string path) => new UriBuilder { Scheme = "file", Host = "", Path = path, Query = "immutable=1" }.Uri.AbsoluteUri;

    private static bool IsWalHeader(string path)
    {
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            Span<byte> header = stackalloc byte[20];
            return f.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) == header.Length
                   && header[18] == 2 && header[19] == 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private (bool Damaged, string? Problem) Inspect(string path, string connectionString, Dictionary<string, object> into, out bool isEmpty)
    {
        isEmpty = false;
        using var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            var integrity = Scalar(connection, "PRAGMA integrity_check");
            if (integrity != "ok")
                return (true, "integrity check failed: " + integrity);
            var problem = CheckSchema(connection, out isEmpty);
            if (problem == null && !isEmpty)
                LoadRows(connection, into, Path);
            return (problem != null, problem);
        }
        catch (SqliteException e)
        {
            // SQLITE_CANTOPEN is about opening (permission, companions, a folder in the file's place), not content.
            var damaged = e.SqliteErrorCode is SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT
                or SQLitePCL.raw.SQLITE_FORMAT;
            return (damaged, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (false, e.Message);
        }
        catch (Exception e)
        {
            // Anything else came out of reading what the file holds.
            return (true, e.Message);
        }
    }

    private string ConnectionString(string dataSource, SqliteOpenMode mode) =>
        new SqliteConnectionStringBuilder
        {
            DataSource = dataSource,
            Mode = mode,
            Pooling = false, // Dispose must really close the file
            DefaultTimeout = _busyTimeoutSeconds,
        }.ToString();

    /// <summary>Null when the file holds our table (or nothing yet); else what is wrong with it.</summary>
    private static string? CheckSchema(SqliteConnection connection, out bool isEmpty)
    {
        var version = long.Parse(Scalar(connection, "PRAGMA user_version") ?? "0", CultureInfo.InvariantCulture);
        var objects = long.Parse(Scalar(connection, "SELECT count(*) FROM sqlite_master") ?? "0", CultureInfo.InvariantCulture);
        isEmpty = version == 0 && objects == 0;
        if (isEmpty)
            return null;
        if (version != SchemaVersion)
            return $"unexpected schema version {version}";

        var columns = new List<string>();
        using (var cmd = connection.CreateCommand())
        {
            cmd.CommandText = "SELECT name, type, pk FROM pragma_table_info('prefs') ORDER BY cid";
            using var reader = cmd.ExecuteReader();
            while (reader.Read())
                columns.Add($"{reader.GetString(0)}:{reader.GetString(1)}:{reader.GetInt64(2)}");
        }
        return string.Join(",", columns) == "key:TEXT:1,kind:INTEGER:0,value::0"
            ? null
            : "unexpected table layout [" + string.Join(",", columns) + "]";
    }

    /// <summary>
    /// Reads every row into <paramref name="into"/>. A row whose value does not fit its kind is left out with a
    /// warning (its key reads as the caller's default, and the next write of it replaces the row).
    /// </summary>
    private static void LoadRows(SqliteConnection connection, Dictionary<string, object> into, string path)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, typeof(value), value FROM prefs";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var kind = reader.GetInt64(1);
            var storage = reader.GetString(2);
            object? value = (kind, storage) switch
            {
                ((long)PreferenceKind.Int, "integer") when reader.GetInt64(3) is >= int.MinValue and <= int.MaxValue
                    => (int)reader.GetInt64(3),
                ((long)PreferenceKind.String, "text") => reader.GetString(3),
                ((long)PreferenceKind.Float, "real") => (float)reader.GetDouble(3),
                ((long)PreferenceKind.Float, "null") => float.NaN,
                _ => null,
            };
            if (value == null)
            {
                Log.Warn($"preferences: key \"{key}\" in {path} holds a {storage} value under kind {kind}; it reads as its default until it is written again");
                continue;
            }
            into[key] = value;
        }
    }

    /// <summary>Creates the empty database file with owner-only permissions; SQLite gives its WAL the same mode.</summary>
    private static void CreatePrivateFile(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            using var _ = new FileStream(path, new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                UnixCreateMode = OwnerReadWrite,
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Made meanwhile, or the folder refuses it: opening the database reports what matters.
        }
    }

    /// <summary>Moves the damaged file and its WAL/shared-memory companions aside under one fresh name.</summary>
    private bool Quarantine(string reason)
    {
        try
        {
            var stamp = WallClock.UtcNow.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
            var target = $"{Path}.corrupt-{stamp}";
            for (var n = 1; File.Exists(target) || File.Exists(target + "-wal") || File.Exists(target + "-shm"); n++)
                target = $"{Path}.corrupt-{stamp}-{n}";

            File.Move(Path, target, overwrite: false);
            foreach (var suffix in new[] { "-wal", "-shm" })
            {
                if (File.Exists(Path + suffix))
                    File.Move(Path + suffix, target + suffix, overwrite: false);
            }
            QuarantinedTo = target;
            Log.Warn($"preferences: {Path} is unusable ({reason}); moved it to {target} and started a fresh store");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"preferences: {Path} is unusable ({reason}) and could not be moved aside: {e.Message}");
            return false;
        }
    }

    private static (SqliteConnection? Connection, bool Damaged, string Reason) Reject(SqliteConnection connection, string reason)
    {
        connection.Dispose();
        return (null, false, reason);
    }

    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void Exec(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
