/*
 * Starts a real server on a database path whose folder does not exist yet and reads the Unix modes
 * it leaves on disk. A second start on the same path, after the file was opened up to others,
 * shows that modes are also corrected on existing files.
 */
using Deepclaw.CashBackServer.Tests.Support;

namespace Deepclaw.CashBackServer.Tests.Store;

/// <summary>The SQLite review database holds e-mail addresses: owner-only from the first start.</summary>
public sealed class DatabaseFileModeTests
{
    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")] // the file modes are Unix ones; the test skips itself on Windows
    public async Task AFirstStartCreatesTheFolderOwnerOnlyAndTheDatabaseFiles0600AndNarrowsAWiderFile()
    {
        Skip.If(OperatingSystem.IsWindows());
        var root = Path.Combine(Path.GetTempPath(), "deepclaw-modes-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        var folder = Path.Combine(root, "new-folder");
        var path = Path.Combine(folder, "cashback.db");
        try
        {
            await using (var server = await TestServer.StartAsync(o => o.DatabasePath = path))
            {
                await server.PostAsync("/v2/cash/review", Bodies.Review().ToJsonString());
                Assert.Equal(OwnerFile | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
                // SQLite normally removes the -wal and -shm files when the last connection closes,
                // so they are checked while the server runs.
                foreach (var file in new[] { path, path + "-wal", path + "-shm" })
                    Assert.Equal(OwnerFile, File.GetUnixFileMode(file));
            }

            // Widened to 0644 between the two runs; the next start must bring it back to 0600.
            File.SetUnixFileMode(path, OwnerFile | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            await using (await TestServer.StartAsync(o => o.DatabasePath = path))
                Assert.Equal(OwnerFile, File.GetUnixFileMode(path));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
