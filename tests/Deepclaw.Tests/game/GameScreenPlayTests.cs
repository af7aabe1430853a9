/*
 * These tests play the assembled screen through PanelHarness, which supplies the scene, the real
 * panels and the ad simulator; one builds the scene by hand to see it while still loading. A
 * typical test lays or finds treasures, sends the hook out, lets simulated time pass and reads
 * labels, panels and stocks. The static helpers look up parts of the harness's scene by type or
 * node name. Waits matter: panel buttons and coin flights need simulated seconds before the next
 * step can work.
 */
using System.Numerics;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.EditPos;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes;

namespace Deepclaw.Scripts.Tests;

/// <summary>
/// The whole game screen played as a player meets it, with the real panels and the ad simulator behind them:
/// the screen comes up whole, a level is played to its end and through the level-up panel into the next one,
/// the power-ups stay usable under the banner, each kind of treasure settles as it should, and the hooks
/// running out ends a level.
/// </summary>
public sealed class GameScreenPlayTests : GameTest
{
    private static RotateHanger Hook(PanelHarness h) => h.Host.Tree.FindObjectOfType<RotateHanger>()!;

    private static Spawn Field(PanelHarness h) => h.Host.Tree.FindObjectOfType<Spawn>()!;

    /// <summary>
    /// Fails with the node's name when it is missing, which is easier to trace than a null
    /// reference further on.
    /// </summary>
    private static Node Find(PanelHarness h, string name) =>
        h.Host.Tree.Find("Canvas")!.FindDeep(name) ?? throw new InvalidOperationException(name + " not built");

    private static string Text(PanelHarness h, string name) => Find(h, name).GetComponent<Label>()!.Text;

    [Fact]
    public void Every_switched_on_part_of_the_screen_wakes_and_the_loading_bar_covers_it_until_the_music_starts()
    {
        using var h = new PanelHarness();
        var canvas = h.Host.Tree.Find("Canvas")!;

        foreach (var node in canvas.Descendants(includeSelf: true))
        {
            var switchedOn = true;
            // Walks up to the root and stops at the first node that is switched off. Parts inside
            // a closed panel are therefore excused, while a node whose ancestors are all on must
            // be active.
            for (var n = node; n != null && switchedOn; n = n.Parent) switchedOn = n.ActiveSelf;
            Assert.True(!switchedOn || node.ActiveInHierarchy, $"'{node.Name}' is switched on but asleep");
        }
        // The cash-out layer is one of them: its manager answers the level start.
        Assert.True(CashOutManger.CashOutMangerBool);
        Assert.NotNull(h.Host.Tree.FindObjectOfType<CashOutManger>());
        Assert.Contains("DeepclawHappy", h.Host.Audio.Started);
    }

    [Fact]
    public void While_it_fills_the_loading_bar_lies_over_everything_and_no_music_plays()
    {
        // PanelHarness is not used here because its scene is already past the loading bar, as the
        // test above shows by finding the music started. The statics are reset by hand instead.
        MessageCenter.ClearMsgListener();
        Deepclaw.Engine.Storage.Preferences.Current = new Deepclaw.Engine.Storage.MemoryPreferenceStore();
        Brevant.ToolUtil.Tests.AudioTestResources.Use();
        using var host = new Deepclaw.Engine.Hosting.HeadlessHost();
        GameScene.Build(host.Tree);
        host.Step();

        var canvas = host.Tree.Find("Canvas")!;
        // Later siblings are drawn over earlier ones, so the last child of the canvas covers the
        // rest.
        Assert.Equal("LoadingPanel", canvas.Children[^1].Name);
        Assert.True(canvas.Children[^1].ActiveInHierarchy);
        Assert.DoesNotContain("DeepclawHappy", host.Audio.Started);
        host.Seconds(1.6f);
        Assert.False(canvas.Child("LoadingPanel")!.ActiveSelf);
        Assert.Contains("DeepclawHappy", host.Audio.Started);
    }

