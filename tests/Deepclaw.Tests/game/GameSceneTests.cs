/*
 * The tests build the full game scene on a headless host and play it by turning the hook, tapping
 * the field and waiting for the hook to return. The constructor resets the shared statics, builds
 * the scene and runs it past the loading bar, so a test begins with a playable level. Catch is the
 * step both tests share; its effects are read from Spawn's list, GameControl, the labels and the
 * preference store.
 */
using System.Numerics;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Brevant.ToolUtil.Tests;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes;

namespace Deepclaw.Scripts.Tests;

/// <summary>The real game screen headless with the shipped maps: a level played through to the next one.</summary>
public sealed class GameSceneTests : GameTest
{
    private readonly HeadlessHost _host;
    /// <summary>
    /// Filled by the listener the first test registers, with the first value carried by each
    /// PullLevelUpPanel message.
    /// </summary>
    private readonly List<int> _levelUps = new();

    public GameSceneTests()
    {
        // Listeners, preferences and the other statics outlive a scene, so they are set before
        // Build; a scene built first could pick up state from an earlier test.
        MessageCenter.ClearMsgListener();
        Preferences.Current = new MemoryPreferenceStore();
        CashOutManger.CashOutBool = false;
        // A fixed seed makes the hook's random choices the same on every run.
        RotateHanger.Random = new Random(3);
        AudioTestResources.Use();
        _host = new HeadlessHost();
        GameScene.Build(_host.Tree);
        _host.Seconds(2f);
    }

    public override void Dispose()
    {
        _host.Dispose();
        base.Dispose();
    }

    private GameControl Game => GameControl.Instance;
    private Spawn Spawn => _host.Tree.FindObjectOfType<Spawn>()!;
    private RotateHanger Hook => _host.Tree.FindObjectOfType<RotateHanger>()!;

    /// <summary>Turns the resting hook toward a treasure and taps an empty spot of the field.</summary>
    private void Catch(Scripts.Base.GoldBase treasure)
    {
        // Zero degrees points straight down and positive angles turn to the right. A treasure 300
        // right of and 300 below the pivot gives Atan2(300, 300), which is 45 degrees.
        var pivot = Hook.startPos.Position;
        var d = treasure.Node.Position - pivot;
        Hook.Node.LocalRotation = MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI;
        _host.Click(new Vector2(0, -820));
        Assert.True(Hook.IsOut, "the tap shot the hook");
        // Waits for the whole trip out and back, so the catch is settled when the method returns;
        // a hook still out after 20 s fails the test.
        _host.Until(() => !Hook.IsOut, 20f, "hook home");
    }

    [Fact]
    public void The_first_level_is_played_from_its_map_and_leads_to_the_second()
    {
        // A listener of our own, as the level-up panel will be: the stand-in leaves the level end to it.
        MessageCenter.AddMsgListener(DeepclawMessageName.PullLevelUpPanel, msg => _levelUps.Add((int)msg!.Value![0]));
        Assert.Equal("Level1", _host.Tree.Find("LevelText")!.GetComponent<Label>()!.Text);
        Assert.Equal("∞", _host.Tree.Find("HangerText")!.GetComponent<Label>()!.Text);
        Assert.Equal(3, Spawn.itemPos.Count);
        var expected = 0;
        // Index 0 is taken each time because a catch removes its treasure from the list. The
        // DoesNotContain check also keeps a treasure that stays behind from looping forever.
        while (Spawn.itemPos.Count > 0)
        {
            var target = Spawn.itemPos[0];
            expected += target.value;
            Catch(target);
            Assert.DoesNotContain(target, Spawn.itemPos);
            Assert.Equal(expected, Game.moneyCount);
            Assert.Equal(expected.ToString(), _host.Tree.Find("MoneyText")!.GetComponent<Label>()!.Text);
        }
        // The three treasures are worth 600 together. The 500 announced to the level-up listener
        // is not part of the balance, since no panel has paid it out.
        Assert.Equal(500 + 50 + 50, Game.moneyCount);
        Assert.Equal(new[] { 500 }, _levelUps);
        Assert.Equal(600, Preferences.GetInt("Money"));

        // Called by hand, because the listener above only records the message and does not lead on
        // to the next level.
        Game.NextLevel();
        _host.Step();

        Assert.Equal("Level2", _host.Tree.Find("LevelText")!.GetComponent<Label>()!.Text);
        Assert.Equal(5, Spawn.itemPos.Count);
        Assert.Equal(2, Preferences.GetInt("Level"));
    }

    [Fact]
    public void A_heavier_treasure_comes_up_slower()
    {
        Game.level = 2;
        // The loop runs over a copy, so the list may change while nodes are destroyed. Clearing it
        // afterwards leaves only the treasures of the map built below.
        foreach (var t in Spawn.itemPos.ToArray()) _host.Tree.DestroyNow(t.Node);
        Spawn.itemPos.Clear();
        var map = new EditPos.JsonObj();
        // Gold and stone lie at the same height, mirrored at x -200 and 200, so that weight and
        // not distance makes the difference. The diamond is never caught and keeps the field from
        // running empty during the timing.
        map.TreasureObj.Add(new EditPos.SaveTreasure(EditPos.TreasureType.SmallGold, -200, -300, 0));
        map.TreasureObj.Add(new EditPos.SaveTreasure(EditPos.TreasureType.BigStone, 200, -300, 0));
        map.TreasureObj.Add(new EditPos.SaveTreasure(EditPos.TreasureType.Diamond, 0, 100, 0));
        Spawn.SpawnTreasureByJson(map);

        var times = new List<double>();
        // Take(2) picks the gold and then the stone, in map order; the copy is needed because
        // Catch removes entries from the list.
        foreach (var t in Spawn.itemPos.Take(2).ToArray())
        {
            var start = _host.Time;
            Catch(t);
            times.Add(_host.Time - start);
        }

        // Each time covers the flight out as well as the haul back. If the gold took 2.00 s, the
        // stone would have to take more than 3.60 s.
        Assert.True(times[1] > times[0] * 1.8, $"big stone {times[1]:0.00} s, small gold {times[0]:0.00} s");
        Assert.True(TreasureTemplates.Kinds.Single(k => k.Type == EditPos.TreasureType.Diamond).Value
                    > TreasureTemplates.Kinds.Where(k => k.Type != EditPos.TreasureType.Diamond).Max(k => k.Value));
    }
}
