/*
 * Feeds ResourceStore damaged WAV data and a map it has no permission to read, then checks that
 * the good files load and that a warning names the bad one and its fault. The test runner makes a
 * new instance for each case, so each has its own temporary folder and log list. The constructor
 * must set Log.Sink before the store loads anything. The map test reads through a probe run as
 * another user, and takes its log from the probe's output instead.
 */
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Resources;

namespace Deepclaw.Engine.Tests.Resources;

/// <summary>A damaged clip or an unreadable map is skipped with a warning; everything after it still loads.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DamagedResourceTests : GameTest
{
    private readonly string _root = Directory.CreateTempSubdirectory("deepclaw-res-").FullName;
    private readonly List<string> _log = new();

    public DamagedResourceTests() => Log.Sink = _log.Add;

    public override void Dispose()
    {
        // The map test leaves b.json with no permissions at all, so files get owner read and write
        // back before the folder is deleted.
        foreach (var f in Directory.GetFiles(_root, "*", SearchOption.AllDirectories)) File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Directory.Delete(_root, recursive: true);
        base.Dispose();
    }

    /// <summary>
    /// Each row holds a label, the file's bytes and a phrase the warning must contain. Sizes are
    /// little-endian, so F0 FF FF FF read as a signed number is -16.
    /// </summary>
    public static TheoryData<string, byte[]?, string> Clips => new()
    {
        { "not a wav", "just some text"u8.ToArray(), "not a WAV file" },
        { "empty", [], "not a WAV file" },
        { "header only", "RIFF\u0004\0\0\0WAVE"u8.ToArray(), "no sound data" },
        { "negative chunk size", [.. "RIFF\u0010\0\0\0WAVEfmt "u8.ToArray(), 0xF0, 0xFF, 0xFF, 0xFF], "damaged chunk sizes" },
        { "data before format", [.. "RIFF\u0010\0\0\0WAVEdata"u8.ToArray(), 4, 0, 0, 0, 1, 2, 3, 4], "no format before the sound data" },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_damaged_clip_is_skipped_and_the_others_load(string @case, byte[]? bytes, string problem)
    {
        var audio = Directory.CreateDirectory(Path.Combine(_root, "Audio")).FullName;
        var good = Path.Combine(RepoRoot(), "resources", "Audio");
        // Damaged.wav falls between these two by name, so Reel shows that loading goes on after
        // the bad clip.
        foreach (var name in new[] { "BtnClick.wav", "Reel.wav" }) File.Copy(Path.Combine(good, name), Path.Combine(audio, name));
        File.WriteAllBytes(Path.Combine(audio, "Damaged.wav"), bytes!);

        var clips = new ResourceStore(_root).LoadAllAudio("Audio");

        Assert.Equal(["BtnClick", "Reel"], clips.Select(c => c.Name));
        Assert.Contains(_log, l => l.StartsWith("[warn]") && l.Contains("Damaged.wav") && l.Contains(problem));
        Assert.True(clips.All(c => c.Length > 0), @case);
    }

    [Fact]
    public void An_unreadable_map_is_skipped_and_the_maps_after_it_load()
    {
        // Where the other user cannot be arranged the test ends here and passes without checking
        // anything.
        if (!Storage.OtherUser.CanArrange(out _)) return;
        var maps = Directory.CreateDirectory(Path.Combine(_root, "Maps")).FullName;
        foreach (var name in new[] { "a", "b", "c" }) File.WriteAllText(Path.Combine(maps, name + ".json"), "{}");
        File.SetUnixFileMode(Path.Combine(maps, "b.json"), UnixFileMode.None);
        // Octal 755 lets other users list and enter the folder. A temporary folder starts open to
        // its owner alone, which would keep the probe from a and c as well.
        File.SetUnixFileMode(_root, (UnixFileMode)Convert.ToInt32("755", 8));

        // Read as a user the mode applies to (root reads anything).
        var lines = Storage.OtherUser.RunProbe("texts", _root, "Maps");

        Assert.Equal(["loaded a", "loaded c"], lines.Where(l => l.StartsWith("loaded ")));
        Assert.Contains(lines, l => l.StartsWith("log [warn]") && l.Contains("b.json") && l.Contains("permission denied"));
    }

    private static string RepoRoot()
    {
        // Climbs from the test binaries towards the drive root and stops at the first folder
        // holding the solution file. Parent is null above the root, which ends the loop and leads
        // to the throw.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Deepclaw.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("repository root not found");
    }
}
