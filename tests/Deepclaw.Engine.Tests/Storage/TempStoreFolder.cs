using Deepclaw.Engine.Logging;

namespace Deepclaw.Engine.Tests.Storage;

/// <summary>A fresh temp folder for one test's database files, plus a capture of the engine log.</summary>
public sealed class TempStoreFolder : IDisposable
{
    private readonly Action<string> _previousSink;

    public TempStoreFolder()
    {
        Folder = Path.Combine(Path.GetTempPath(), "deepclaw-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        DbPath = Path.Combine(Folder, "prefs.db");
        _previousSink = Log.Sink;
        Log.Sink = line => { lock (LogLines) LogLines.Add(line); };
    }

    public string Folder { get; }
    public string DbPath { get; }
    public List<string> LogLines { get; } = new();

    /// <summary>Files in the folder whose name marks them as set aside by the store.</summary>
    public string[] Quarantined() =>
        Directory.GetFiles(Folder, "prefs.db.corrupt-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).Order().ToArray();

    public void Dispose()
    {
        Log.Sink = _previousSink;
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
