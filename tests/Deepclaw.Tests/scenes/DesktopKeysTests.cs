using Brevant.ToolUtil;
using Deepclaw.Engine.Input;
using Deepclaw.Scenes;
using Deepclaw.Scripts;
using Deepclaw.Scripts.Tests;

namespace Deepclaw.Tests.scenes;

/// <summary>The desktop keys on the whole game screen, headless.</summary>
public sealed class DesktopKeysTests : GameTest
{
    private static (PanelHarness H, DesktopKeys Keys, List<string> Calls) Start()
    {
        var h = new PanelHarness();
        var calls = new List<string>();
        var keys = DesktopKeys.Of(h.Host.Tree);
        keys.Quit = () => calls.Add("quit");
        keys.ToggleFullScreen = () => calls.Add("full screen");
        return (h, keys, calls);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Down)]
    public void Space_or_down_shoots_the_hook_on_the_open_field_and_not_through_a_panel(Key key)
    {
        var (h, _, _) = Start();
        using var owned = h;
        var hanger = h.Panel<RotateHanger>();
        MessageCenter.Send(DeepclawMessageName.PullSettingPanel);
        h.Host.Seconds(0.6f);
        h.Host.PressKey(key);
        Assert.False(hanger.IsOut);

        h.Host.PressKey(Key.Escape);
        h.Host.Seconds(0.7f);
        Assert.False(h.Panel<SettingPanel>().Node.ActiveSelf);
        h.Host.PressKey(key);
        Assert.True(hanger.IsOut);
    }

    [Fact]
    public void Escape_closes_the_panel_on_top_and_on_the_bare_game_screen_asks_before_quitting()
    {
        var (h, _, calls) = Start();
        using var owned = h;
        MessageCenter.Send(DeepclawMessageName.ShowBuyItemPanel, h.Game.itemSprites[3]!, 2000, 4);
        h.Host.Seconds(0.6f);
        MessageCenter.Send(DeepclawMessageName.PullSettingPanel);
        h.Host.Seconds(0.6f);

        h.Host.PressKey(Key.Escape); // the settings are on top
        h.Host.Seconds(0.7f);
        Assert.False(h.Panel<SettingPanel>().Node.ActiveSelf);
        Assert.True(h.Panel<BuyItemPanel>().Node.ActiveSelf);
        h.Host.PressKey(Key.Escape);
        h.Host.Seconds(0.7f);
        Assert.False(h.Panel<BuyItemPanel>().Node.ActiveSelf);
        Assert.Empty(calls);

        h.Host.PressKey(Key.Escape);
        var dialog = h.Host.Tree.Find("QuitDialog")!;
        Assert.True(dialog.ActiveSelf);
        h.Host.PressKey(Key.Escape); // stay
        Assert.False(dialog.ActiveSelf);
        Assert.Empty(calls);

        h.Host.PressKey(Key.Escape);
        h.Host.PressKey(Key.Enter); // the default button: quit
        Assert.Equal(["quit"], calls);
    }

    [Fact]
    public void The_m_key_mutes_and_unmutes_and_f11_or_alt_enter_toggle_full_screen()
    {
        var (h, keys, calls) = Start();
        using var owned = h;
        h.Host.PressKey(Key.M);
        Assert.True(keys.Muted);
        Assert.True(MusicUtil.Instance.BgSource.Mute);
        Assert.Contains(DesktopKeys.MutedToast, h.Toasts());
        h.Host.PressKey(Key.M);
        Assert.False(MusicUtil.Instance.BgSource.Mute);

        h.Host.PressKey(Key.F11);
        h.Host.HoldKey(Key.LeftAlt, true);
        h.Host.PressKey(Key.Enter);
        h.Host.HoldKey(Key.LeftAlt, false);
        Assert.Equal(["full screen", "full screen"], calls);
        Assert.Null(h.Host.Tree.Find("QuitDialog"));
    }
}
