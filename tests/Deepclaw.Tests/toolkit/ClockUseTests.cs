/*
 * Searches the C# sources of three projects as text and fails with the relative paths of the files
 * that read the system clock. The search starts from the repository root, found by climbing from
 * this source file's own path.
 */
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Deepclaw.Tests.toolkit;

/// <summary>The game, its samples and the engine read the date and time only through the one wall clock.</summary>
public class ClockUseTests : GameTest
{
    private static readonly Regex SystemClock = new(@"\bDateTime(Offset)?\.(Now|UtcNow|Today)\b", RegexOptions.CultureInvariant);

    /// <summary>
    /// The compiler fills in the path when the argument is omitted, so the sources must still be at
    /// their build location when the test runs.
    /// </summary>
    private static string Root([CallerFilePath] string here = "")
    {
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(here)!); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Deepclaw.slnx"))) return dir.FullName;
        throw new InvalidOperationException("repository root not found");
    }

    [Fact]
    public void No_code_outside_the_wall_clock_reads_the_system_clock()
    {
        var root = Root();
        var readers = new[] { "src/Deepclaw", "src/Deepclaw.Samples", "src/Deepclaw.Engine" }
            .SelectMany(p => Directory.EnumerateFiles(Path.Combine(root, p), "*.cs", SearchOption.AllDirectories))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Where(f => Path.GetFileName(f) != "WallClock.cs")
            .Where(f => File.ReadLines(f).Any(line => !line.TrimStart().StartsWith("//", StringComparison.Ordinal) && SystemClock.IsMatch(line)))
            .Select(f => Path.GetRelativePath(root, f))
            .ToArray();
        Assert.Empty(readers);
    }
}
