/*
 * Drives the settings dialog through clicks in a HUD world built afresh for each test, then checks
 * node state, sprites, audio and stored preferences. Open gives the opening animation 0.6 seconds
 * before a test touches the switches. The switches act on the shared MusicUtil.Instance and are
 * stored in Preferences, so the persistence test can replace both the manager and the dialog and
 * read the state back.
 */
using Brevant.ToolUtil;
using Deepclaw.Engine.Storage;
using Deepclaw.Scenes;

namespace Deepclaw.Scripts.Tests;

public sealed class SettingPanelTests : GameTest
{
    private readonly HudWorld _w;

    // Built in the constructor, inside this test's own game.
    public SettingPanelTests() => _w = new HudWorld();

    /// <summary>
    /// Undoes construction in reverse: the world was built after the base constructor had run, so
    /// it is disposed before the base.
    /// </summary>
    public override void Dispose()
    {
        _w.Dispose();
        base.Dispose();
    }

    private SettingPanel Panel => _w.Settings.GetComponent<SettingPanel>()!;

    private void Open()
    {
        _w.Host.Click(_w.Find("SettingBtn"));
        _w.Host.Seconds(0.6f);
    }

    [Fact]
    public void Opening_freezes_the_hook_and_pops_the_dialog_closing_releases_it()
    {
        Assert.False(_w.Settings.ActiveSelf);
        _w.Host.Click(_w.Find("SettingBtn"));
        Assert.True(_w.Settings.ActiveSelf);
        Assert.True(_w.Hook.IsFrozen);
        // Read before any seconds are run, so the pop has barely begun; after 0.6 seconds the
        // scale is 1.
        Assert.InRange(Panel.setting!.LocalScale.X, 0.3f, 0.4f);
        _w.Host.Seconds(0.6f);
        Assert.Equal(1f, Panel.setting.LocalScale.X, 3);

        _w.Host.Click(_w.Find("CloseBtn"));
        // Closing takes more than 0.3 and at most 0.6 seconds, and the hook stays frozen until the
        // dialog is gone.
        _w.Host.Seconds(0.3f);
        Assert.True(_w.Settings.ActiveSelf);
        Assert.True(_w.Hook.IsFrozen);
        _w.Host.Seconds(0.3f);
        Assert.False(_w.Settings.ActiveSelf);
        Assert.False(_w.Hook.IsFrozen);
        Assert.Equal(false, _w.Sent.Last(s => s.Name == DeepclawMessageName.IsPullPanel).Payload![0]);
    }

    [Fact]
    public void Switching_effects_off_plays_no_click_and_switching_on_plays_one()
    {
        Open();
        // Counted after Open, so a sound from the settings button is not part of the difference.
        var clicks = _w.Clicks;
        var voice = Panel.voiceImage!;

        _w.Host.Click(voice.Node);
        Assert.Equal(clicks, _w.Clicks);
        Assert.Same(HudArt.EffectsOff, voice.Sprite);
        Assert.False(MusicUtil.Instance.MusicInfo.IsEffectMusic);

        _w.Host.Click(voice.Node);
        Assert.Equal(clicks + 1, _w.Clicks);
        Assert.Same(HudArt.EffectsOn, voice.Sprite);
    }

    [Fact]
    public void Music_toggle_stops_and_restarts_the_track()
    {
        Open();
        var bgm = Panel.bgmImage!;
        _w.Host.Click(bgm.Node);
        Assert.Same(HudArt.MusicOff, bgm.Sprite);
        Assert.True(MusicUtil.Instance.BgSource.Mute);

        // Counted while muted, so the difference shows the one start caused by switching back on.
        var started = _w.Host.Audio.Started.Count(c => c == "DeepclawHappy");
        _w.Host.Click(bgm.Node);
        Assert.Same(HudArt.MusicOn, bgm.Sprite);
        Assert.False(MusicUtil.Instance.BgSource.Mute);
        Assert.Equal(started + 1, _w.Host.Audio.Started.Count(c => c == "DeepclawHappy"));
    }

    [Fact]
    public void Switches_persist_and_a_new_game_screen_shows_them()
    {
        Open();
        _w.Host.Click(Panel.bgmImage!.Node);
        _w.Host.Click(Panel.voiceImage!.Node);
        Assert.Contains("\"IsBgMusic\":false", Preferences.GetString(MusicUtil.MusicKey));
        Assert.Contains("\"IsEffectMusic\":false", Preferences.GetString(MusicUtil.MusicKey));

        // The next run: a new audio manager and a new dialog read what was stored.
        MusicUtil.Instance.Node.Tree!.DestroyNow(MusicUtil.Instance.Node);
        var again = HudBuilder.BuildSettingPanel();
        again.SetParent(_w.Canvas);
        var panel = again.GetComponent<SettingPanel>()!;
        Assert.False(MusicUtil.Instance.MusicInfo.IsBgMusic);
        Assert.False(MusicUtil.Instance.MusicInfo.IsEffectMusic);
        // The sprites match while the new dialog is still inactive, so they do not depend on
        // opening it.
        Assert.Same(HudArt.MusicOff, panel.bgmImage!.Sprite);
        Assert.Same(HudArt.EffectsOff, panel.voiceImage!.Sprite);
        Assert.False(again.ActiveSelf);
    }
}
