/*
 * Covers how Spawn fills and empties the field: random placement, placement from a map, badges,
 * and the bomb that removes treasures and pays for them. Each test starts from a level 0 world,
 * places treasures by a direct call or a MessageCenter message, and reads the result from itemPos.
 * New treasures are appended there after the leftovers, so the tests tell old from new by index.
 * The spacing rule is that a new random treasure keeps 200 units from all others, while a map
 * treasure moves only when a leftover is too near.
 */
using System.Numerics;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.EditPos;
using Deepclaw.Engine.Logging;

namespace Deepclaw.Scripts.Tests;

/// <summary>The field: random and map placement, PayPal badges, spacing with its bound, and the bomb on the field.</summary>
public class SpawnTests : GameTest
{
    private static GameTestWorld World(int seed = 5)
    {
        // Level 0 builds no field of its own, so each test lays out exactly what it checks.
        var w = new GameTestWorld(level: 0, seed: seed);
        w.Host.Step();
        return w;
    }

    /// <summary>
    /// Kinds cycle through 0 to 8, so a tenth entry repeats kind 0. Neighbours lie 80 across and 20
    /// up from each other, about 82 apart; that is closer than random placement allows, but a map
    /// may do it.
    /// </summary>
    private static JsonObj Map(int entries)
    {
        var map = new JsonObj { HangerCount = 10 };
        for (var i = 0; i < entries; i++)
            map.TreasureObj.Add(new SaveTreasure((TreasureType)(i % 9), -360 + 80 * i, -300 + 20 * i, 10 * i));
        return map;
    }

    private static bool[] Badges(Spawn spawn) => spawn.itemPos.Select(t => t.isShowPpk).ToArray();

    /// <summary>
    /// The rows fit badging index i while i is below count / 2 - 1, without rounding: 7 gives 2.5,
    /// so indexes 0, 1 and 2 are badged, while 1 and 2 treasures give none.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    [InlineData(6, 2)]
    [InlineData(7, 3)]
    [InlineData(8, 3)]
    public void Random_field_with_cash_out_open_badges_the_first_treasures(int count, int badged)
    {
        using var w = World();
        // Set before the field is laid out, because the badges are handed out during placement.
        CashOutManger.CashOutBool = true;

        MessageCenter.Send(DeepclawMessageName.SpawnTreasure, count);

        Assert.Equal(count, w.Spawn.itemPos.Count);
        Assert.Equal(Enumerable.Range(0, count).Select(i => i < badged).ToArray(), Badges(w.Spawn));
        Assert.All(w.Spawn.itemPos.Where(t => t.isShowPpk), t => Assert.True(t.ppkObj!.ActiveSelf));
    }

    [Fact]
    public void Random_field_with_cash_out_closed_has_no_badge_and_tilts_within_45_degrees()
    {
        using var w = World();

        w.Spawn.SpawnTreasure(8);

        Assert.All(w.Spawn.itemPos, t =>
        {
            Assert.False(t.isShowPpk);
            Assert.False(t.ppkObj!.ActiveSelf);
            Assert.InRange(t.Node.LocalRotation, -45f, 44f);
            Assert.InRange(t.Node.LocalPosition.X, -400f, 400f);
            Assert.InRange(t.Node.LocalPosition.Y, -350f, 350f);
            Assert.Equal("Item", t.Node.Tag);
        });
    }

    [Fact]
    public void Map_with_10_entries_and_cash_out_open_badges_entries_0_to_3()
    {
        using var w = World();
        CashOutManger.CashOutBool = true;

        MessageCenter.Send(DeepclawMessageName.SpawnTreasureByJson, Map(10));

        // The same arithmetic fits here: 10 / 2 - 1 is 4, so indexes 0 to 3 carry a badge.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i <= 3).ToArray(), Badges(w.Spawn));
    }

