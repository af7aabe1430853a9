/*
 * Drives MusicUtil, the audio manager behind MusicUtil.Instance, on a headless host whose audio
 * records the names of started clips. The constructor replaces process-wide hooks (message
 * listeners, preference store, log sink, vibration call) before a test touches Instance, since the
 * first access reads the stored settings and builds the channels. A test that needs particular
 * settings must therefore store them before that access. From there the tests call the manager,
 * let time pass through the host's Seconds, and compare channel state with the stored JSON and the
 * started clips.
 */
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;

namespace Brevant.ToolUtil.Tests;

public sealed class MusicUtilTests : GameTest
{
    /// <summary>
    /// Compared as exact text, so property order and the "1.0" number format are part of what is
    /// checked. A new setting in MusicInfo has to be added here too.
    /// </summary>
    private const string Defaults = "{\"BGValue\":1.0,\"EffectValue\":1.0,\"IsBgMusic\":true,\"IsEffectMusic\":true,\"IsShake\":true}";
    private readonly HeadlessHost _host;
    private readonly List<string> _log = new();
    /// <summary>
    /// Raised by the delegate that stands in for the device vibration, so a test can count calls
    /// without hardware.
    /// </summary>
    private int _vibrations;

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case starts with an empty store,
    /// zero vibrations and a new host.
    /// </summary>
    public MusicUtilTests()
    {
        MessageCenter.ClearMsgListener();
        Preferences.Current = new MemoryPreferenceStore();
        AudioTestResources.Use();
        Log.Sink = _log.Add;
        MusicUtil.VibrateDevice = () => _vibrations++;
        _host = new HeadlessHost();
    }

    public override void Dispose()
    {
        _host.Dispose();
        base.Dispose();
    }

    [Fact]
    public void First_run_writes_the_defaults_before_any_sound()
    {
        // Shows that the defaults found afterwards were written by the first Instance access and
        // not by the setup.
        Assert.False(Preferences.HasKey(MusicUtil.MusicKey));

        var music = MusicUtil.Instance;

        Assert.Equal(Defaults, Preferences.GetString(MusicUtil.MusicKey));
        Assert.Empty(_host.Audio.Started);
        Assert.Equal("Music", music.Node.Name);
        Assert.True(music.Node.SurvivesSceneLoad);
        // Ten effect channels exist before any sound is asked for; the pool grows beyond them on
        // demand.
        Assert.Equal(10, music.AllEffectSources.Count);
        Assert.True(music.BgSource.Loop);
        Assert.All(music.AllEffectSources, c => Assert.False(c.Loop));
        Assert.Contains("Reel", music.AllClip.Keys);
        Assert.Contains("DeepclawHappy", music.AllClip.Keys);
    }

    [Fact]
    public void Stored_settings_are_read_and_applied()
    {
        // Must precede the first Instance access, which is when the settings are read. The two
        // switches differ so that a mix-up between music and effects would show.
        Preferences.SetString(MusicUtil.MusicKey,
            "{\"BGValue\":0.5,\"EffectValue\":0.25,\"IsBgMusic\":false,\"IsEffectMusic\":true,\"IsShake\":false}");

        var music = MusicUtil.Instance;

        Assert.Equal(0.5f, music.MusicInfo.BGValue);
        Assert.Equal(0.25f, music.MusicInfo.EffectValue);
        Assert.False(music.MusicInfo.IsBgMusic);
        Assert.True(music.MusicInfo.IsEffectMusic);
        Assert.False(music.MusicInfo.IsShake);
        // Mute is the inverse of the switch: IsBgMusic false gives a muted music source,
        // IsEffectMusic true leaves the effect channels audible.
        Assert.True(music.BgSource.Mute);
        Assert.All(music.AllEffectSources, c => Assert.False(c.Mute));
    }

