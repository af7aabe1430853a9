/*
 * Covers two separate things: how ResourceStore finds text files under its root, and how an
 * AudioChannel keeps time. The first test works on a real temporary folder. The second steps a
 * HeadlessHost through game time with a clip that has a length but null for its data.
 */
using Deepclaw.Engine.Audio;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Resources;

namespace Deepclaw.Engine.Tests.Resources;

public class ResourceStoreTests : GameTest
{
    [Fact]
    public void Loads_folders_by_name_and_refuses_paths_out_of_the_root()
    {
        var root = Directory.CreateTempSubdirectory("res").FullName;
        Directory.CreateDirectory(Path.Combine(root, "Maps"));
        File.WriteAllText(Path.Combine(root, "Maps", "b.json"), "{}");
        File.WriteAllText(Path.Combine(root, "Maps", "a.json"), "[]");
        File.WriteAllText(Path.Combine(root, "Maps", "skip.bin"), "x");
        var store = new ResourceStore(root);
        // b.json was written before a.json, so this order comes from sorting by name. skip.bin is
        // left out.
        Assert.Equal(new[] { "a", "b" }, store.LoadAllText("Maps").Select(t => t.Name));
        Assert.Equal("[]", store.LoadText("Maps/a")!.Text);
        Assert.Null(store.LoadText("Maps/none"));
        Assert.Empty(store.LoadAllText("Missing"));
        // A path that climbs out of the root throws, unlike a missing name, which gives null.
        Assert.Throws<ArgumentException>(() => store.LoadText("../../etc/passwd"));
    }

    [Fact]
    public void Audio_channel_plays_for_the_clip_length_and_mute_keeps_time()
    {
        using var host = new HeadlessHost();
        var ch = host.Tree.Add("music").AddComponent<AudioChannel>();
        ch.Clip = new AudioClip("beep", null, 0.5f);
        ch.Mute = true;
        ch.Play();
        Assert.True(ch.IsPlaying);
        // Runs past the 0.5 second clip, so a muted channel must still come to its end.
        host.Seconds(0.6f);
        Assert.False(ch.IsPlaying);
        ch.Loop = true;
        ch.Play();
        host.Seconds(2f);
        Assert.True(ch.IsPlaying);
        ch.Node.SetActive(false);
        Assert.False(ch.IsPlaying);
        // History gains one entry for each Play, not for each pass: the looping run lasted four
        // clip lengths but adds a single "beep".
        Assert.Equal(new[] { "beep", "beep" }, ch.History);
    }
}
