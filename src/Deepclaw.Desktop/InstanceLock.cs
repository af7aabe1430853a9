namespace Deepclaw.Desktop;

/// <summary>
/// One running game per data folder: an exclusive lock on "deepclaw.lock" in the folder, held for the run and
/// released by the operating system when the process ends, however it ends.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "deepclaw.lock";

    private readonly FileStream _file;

    private InstanceLock(FileStream file) => _file = file;

    /// <summary>The lock, or null with <paramref name="problem"/> set when another copy holds it.</summary>
    public static InstanceLock? TryAcquire(string dataDir, out string problem)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            // FileShare.None takes an advisory lock (flock) on Unix that every other copy of the game asks for too.
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = PrivateFiles.ReadWriteOwner;
            var file = new FileStream(path, options);
            file.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            file.Write(pid);
            file.Flush();
            problem = "";
            return new InstanceLock(file);
        }
        catch (IOException)
        {
            problem = $"Deepclaw is already running on the data folder {dataDir}; close that copy first, or start this one with --data-dir DIR";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = $"cannot lock the data folder {dataDir} ({path}: {e.Message}); set DataDir (--data-dir DIR) to another folder";
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