    [Fact]
    public void A_level_is_played_out_and_the_level_up_panel_leads_into_the_next_map()
    {
        using var h = new PanelHarness();
        var field = Field(h);
        var levelUp = h.Panel<LevelUpPanel>();
        Assert.Equal("Level1", Text(h, "LevelText"));
        Assert.Equal("∞", Text(h, "HangerText"));
        Assert.Equal(3, field.itemPos.Count);

        var paid = 0;
        while (field.itemPos.Count > 0)
        {
            var t = field.itemPos[0];
            paid += t.value;
            h.Host.Catch(t);
            Assert.Equal(paid.ToString(), Text(h, "MoneyText"));
        }
        Assert.True(levelUp.Node.ActiveInHierarchy);
        Assert.Equal("500", levelUp.anotherAdGetText.Text);
        // The collect button is hidden when the panel opens, so the test has to wait 3.1 s before
        // clicking it.
        Assert.False(levelUp.anotherAdBtn.Node.ActiveSelf);

        h.Host.Seconds(3.1f);
        h.Host.Click(levelUp.anotherAdBtn.Node);
        // Leaves time for the reward to reach the balance and for the next map to be laid before
        // the texts are read.
        h.Host.Seconds(2.2f);

        Assert.Equal((paid + 500).ToString(), Text(h, "MoneyText"));
        Assert.Equal("Level2", Text(h, "LevelText"));
        Assert.Equal(5, field.itemPos.Count);
        Assert.False(levelUp.Node.ActiveSelf);
        // A hook left frozen by the panel would make the new level unplayable.
        Assert.False(Hook(h).IsFrozen);
    }

    [Fact]
    public void After_the_last_hand_made_map_the_levels_go_on_with_random_fields()
    {
        using var h = new PanelHarness(level: 15);
        var field = Field(h);
        Assert.Equal(h.Game.JsonData["Mission15"].TreasureObj.Count, field.itemPos.Count);
        Assert.Equal(h.Game.JsonData["Mission15"].HangerCount.ToString(), Text(h, "HangerText"));
        // Laying nothing empties the field, so the treasures counted later can only come from the
        // new level.
        h.Host.Lay();

        h.Game.NextLevel();
        h.Host.Step();

        Assert.Equal("Level16", Text(h, "LevelText"));
        Assert.False(h.Game.JsonData.ContainsKey("Mission16"));
        // The field is random, so only its size is checked, both ends included: 6, 7 or 8
        // treasures.
        Assert.InRange(field.itemPos.Count, 6, 8);
        Assert.Equal("13", Text(h, "HangerText"));
    }

    [Fact]
    public void Under_the_banner_of_the_next_level_the_power_ups_still_take_clicks()
    {
        using var h = new PanelHarness();
        var items = Find(h, "Items");
        // Measured before the banner exists, to be compared with the position once it is showing.
        var shelfBottom = items.CanvasBounds.MinY;

        h.Game.NextLevel();
        h.Host.Seconds(0.5f);

        var banner = PanelHarness.Ads.Banner;
        Assert.NotNull(banner);
        // Y grows upwards, so the lowest edge of the power-ups must be at or above the banner's
        // top edge.
        Assert.True(items.CanvasBounds.MinY >= banner.Node.CanvasBounds.MaxY, "the power-ups sit above the banner");
        // It rests clear of the banner's strip from the start: nothing jumps when the banner comes.
        Assert.Equal(shelfBottom, items.CanvasBounds.MinY, 1);

        h.Host.Click(Find(h, "DoubleItem"));
        // The click has to take effect, not just land: the multiplier becomes 2 and four doublers
        // are left in stock.
        Assert.Equal(2, GameControl.Multiple);
        Assert.Equal(4, h.Game.doubleCount);
    }

    public static TheoryData<TreasureType, int> CoinKinds => new()
    {
        { TreasureType.SmallStone, 20 },
        { TreasureType.BigGold, 500 },
        { TreasureType.Diamond, 800 },
    };

