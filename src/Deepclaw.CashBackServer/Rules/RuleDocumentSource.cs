namespace Deepclaw.CashBackServer.Rules;

/// <summary>
/// Holds the current rule document, read from its file. The file is looked at again at most once a
/// second; a changed file that is not a valid document is logged and the previous document kept.
/// </summary>
internal sealed class RuleDocumentSource
{
    private static readonly TimeSpan CheckInterval = TimeSpan.FromSeconds(1);

    private readonly string _path;
    private readonly ILogger _log;
    private readonly TimeProvider _time;
    private readonly object _gate = new();
    private RuleDocument _current;
    private (DateTime WriteTime, long Length) _stamp;
    private long _nextCheck;

    /// <summary>Reads the file once; throws <see cref="RuleDocumentException"/> when it is unusable.</summary>
    public RuleDocumentSource(string path, ILogger<RuleDocumentSource> log, TimeProvider time)
    {
        _path = path;
        _log = log;
        _time = time;
        (_current, _stamp) = Load(path);
        LoadedAt = time.GetUtcNow();
        _nextCheck = time.GetTimestamp() + ToTicks(CheckInterval);
        log.LogInformation("Rule document loaded from {Path} (code {Code}, {Count} currencies)", path, _current.Code, _current.Currencies.Count);
    }

    /// <summary>The rule file this source reads.</summary>
    public string FilePath => _path;

    /// <summary>When the current document was read from the file.</summary>
    public DateTimeOffset LoadedAt { get; private set; }

    /// <summary>Why the file's latest change was not loaded, or null when the current document is the file's content.</summary>
    public string? LastReloadError { get; private set; }

    /// <summary>When <see cref="LastReloadError"/> happened.</summary>
    public DateTimeOffset? LastReloadErrorAt { get; private set; }

    public RuleDocument Current
    {
        get
        {
            var now = _time.GetTimestamp();
            if (now >= Volatile.Read(ref _nextCheck))
                Refresh(now);
            return Volatile.Read(ref _current);
        }
    }

    private void Refresh(long now)
    {
        lock (_gate)
        {
            if (now < _nextCheck)
                return;
            Volatile.Write(ref _nextCheck, now + ToTicks(CheckInterval));
            try
            {
                var info = new FileInfo(_path);
                if (!info.Exists || (info.LastWriteTimeUtc, info.Length) == _stamp)
                    return;
                var (document, stamp) = Load(_path);
                Volatile.Write(ref _current, document);
                _stamp = stamp;
                LoadedAt = _time.GetUtcNow();
                LastReloadError = null;
                LastReloadErrorAt = null;
                _log.LogInformation("Rule document reloaded from {Path} (code {Code}, {Count} currencies)", _path, document.Code, document.Currencies.Count);
            }
            catch (Exception e) when (e is RuleDocumentException or IOException or UnauthorizedAccessException)
            {
                _stamp = TryStampOf(_path);
                LastReloadError = e.Message;
                LastReloadErrorAt = _time.GetUtcNow();
                _log.LogWarning("Rule document {Path} changed but was not loaded, the previous one stays: {Problem}", _path, e.Message);
            }
        }
    }

    private static (RuleDocument, (DateTime, long)) Load(string path)
    {
        byte[] bytes;
        (DateTime, long) stamp;
        try
        {
            stamp = StampOf(path);
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RuleDocumentException($"cannot read the rule document {path}: {e.Message}", e);
        }
        return (RuleDocumentReader.Read(bytes), stamp);
    }

    private static (DateTime, long) StampOf(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists)
            throw new FileNotFoundException("file not found", path);
        return (info.LastWriteTimeUtc, info.Length);
    }

    private static (DateTime, long) TryStampOf(string path)
    {
        try
        {
            return StampOf(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return default;
        }
    }

    private long ToTicks(TimeSpan span) => (long)(span.TotalSeconds * _time.TimestampFrequency);
}