    [Fact]
    public void Map_treasures_take_kind_place_and_tilt_from_the_map_231_above_the_editor_y()
    {
        using var w = World();
        var map = new JsonObj { HangerCount = 3 };
        map.TreasureObj.Add(new SaveTreasure(TreasureType.BigGold, -120.5, 0, 15));
        map.TreasureObj.Add(new SaveTreasure(TreasureType.Key, 200, -400, 300));
        map.TreasureObj.Add(new SaveTreasure(TreasureType.SmallStone, 0, 100, 0));

        w.Spawn.SpawnTreasureByJson(map);

        var (gold, key, stone) = (w.Spawn.itemPos[0], w.Spawn.itemPos[1], w.Spawn.itemPos[2]);
        Assert.Equal(new Vector2(-120.5f, 231f), gold.Node.AnchoredPosition);
        Assert.Equal(15f, gold.Node.LocalRotation);
        Assert.Equal((1, TreasureType.BigGold), (gold.type, ((Treasure)gold).myType));
        // The offset is added to the map's y: -400 + 231 = -169.
        Assert.Equal(new Vector2(200f, -169f), key.Node.AnchoredPosition);
        Assert.Equal((4, 0.5f), (key.type, key.Node.LocalScale.X));
        Assert.Equal(0, stone.type);
        // The map's y is the editor's, whose origin is 231 above the field's: on the canvas they agree.
        Assert.Equal(-400f, key.Node.Position.Y, 3);
    }

    [Fact]
    public void A_map_kind_outside_the_table_stops_the_placement_and_keeps_what_was_placed()
    {
        var lines = new List<string>();
        // The sink is static, so the old one is kept and put back in the finally block even when
        // an assertion fails.
        var sink = Log.Sink;
        Log.Sink = lines.Add;
        try
        {
            using var w = World();
            var map = Map(3);
            // Goes in between two valid entries and the third. Only two treasures end up on the
            // field, which shows that placement stops at the bad kind instead of skipping it.
            map.TreasureObj.Insert(2, new SaveTreasure((TreasureType)9, 0, 0, 0));

            w.Spawn.SpawnTreasureByJson(map);

            Assert.Equal(2, w.Spawn.itemPos.Count);
            Assert.Contains(lines, l => l.Contains("kind 9"));
        }
        finally
        {
            Log.Sink = sink;
        }
    }

    /// <summary>
    /// The rows cover a field just large enough, one too small, and a message that says closed,
    /// which changes nothing.
    /// </summary>
    [Theory]
    [InlineData(3, true, new[] { true, true, false })]
    [InlineData(2, true, new[] { false, false })]
    [InlineData(4, false, new[] { false, false, false, false })]
    public void Cash_out_opening_badges_two_treasures_of_an_unbadged_field_of_more_than_two(int count, bool open, bool[] expected)
    {
        using var w = World();
        w.Spawn.SpawnTreasure(count);

        MessageCenter.Send(CashOutInfo.OpenCashOut, open);

        Assert.Equal(expected, Badges(w.Spawn));
    }

    [Fact]
    public void Cash_out_opening_leaves_a_field_that_already_shows_a_badge()
    {
        using var w = World();
        w.Spawn.SpawnTreasure(4);
        // The badge sits past the first two treasures, so a check of those two alone would fail
        // this test.
        w.Spawn.itemPos[2].ShowPpkObj();

        MessageCenter.Send(CashOutInfo.OpenCashOut, true);

        Assert.Equal(new[] { false, false, true, false }, Badges(w.Spawn));
    }