    [Theory]
    [MemberData(nameof(CoinKinds))]
    public void A_stone_gold_or_diamond_shows_its_coins_over_the_miner_and_pays_them(TreasureType kind, int value)
    {
        using var h = new PanelHarness(level: 2);
        // The extra stone stays on the field, so the catch does not clear it and end the level in
        // the middle of the checks.
        var t = h.Host.Lay((kind, 0, -300), (TreasureType.SmallStone, 300, -700));

        h.Host.Catch(t[0]);

        var shown = Find(h, "ValueText");
        Assert.True(shown.ActiveInHierarchy);
        Assert.Equal("+" + value, shown.GetComponent<Label>()!.Text);
        Assert.Equal(value.ToString(), Text(h, "MoneyText"));
        // The coin text is only shown briefly and must have switched itself off by now.
        h.Host.Seconds(0.6f);
        Assert.False(shown.ActiveSelf);
    }

    [Fact]
    public void The_coin_text_of_a_catch_is_not_drawn_over_by_the_HUD_or_the_cash_out_corner()
    {
        using var h = new PanelHarness(level: 2);
        var canvas = h.Host.Tree.Find("Canvas")!;
        // The corner shows whenever cash-out is open.
        canvas.FindDeep("CashOutView")!.SetActive(true);
        var text = Find(h, "ValueText");
        text.SetActive(true);
        h.Host.Step();
        var box = text.CanvasBounds;

        // Descendants are walked in drawing order, so only nodes met after the text can cover it.
        var after = false;
        foreach (var node in canvas.Descendants())
        {
            if (node == text) after = true;
            if (!after || node == text || !node.ActiveInHierarchy) continue;
            var graphic = node.GetComponent<Graphic>();
            // Nodes without a graphic, fully transparent ones and those at least 1080 wide are
            // left out, as are empty labels below; none of them counts as covering the text.
            if (graphic == null || graphic.Color.A <= 0f || node.Size.X >= 1080f) continue;
            if (graphic is Label { Text.Length: 0 }) continue;
            var b = node.CanvasBounds;
            // The comparisons are strict, so boxes that merely touch do not overlap: one ending at
            // x 100 and another starting at x 100 pass.
            var overlaps = b.MinX < box.MaxX && b.MaxX > box.MinX && b.MinY < box.MaxY && b.MaxY > box.MinY;
            Assert.False(overlaps, $"'{node.Name}' is drawn over the coin text");
        }
    }

    [Fact]
    public void A_money_bag_opens_the_award_panel_and_closing_it_grants_the_item()
    {
        using var h = new PanelHarness(level: 2);
        var t = h.Host.Lay((TreasureType.Bag, 0, -300), (TreasureType.SmallStone, 300, -700));
        // The order matters: it has to match the panel's _typeIndex, which counts from 1 as boom,
        // hook, gold hook.
        var stocks = new[] { h.Game.boomCount, h.Game.hookCount, h.Game.goldHookCount };

        h.Host.Catch(t[0]);

        var award = h.Panel<AwardPanel>();
        Assert.True(award.Node.ActiveInHierarchy);
        Assert.Equal("+1", award.awardCount.Text);
        Assert.Equal("0", Text(h, "MoneyText"));
        h.Host.Click(award.getBtn.Node);
        var after = new[] { h.Game.boomCount, h.Game.hookCount, h.Game.goldHookCount };
        // The three stocks together must grow by one, and the next line checks that the growth is
        // in the item the panel drew. With _typeIndex 2, for example, hookCount at index 1 is the
        // one that rises.
        Assert.Equal(1, after.Zip(stocks, (a, b) => a - b).Sum());
        Assert.Equal(1, after[award._typeIndex - 1] - stocks[award._typeIndex - 1]);
        Assert.False(award.Node.ActiveSelf);
    }