    /// <summary>
    /// The cases are plain text, an object without the three switches, an array instead of an
    /// object, a string where a number belongs, and the number 1 where a boolean belongs. One bad
    /// or absent value discards the whole record; in the second case the two readable volumes are
    /// not kept on their own.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"BGValue\":1.0,\"EffectValue\":1.0}")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"BGValue\":\"loud\",\"EffectValue\":1.0,\"IsBgMusic\":true,\"IsEffectMusic\":true,\"IsShake\":true}")]
    [InlineData("{\"BGValue\":1.0,\"EffectValue\":1.0,\"IsBgMusic\":1,\"IsEffectMusic\":true,\"IsShake\":true}")]
    public void Unreadable_settings_fall_back_to_the_defaults_and_are_written_back(string stored)
    {
        Preferences.SetString(MusicUtil.MusicKey, stored);

        var music = MusicUtil.Instance;

        Assert.Equal(MusicUtil.LocalMusicInfo.Default, music.MusicInfo);
        Assert.Equal(Defaults, Preferences.GetString(MusicUtil.MusicKey));
        // The fallback must leave a trace: one log entry has to name the preference key and say it
        // was unreadable.
        Assert.Contains(_log, line => line.Contains(MusicUtil.MusicKey) && line.Contains("unreadable"));
    }