    [Fact]
    public void The_PayPal_item_badges_the_first_unbadged_treasure_until_none_is_left()
    {
        using var w = World();
        // With an empty field there is nothing to badge, so the item reports false.
        Assert.False(w.Spawn.UsePpkItem());
        w.Spawn.SpawnTreasure(2);
        w.Spawn.itemPos[0].ShowPpkObj();

        Assert.True(w.Spawn.UsePpkItem());
        Assert.False(w.Spawn.UsePpkItem());
        Assert.Equal(new[] { true, true }, Badges(w.Spawn));
        // The badge pops in from 0.8 and settles at half size.
        Assert.Equal(0.8f, w.Spawn.itemPos[1].ppkObj!.LocalScale.X, 3);
        w.Host.Seconds(0.6f);
        Assert.Equal(0.5f, w.Spawn.itemPos[1].ppkObj!.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_treasures_keep_200_from_every_treasure_on_the_field_leftovers_included(int seed)
    {
        using var w = World(seed);
        w.Spawn.SpawnTreasureByJson(Map(2));

        w.Spawn.SpawnTreasure(6);

        var points = w.Spawn.itemPos.Select(t => t.Node.LocalPosition).ToArray();
        // Starts at 2 because the two leftovers come from a map and lie only about 82 apart; each
        // later treasure is compared with all those before it.
        for (var i = 2; i < points.Length; i++)
        for (var j = 0; j < i; j++)
            Assert.True(Vector2.Distance(points[i], points[j]) >= 200f, $"treasures {j} and {i} lie {Vector2.Distance(points[i], points[j])} apart");
    }

    /// <summary>Leftover spots, then map spots (field-local), then where each map treasure should end up.</summary>
    public static TheoryData<Vector2[], Vector2[], Vector2[]> LeftoverCases() => new()
    {
        // On a leftover: to the nearest spot 200 away from it.
        { [new(0, 0)], [new(50, 0)], [new(200, 0)] },
        // Clear of the leftovers: where the map has it.
        { [new(-300, -200)], [new(100, 100), new(300, 300)], [new(100, 100), new(300, 300)] },
        // The map's own treasures stay as close as the map has them; only the one on the leftover moves.
        { [new(0, 0)], [new(-300, 0), new(-220, 0), new(60, 0)], [new(-300, 0), new(-220, 0), new(200, 0)] },
    };

    /// <summary>
    /// In the last case the spots at -300 and -220 are 300 and 220 from the leftover, so they stay
    /// although only 80 apart; the one at 60 is too near and goes to 200.
    /// </summary>
    [Theory]
    [MemberData(nameof(LeftoverCases))]
    public void A_map_treasure_on_a_leftovers_spot_moves_to_the_nearest_free_spot(Vector2[] leftovers, Vector2[] mapSpots, Vector2[] expected)
    {
        using var w = World();
        var old = new JsonObj();
        // Placement adds MapYOffset, so it is subtracted here to make the treasure land at the
        // field-local point p.
        foreach (var p in leftovers) old.TreasureObj.Add(new SaveTreasure(TreasureType.SmallStone, p.X, p.Y - Spawn.MapYOffset, 0));
        w.Spawn.SpawnTreasureByJson(old);
        var next = new JsonObj();
        foreach (var p in mapSpots) next.TreasureObj.Add(new SaveTreasure(TreasureType.Diamond, p.X, p.Y - Spawn.MapYOffset, 0));

        w.Spawn.SpawnTreasureByJson(next);

        var placed = w.Spawn.itemPos.Skip(leftovers.Length).Select(t => t.Node.LocalPosition).ToArray();
        Assert.Equal(expected, placed);
        var kept = w.Spawn.itemPos.Take(leftovers.Length).Select(t => t.Node.LocalPosition).ToArray();
        Assert.Equal(leftovers, kept);
        foreach (var p in placed)
        foreach (var l in leftovers)
            Assert.True(Vector2.Distance(p, l) >= 200f, $"{p} lies {Vector2.Distance(p, l)} from the leftover at {l}");
    }

    [Fact]
    public void A_moved_treasure_keeps_clear_of_the_map_treasures_already_on_the_field_too()
    {
        using var w = World();
        var old = new JsonObj();
        old.TreasureObj.Add(new SaveTreasure(TreasureType.SmallStone, 0, 0 - Spawn.MapYOffset, 0));
        w.Spawn.SpawnTreasureByJson(old);
        var next = new JsonObj();
        next.TreasureObj.Add(new SaveTreasure(TreasureType.BigGold, 200, 0 - Spawn.MapYOffset, 0));
        // This spot is 40 from the leftover and 160 from the gold. Moving straight right to (200,
        // 0) would land on the gold, so the search must clear both; a point near (100, 173) does,
        // about 183 away and within the 220 checked below.
        next.TreasureObj.Add(new SaveTreasure(TreasureType.Diamond, 40, 0 - Spawn.MapYOffset, 0));

        w.Spawn.SpawnTreasureByJson(next);

        var points = w.Spawn.itemPos.Select(t => t.Node.LocalPosition).ToArray();
        Assert.Equal(new Vector2(200, 0), points[1]);
        Assert.True(Vector2.Distance(points[2], points[0]) >= 200f && Vector2.Distance(points[2], points[1]) >= 200f, $"moved to {points[2]}");
        Assert.True(Vector2.Distance(points[2], new Vector2(40, 0)) <= 220f, $"moved to {points[2]}, not the nearest free spot");
    }

    [Fact]
    public void A_full_field_ends_the_search_at_the_free_spot_farthest_from_the_others()
    {
        using var w = World();
        // Leftovers on a 200-unit grid over the whole area, except a hole at (-200, 100).
        var map = new JsonObj();
        // Five columns by four rows less the hole give 19 leftovers. The first map meets no
        // leftovers, so its spots are kept as written.
        for (var x = -400; x <= 400; x += 200)
        for (var y = -300; y <= 300; y += 200)
            if (!(x == -200 && y == 100)) map.TreasureObj.Add(new SaveTreasure(TreasureType.SmallStone, x, y - Spawn.MapYOffset, 0));
        w.Spawn.SpawnTreasureByJson(map);
        var before = w.Spawn.itemPos.Count;

        // The hole is 200 from its nearest neighbours, while the middle of any other grid square
        // is only about 141 from its corners, so one spot is clearly the best.
        var spot = w.Spawn.SetPos();

        Assert.Equal(new Vector2(-200, 100), spot);
        // SetPos placed nothing, so the hole is still open, but three treasures cannot all find a
        // spot 200 clear. All three must still be added: the search ends with its best spot
        // instead of running on or dropping a treasure.
        w.Spawn.SpawnTreasure(3);
        Assert.Equal(before + 3, w.Spawn.itemPos.Count);
    }

    [Fact]
    public void The_hook_taking_a_treasure_removes_it_from_the_field()
    {
        using var w = World();
        w.Spawn.SpawnTreasure(3);
        var second = w.Spawn.itemPos[1];

        w.Spawn.RemoveDiamond(second);
        // Null is accepted and leaves the field as it is.
        w.Spawn.RemoveDiamond(null);

        Assert.Equal(2, w.Spawn.itemPos.Count);
        Assert.DoesNotContain(second, w.Spawn.itemPos);
    }

    [Fact]
    public void The_bomb_on_the_field_pays_the_treasure_and_ends_the_level_when_it_was_the_last()
    {
        using var w = World();
        w.Game.level = 7;
        // Plain nodes serve as the prefabs; the money one needs a Label, because the payout text
        // is read from it below.
        w.Spawn.boomEffectPre = new Deepclaw.Engine.Scene.Node("BoomEffect");
        var moneyShow = new Deepclaw.Engine.Scene.Node("MoneyShow");
        moneyShow.AddComponent<Deepclaw.Engine.UI.Label>();
        w.Spawn.moneyShowPre = moneyShow;
        var map = new JsonObj();
        map.TreasureObj.Add(new SaveTreasure(TreasureType.MidGold, 0, 0, 0));
        map.TreasureObj.Add(new SaveTreasure(TreasureType.Bag, 200, 0, 0));
        w.Spawn.SpawnTreasureByJson(map);
        var gold = w.Spawn.itemPos[0];

        w.Spawn.UseBoomItem();
        // One treasure is still on the field, so the level must not end yet.
        Assert.Empty(w.Payloads(DeepclawMessageName.PullLevelUpPanel));
        w.Spawn.UseBoomItem();
        w.Host.Step();

        Assert.Empty(w.Spawn.itemPos);
        Assert.True(gold.IsDestroyed);
        Assert.Equal(150, w.Game.moneyCount);
        var texts = w.Host.Tree.FindObjectsOfType<Deepclaw.Engine.UI.Label>().Select(l => l.Text).ToArray();
        // Two treasures are blown up but a single amount appears, and it matches the total of 150,
        // so the other one adds no coins.
        Assert.Equal(new[] { "+150" }, texts.Where(t => t.StartsWith('+')));
        Assert.Equal(2, w.Host.Tree.Root.Descendants().Count(n => n.Name == "BoomEffect"));
        var award = (int)Assert.Single(w.Payloads(DeepclawMessageName.PullLevelUpPanel))[0];
        // The award may be any of these three values, so the test does not depend on which one is
        // drawn.
        Assert.Contains(award, new[] { 100, 110, 120 });
        // Both explosions were still present after one step; 1.6 seconds later they and the money
        // text must have removed themselves.
        w.Host.Seconds(1.6f);
        Assert.DoesNotContain(w.Host.Tree.Root.Descendants(), n => n.Name is "BoomEffect" or "MoneyShow");
    }
}