    [Fact]
    public void A_key_adds_a_chest_key_the_HUD_shows_and_the_next_level_opens_the_chests()
    {
        using var h = new PanelHarness(level: 2);
        var t = h.Host.Lay((TreasureType.Key, 0, -300), (TreasureType.SmallStone, 300, -700));

        h.Host.Catch(t[0]);

        Assert.Equal(1, h.Game.GetChestKey());
        Assert.Equal("1", Text(h, "KeyText"));
        // The key pays 50 coins as well as adding to the key stock.
        Assert.Equal("50", Text(h, "MoneyText"));
        // The chest panel is expected after the change of level, not at the moment the key is
        // caught.
        h.Game.NextLevel();
        h.Host.Step();
        Assert.True(h.Panel<SelectChestPanel>().Node.ActiveInHierarchy);
    }

    /// <summary>
    /// Result 1 stands for a field that was cleared, result 0 for a level that ended because the
    /// hooks ran out.
    /// </summary>
    [Theory]
    [InlineData(1, true, 1)]
    [InlineData(4, false, 0)]
    public void A_level_start_and_its_end_are_reported_to_analytics_once_each(int level, bool clearField, int result)
    {
        var folder = Directory.CreateTempSubdirectory("deepclaw-level-analytics-").FullName;
        // Logging is pointed at the folder and switched on before the harness is built, because
        // building it already starts the level and that first event is expected below.
        Deepclaw.Services.AnalyticsLog.Configure(folder);
        Brevant.Analytics.CData.isOK = true;
        try
        {
            using var h = new PanelHarness(level: level);
            var field = Field(h);
            if (clearField)
                while (field.itemPos.Count > 0) h.Host.Catch(field.itemPos[0]);
            else
            {
                // With a single hook left, one shot that catches nothing is enough to end the
                // level.
                h.Game.hangerCount = 1;
                h.Host.ShootAt(new Vector2(540, 380));
            }
            var levelUp = h.Panel<LevelUpPanel>();
            Assert.True(levelUp.Node.ActiveInHierarchy);
            h.Host.Seconds(3.1f);
            h.Host.Click(levelUp.anotherAdBtn.Node);
            h.Host.Seconds(2.2f);

            // Only level events of this service are kept. A missing result becomes an empty
            // string, so start events can be compared in the same tuple form as end events.
            var events = Deepclaw.Tests.services.AnalyticsLine.ReadAll()
                .Where(l => l.Service == Deepclaw.Services.EventAnalytics.Service && l.Name.StartsWith("C_Game_Level_"))
                .Select(l => (l.Name, l.Text("levelID"), l.Parameters.TryGetValue("result", out var r) ? r.ToJson() : ""))
                .ToList();
            var id = level.ToString();
            var next = (level + 1).ToString();
            // The complete list is compared in order, so an event reported twice fails. For level
            // 1 it reads start 1, end 1 with result 1, start 2.
            Assert.Equal([("C_Game_Level_Start", id, ""), ("C_Game_Level_End", id, result.ToString()), ("C_Game_Level_Start", next, "")], events);
        }
        finally
        {
            // Both settings are static and would leak into later tests, so they are undone even
            // after a failure. The log is detached before its folder is deleted.
            Brevant.Analytics.CData.isOK = false;
            Deepclaw.Services.AnalyticsLog.Configure(null);
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void From_level_four_the_last_hook_coming_home_empty_ends_the_level()
    {
        using var h = new PanelHarness(level: 4);
        Assert.Equal("12", Text(h, "HangerText"));
        // Cuts the stock from 12 to 1 so that the next shot is the last.
        h.Game.hangerCount = 1;

        // Straight across the top of the field, clear of every treasure, to the edge and back.
        h.Host.ShootAt(new Vector2(540, 380));

        Assert.Equal("0", Text(h, "HangerText"));
        // The used-up hook is also written to the store, not only shown on the HUD.
        Assert.Equal(0, Deepclaw.Engine.Storage.Preferences.GetInt("Hanger"));
        var levelUp = h.Panel<LevelUpPanel>();
        Assert.True(levelUp.Node.ActiveInHierarchy);
        // A level ended by running out of hooks offers 200, against 500 for the cleared first
        // level.
        Assert.Equal("200", levelUp.anotherAdGetText.Text);
        // Treasures remain, so it was the hooks and not an emptied field that ended the level.
        Assert.NotEmpty(Field(h).itemPos);
    }
}