    [Fact]
    public void Settings_survive_a_restart_on_the_real_store()
    {
        // A restart is imitated by two store objects opened one after the other on the same
        // database file, with the manager destroyed in between.
        var dir = Directory.CreateTempSubdirectory("deepclaw-music-");
        try
        {
            var path = Path.Combine(dir.FullName, "prefs.db");
            using (var store = new SqlitePreferenceStore(path))
            {
                Preferences.Current = store;
                var music = MusicUtil.Instance;
                music.SetBgMusicSwitch(false);
                music.SetEffectMusicSwitch(false);
                music.SetShakeSwitch(false);
                // The second argument asks for the value to be stored. Without it the 0.7 would be
                // gone after the restart.
                music.SetBgMusicValue(0.7f, true);
                // Swapped while the database store is still open, so that preference access after
                // the using block does not reach a disposed store.
                Preferences.Current = new MemoryPreferenceStore();
            }
            // Destroying the node retires the current manager; the next Instance access then
            // builds a new one that reads its settings from the reopened file.
            _host.Tree.DestroyNow(MusicUtil.Instance.Node);

            using (var store = new SqlitePreferenceStore(path))
            {
                Preferences.Current = store;
                // EffectValue was not touched and stays 1.0, while 0.7f is written as 0.7 without
                // float noise.
                Assert.Equal("{\"BGValue\":0.7,\"EffectValue\":1.0,\"IsBgMusic\":false,\"IsEffectMusic\":false,\"IsShake\":false}",
                    store.GetString(MusicUtil.MusicKey));
                var again = MusicUtil.Instance;
                Assert.False(again.MusicInfo.IsBgMusic);
                Assert.False(again.MusicInfo.IsEffectMusic);
                Assert.Equal(0.7f, again.MusicInfo.BGValue);
                Assert.True(again.BgSource.Mute);
                Assert.All(again.AllEffectSources, c => Assert.True(c.Mute));
                Preferences.Current = new MemoryPreferenceStore();
            }
        }
        finally
        {
            // Pooled SQLite connections can keep the database file open after the store is
            // disposed, which would make deleting the directory fail on Windows.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Eleven_effects_in_one_frame_grow_the_pool_to_eleven_and_it_stays()
    {
        var music = MusicUtil.Instance;

        // No frame runs between the calls, so no channel is freed. The first ten calls use up the
        // prepared channels and the eleventh has to add one.
        for (var i = 0; i < 11; i++) music.PlayEffectMusic("LevelUp", false);

        Assert.Equal(11, music.AllEffectSources.Count);
        Assert.Equal(11, music.CurrEffectPlayingSources["LevelUp"].Count);
        // Distinct proves that the eleven entries are eleven different channels and that none was
        // handed out twice.
        Assert.Equal(11, music.CurrEffectPlayingSources["LevelUp"].Distinct().Count());
        // Three seconds outlast the clip. The channels are then disabled and leave the list for
        // their name, but the pool keeps its size of eleven.
        _host.Seconds(3f);
        Assert.Equal(11, music.AllEffectSources.Count);
        Assert.Empty(music.CurrEffectPlayingSources["LevelUp"]);
        Assert.All(music.AllEffectSources, c => Assert.False(c.Enabled));
    }

    [Fact]
    public void A_finished_effect_frees_its_channel_for_the_next_one()
    {
        var music = MusicUtil.Instance;
        music.PlayEffectMusic("BtnClick", false);
        var first = music.CurrEffectPlayingSources["BtnClick"][0];
        // The free channel is searched from the end of the pool, so the first effect lands on the
        // last entry.
        Assert.Same(music.AllEffectSources[^1], first);
        Assert.True(first.IsPlaying);

        _host.Seconds(0.2f);
        Assert.False(first.Enabled);
        // The entry for the name remains with an empty list; reading it by key would throw if the
        // key had been removed.
        Assert.Empty(music.CurrEffectPlayingSources["BtnClick"]);

        music.PlayEffectMusic("DL_Btn", false);
        Assert.Same(first, music.CurrEffectPlayingSources["DL_Btn"][0]);
        Assert.True(first.Enabled);
        Assert.Equal(new[] { "BtnClick", "DL_Btn" }, _host.Audio.Started);
    }

    [Fact]
    public void Effect_volume_without_keep_applies_to_later_effects_but_is_not_stored()
    {
        var music = MusicUtil.Instance;
        music.SetEffectMusicValue(0.3f, false);

        music.PlayEffectMusic("DL_Coin", false);

        Assert.Equal(0.3f, music.CurrEffectPlayingSources["DL_Coin"][0].Volume);
        Assert.Equal(Defaults, Preferences.GetString(MusicUtil.MusicKey));

        // A rebuilt manager reads the store again. It reports 1 and not 0.3, which confirms that
        // the unkept volume lived in memory alone.
        _host.Tree.DestroyNow(music.Node);
        Assert.Equal(1f, MusicUtil.Instance.MusicInfo.EffectValue);
    }

    [Fact]
    public void Switching_effects_off_mutes_sounding_channels_and_stops_new_ones()
    {
        var music = MusicUtil.Instance;
        music.PlayEffectMusic("DL_Win", false);
        var sounding = music.CurrEffectPlayingSources["DL_Win"][0];

        // Switching off mutes the channel but lets the clip run on, so switching back on makes the
        // same clip audible again partway through.
        music.SetEffectMusicSwitch(false);
        Assert.True(sounding.Mute);
        Assert.True(sounding.IsPlaying);
        music.PlayEffectMusic("BtnClick", false);
        // A refused effect does not even create an entry for its name.
        Assert.False(music.CurrEffectPlayingSources.ContainsKey("BtnClick"));
        Assert.Equal(new[] { "DL_Win" }, _host.Audio.Started);

        music.SetEffectMusicSwitch(true);
        Assert.False(sounding.Mute);
        Assert.Contains("\"IsEffectMusic\":true", Preferences.GetString(MusicUtil.MusicKey));
    }

    [Fact]
    public void Music_switched_off_still_changes_the_track_at_volume_zero()
    {
        var music = MusicUtil.Instance;
        music.SetBgMusicSwitch(false);

        music.PlayBGMusic("DeepclawHappy");

        Assert.Equal("DeepclawHappy", music.BgSource.Clip?.Name);
        Assert.True(music.BgSource.IsPlaying);
        Assert.Equal(0f, music.BgSource.Volume);
        Assert.True(music.BgSource.Mute);

        music.SetBgMusicSwitch(true);
        // The volume of 1 is checked after this second call, which sets it for the switched-on
        // state; the earlier call had started the track at 0.
        music.PlayBGMusic("DeepclawHappy");
        Assert.Equal(1f, music.BgSource.Volume);
        Assert.False(music.BgSource.Mute);
    }

    [Fact]
    public void Unknown_clip_names_play_nothing()
    {
        var music = MusicUtil.Instance;

        music.PlayEffectMusic("NoSuchClip", false);
        music.PlayBGMusic("NoSuchTheme");

        Assert.Null(music.GetAudioClipByName("NoSuchClip"));
        Assert.Empty(_host.Audio.Started);
        // The name lookup fails before any bookkeeping, so no empty list is left behind for the
        // unknown clip.
        Assert.Empty(music.CurrEffectPlayingSources);
        Assert.Null(music.BgSource.Clip);
    }

    [Fact]
    public void Stopping_by_name_and_covering_stop_the_listed_channels()
    {
        var music = MusicUtil.Instance;
        music.PlayEffectMusic("DL_Win", false);
        music.PlayEffectMusic("LevelUp", false);
        var win = music.CurrEffectPlayingSources["DL_Win"][0];
        var level = music.CurrEffectPlayingSources["LevelUp"][0];

        music.StopTargetEffectMusic("DL_Win");
        Assert.False(win.IsPlaying);
        Assert.Empty(music.CurrEffectPlayingSources["DL_Win"]);
        Assert.True(level.IsPlaying);

        // The true argument stops the effects already sounding before the new one starts; the
        // earlier calls passed false and let both play together.
        music.PlayEffectMusic("Bomno", true);
        Assert.False(level.IsPlaying);
        Assert.True(music.CurrEffectPlayingSources["Bomno"][0].IsPlaying);
    }

    /// <summary>
    /// Vibration needs both conditions: a Short shake gives one call with the switch on, while Long
    /// gives none in either switch position.
    /// </summary>
    [Theory]
    [InlineData(ShakeType.Short, true, 1)]
    [InlineData(ShakeType.Short, false, 0)]
    [InlineData(ShakeType.Long, true, 0)]
    [InlineData(ShakeType.Long, false, 0)]
    public void Only_a_short_shake_with_vibration_on_vibrates(ShakeType type, bool shakeOn, int expected)
    {
        var music = MusicUtil.Instance;
        music.SetShakeSwitch(shakeOn);

        music.PlayShake(type);

        Assert.Equal(expected, _vibrations);
    }

    [Fact]
    public void Mutes_cover_every_channel_and_a_grown_channel_joins_them()
    {
        var music = MusicUtil.Instance;
        music.StopAllMusic();
        Assert.True(music.BgSource.Mute);
        Assert.All(music.AllEffectSources, c => Assert.True(c.Mute));

        // Muting is separate from the effect switch, so effects still start here. The eleventh
        // call outgrows the ten prepared channels, and the added one must take over the current
        // mute state.
        for (var i = 0; i < 11; i++) music.PlayEffectMusic("LevelUp", false);
        Assert.True(music.AllEffectSources[^1].Mute);

        music.SetEffectMute(false);
        music.SetBgMute(false);
        Assert.False(music.BgSource.Mute);
        Assert.All(music.AllEffectSources, c => Assert.False(c.Mute));
    }

    [Fact]
    public void The_manager_survives_a_scene_load_and_a_second_copy_is_refused()
    {
        var music = MusicUtil.Instance;

        _host.Tree.LoadScene("Other", tree => tree.Add(new Node("Stage")));
        Assert.Same(music, MusicUtil.Instance);

        var copy = _host.Tree.Add(new Node("Music copy")).AddComponent<MusicUtil>();
        // One frame is run before the copy is checked for destruction; the first manager must
        // remain the one Instance returns.
        _host.Step();
        Assert.True(copy.IsDestroyed);
        Assert.Same(music, MusicUtil.Instance);
        Assert.Single(_host.Tree.FindObjectsOfType<MusicUtil>());
    }
}
