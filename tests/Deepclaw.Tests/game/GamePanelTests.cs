/*
 * These tests drive the HUD inside a HudWorld, sending messages through MessageCenter or clicking
 * nodes on the headless host. They then read the texts, the hook's state and the messages the
 * world recorded. xUnit makes a new instance per test case, so the constructor gives each case its
 * own world, which Dispose releases. Message handlers run during Send, so several tests assert
 * straight after it; coin flights need the host's clock moved on first.
 */
using Brevant.ToolUtil;
using Deepclaw.Engine.Storage;

namespace Deepclaw.Scripts.Tests;

public sealed class GamePanelTests : GameTest
{
    /// <summary>
    /// Not readonly, because one test disposes this world and puts a differently built one in its
    /// place.
    /// </summary>
    private HudWorld _w;

    // Built in the constructor, inside this test's own game.
    public GamePanelTests() => _w = new HudWorld();

    public override void Dispose()
    {
        // The world is released before the base class tears down, the reverse of the order in
        // which they were set up.
        _w.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Coin_shower_flies_22_coins_into_the_balance_and_credits_once_when_the_last_lands()
    {
        // Balance and target are read before the message, so the later checks measure only what
        // this shower changed.
        var before = _w.Game.moneyCount;
        var target = _w.Panel.targetPos!.Position;

        MessageCenter.Send(DeepclawMessageName.ShowMoneyEffect, 250);

        var mask = _w.Hud.Child("mask")!;
        Assert.Equal(22, mask.ChildCount);
        Assert.All(mask.Children, c => Assert.Equal("effect", c.Name));
        _w.Host.Seconds(0.9f);
        // Spread over the screen before flying home.
        Assert.Contains(mask.Children, c => Math.Abs(c.Position.X - target.X) > 100 || Math.Abs(c.Position.Y - target.Y) > 100);
        // That makes 1.75 s since the message, with the balance still untouched; the next 0.15 s
        // must bring the credit. The credit is thereby pinned between 1.75 s and 1.9 s, and
        // crediting coin by coin would fail here.
        _w.Host.Seconds(0.85f);
        Assert.Equal(before, _w.Game.moneyCount);
        Assert.True(mask.IsAlive);

        _w.Host.Seconds(0.15f);
        Assert.Equal(before + 250, _w.Game.moneyCount);
        Assert.Equal(before + 250, Preferences.GetInt("Money"));
        Assert.Equal((before + 250).ToString(), _w.Label("MoneyText").Text);
        Assert.True(mask.IsDestroyed);
        Assert.Null(_w.Hud.Child("mask"));

        // Two more seconds give a repeated credit time to show up; the balance has to stay where
        // it was.
        _w.Host.Seconds(2f);
        Assert.Equal(before + 250, _w.Game.moneyCount);
    }

    [Fact]
    public void Two_showers_in_quick_succession_make_two_masks_and_two_credits()
    {
        MessageCenter.Send(DeepclawMessageName.ShowMoneyEffect, 100);
        // Three frames are far less than one flight, so the second shower starts while the first
        // is in the air and both masks exist together.
        _w.Host.Frames(3);
        MessageCenter.Send(DeepclawMessageName.ShowMoneyEffect, 40);

        Assert.Equal(2, _w.Hud.Children.Count(c => c.Name == "mask"));
        _w.Host.Seconds(2.2f);
        // The sum 100 + 40 is compared as an absolute number, which relies on the new world
        // starting with no money.
        Assert.Equal(140, _w.Game.moneyCount);
        Assert.DoesNotContain(_w.Hud.Children, c => c.Name == "mask");
    }

    [Fact]
    public void The_shower_mask_swallows_taps_on_the_HUD()
    {
        MessageCenter.Send(DeepclawMessageName.ShowMoneyEffect, 10);
        _w.Host.Click(_w.Find("SettingBtn"));
        Assert.DoesNotContain(DeepclawMessageName.PullSettingPanel, _w.Names);

        // Once the mask is gone the same click has to get through. This shows that the button
        // itself works and that the mask alone stopped the first click.
        _w.Host.Seconds(2f);
        _w.Host.Click(_w.Find("SettingBtn"));
        Assert.Contains(DeepclawMessageName.PullSettingPanel, _w.Names);
    }

    /// <summary>
    /// Columns are the button's node name, the exact messages in sending order, whether the hook is
    /// frozen afterwards, and the click count. In these rows the hook freezes exactly where
    /// IsPullPanel is among the messages.
    /// </summary>
    public static TheoryData<string, string[], bool, int> Buttons => new()
    {
        { "SettingBtn", [DeepclawMessageName.IsPullPanel, DeepclawMessageName.PullSettingPanel], true, 1 },
        { "SpinBtn", [DeepclawMessageName.IsPullPanel, DeepclawMessageName.PullSpinPanel], true, 1 },
        { "TaskBtn", [DeepclawMessageName.PullGameTaskPanel], false, 1 },
        { "SignBtn", [DeepclawMessageName.ShowSignPanel], false, 0 },
        { "PayPalTaskBtn", [DeepclawMessageName.IsPullPanel, DeepclawMessageName.PullTaskPanel], true, 1 },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_HUD_button_sends_its_messages(string button, string[] messages, bool freezes, int clicks)
    {
        // PayPalTaskBtn is hidden until cash-out opens, so without this message its row would have
        // nothing to click. The other rows get the same start.
        MessageCenter.Send(Brevant.CashOut.CashOutInfo.OpenCashOut, true);
        _w.Host.Step();

        _w.Host.Click(_w.Find(button));

        // Whole lists are compared, so a missing, extra or reordered message fails the row.
        Assert.Equal(messages, _w.Names.ToArray());
        Assert.Equal(freezes, _w.Hook.IsFrozen);
        Assert.Equal(clicks, _w.Clicks);
    }

    [Fact]
    public void PayPal_task_button_shows_only_while_cash_out_is_open()
    {
        var button = _w.Find("PayPalTaskBtn");
        Assert.False(button.ActiveSelf);
        MessageCenter.Send(Brevant.CashOut.CashOutInfo.OpenCashOut, true);
        Assert.True(button.ActiveSelf);
        // Closing is checked too, with no frame stepped in between: the handler must switch the
        // button within the Send call.
        MessageCenter.Send(Brevant.CashOut.CashOutInfo.OpenCashOut, false);
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void The_hook_frozen_for_the_task_sheet_is_released_when_the_sheet_closes_and_only_then()
    {
        MessageCenter.Send(Brevant.CashOut.CashOutInfo.OpenCashOut, true);
        _w.Host.Click(_w.Find("PayPalTaskBtn"));
        Assert.True(_w.Hook.IsFrozen);

        // The sheet sends this as it closes.
        MessageCenter.Send(DeepclawMessageName.UpdateKanJiaUIShow);
        Assert.False(_w.Hook.IsFrozen);
        // One IsPullPanel came from opening the sheet and one from its closing. The count must
        // still be 2 after the second closing message below, which finds no freeze of the HUD's
        // own to undo.
        Assert.Equal(2, _w.Sent.Count(s => s.Name == DeepclawMessageName.IsPullPanel));

        // Opened from elsewhere (the boost panel), the sheet's closing is none of the HUD's business.
        MessageCenter.Send(DeepclawMessageName.UpdateKanJiaUIShow);
        Assert.Equal(2, _w.Sent.Count(s => s.Name == DeepclawMessageName.IsPullPanel));
    }

    [Fact]
    public void Without_a_task_sheet_to_open_the_PayPal_button_leaves_the_hook_free()
    {
        _w.Dispose();
        // The field now holds the replacement, so Dispose releases that one at the end of the
        // test.
        _w = new HudWorld(taskSheetListens: false);
        MessageCenter.Send(Brevant.CashOut.CashOutInfo.OpenCashOut, true);
        _w.Host.Step();

        _w.Host.Click(_w.Find("PayPalTaskBtn"));
        // The angle is taken after the click and compared five frames later, which proves the hook
        // is really swinging and not merely flagged as free.
        var angle = _w.Hook.CurrentAngle;
        _w.Host.Frames(5);

        Assert.False(_w.Hook.IsFrozen);
        Assert.DoesNotContain(DeepclawMessageName.IsPullPanel, _w.Names);
        Assert.NotEqual(angle, _w.Hook.CurrentAngle);
    }

    [Fact]
    public void Key_text_follows_the_stored_keys()
    {
        Assert.Equal("0", _w.Panel.keyText!.Text);
        _w.Game.AddChestKey(2);
        // The test sends the refresh message itself after changing the stock, then reads the label
        // without stepping a frame.
        MessageCenter.Send(DeepclawMessageName.UpdateKeyUIShow);
        Assert.Equal("2", _w.Panel.keyText.Text);
    }

    [Fact]
    public void Chest_button_opens_the_chest_panel_once_shown()
    {
        var chest = _w.Find("ChestBtn");
        Assert.False(chest.ActiveSelf);
        // The button starts hidden, so the test switches it on by hand; what would show it in play
        // is not under test here.
        chest.SetActive(true);
        _w.Host.Click(chest);
        Assert.Contains(DeepclawMessageName.PullSelectTreasurePanel, _w.Names);
    }

    [Fact]
    public void The_game_control_finds_the_HUD_texts_it_writes()
    {
        _w.Game.AddMoney(30);
        Assert.Equal("30", _w.Label("MoneyText").Text);
        Assert.Equal("Level1", _w.Label("LevelText").Text);
        Assert.Equal("∞", _w.Label("HangerText").Text);
        // The power-up nodes are looked up by name, and each needs a CountText somewhere below it.
        // Renaming one in the scene breaks this check.
        foreach (var item in new[] { "BoomItem", "DoubleItem", "HookItem", "GoldHookItem", "PpkItem" })
            Assert.NotNull(_w.Find(item).FindDeep("CountText"));
    }
}
