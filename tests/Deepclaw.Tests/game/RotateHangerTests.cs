/*
 * Checks the swinging hook through its whole cycle: resting swing, shot, grab, reeling in, payout
 * and the end of a level. A test builds a HookTable, places treasures on it, shoots by a tap or
 * with ShootAt, and runs frames until the hook is home. Results are read from the hook's own
 * state, from the game's coins, keys and hook count, and from the messages the table records. A
 * tap shoots only when the field holds a treasure, so tests with no target of their own call Spare
 * first.
 */
using System.Numerics;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Physics;
using Deepclaw.Scripts.Base;

namespace Deepclaw.Scripts.Tests;

public sealed class RotateHangerTests : GameTest
{
    /// <summary>
    /// Kept in a field so that Dispose can release the table of the current test; it is still null
    /// if a test fails before building one.
    /// </summary>
    private HookTable _t = null!;

    private HookTable Table(int level = 1) => _t = new HookTable(level);

    public override void Dispose()
    {
        _t?.Dispose();
        base.Dispose();
    }

    [Fact]
    public void The_resting_hook_swings_one_degree_per_frame_and_turns_at_seventy()
    {
        var t = Table();
        t.Place(0, new Vector2(0, -300));
        // Waiting for a positive target makes sure the hook is heading towards +70 before its
        // angle is set to 68.
        t.Host.Until(() => t.Hook.TargetAngle > 0, 5f);
        t.Hook.Node.LocalRotation = 68;

        t.Host.Step();
        Assert.Equal(69f, t.Hook.Node.LocalRotation, 3);
        t.Host.Step();
        Assert.Equal(70f, t.Hook.Node.LocalRotation, 3);
        // This frame is spent on turning: the angle stays at 70 while the target flips to -70, and
        // movement back starts one frame later.
        t.Host.Step();
        Assert.Equal(70f, t.Hook.Node.LocalRotation, 3);
        Assert.Equal(-70, t.Hook.TargetAngle);
        t.Host.Step();
        Assert.Equal(69f, t.Hook.Node.LocalRotation, 3);
        Assert.False(t.Hook.IsOut);
    }

    [Fact]
    public void A_tap_on_the_field_shoots_the_hook_along_its_axis()
    {
        var t = Table();
        // With an empty field the tap below would be ignored.
        t.Spare();
        t.Hook.Node.LocalRotation = 30;
        var pivot = t.Pivot;

        t.Host.PointerDown(HookTable.FieldTap);

        Assert.True(t.Hook.IsOut);
        Assert.False(t.Hook.IsReelingBack);
        Assert.True(t.Hook.minerAnimator.GetBool(RotateHanger.EasyFlag));
        Assert.Equal(30f, t.Hook.Node.LocalRotation, 3);
        // The frame of the tap already moves the hook, so 29 more make 30 frames, or 500 × 30 / 60
        // = 250 units.
        t.Host.Frames(29);
        var travelled = t.Hook.Node.Position - pivot;
        // Rotation 0 points straight down, so an angle of 30 gives the direction (0.5, -0.866).
        var axis = new Vector2(MathF.Sin(MathF.PI / 6), -MathF.Cos(MathF.PI / 6));
        Assert.Equal(500f * 30 / 60f, travelled.Length(), 1);
        Assert.Equal(1f, Vector2.Dot(Vector2.Normalize(travelled), axis), 3);
        // The rope is 100 long at rest and grows by the distance travelled, so here it reaches
        // 350.
        Assert.Equal(travelled.Length() + 100, t.Hook.rope.Size.Y, 1);
        Assert.Contains("Reel", t.Host.Audio.Started);
    }

    [Fact]
    public void Taps_on_an_empty_field_while_out_or_over_ui_are_ignored()
    {
        var t = Table();
        t.Host.PointerDown(HookTable.FieldTap);
        t.Host.PointerUp();
        Assert.False(t.Hook.IsOut);

        t.Place(0, new Vector2(0, -300));
        // The button stands inside the field band and a treasure is now present, so the button
        // under the pointer is the one thing left that can block this tap.
        var button = new Deepclaw.Engine.Scene.Node("Button", t.Hook.mainCanvas) { Size = new Vector2(200, 200), LocalPosition = new Vector2(300, -300) };
        button.AddComponent<Deepclaw.Engine.UI.Button>();
        t.Host.PointerDown(new Vector2(300, -300));
        t.Host.PointerUp();
        Assert.False(t.Hook.IsOut);

        t.Host.PointerDown(HookTable.FieldTap);
        t.Host.PointerUp();
        Assert.True(t.Hook.IsOut);
        // The angle is fixed once the hook is out, and a second tap must change neither the flight
        // nor its direction.
        var rotation = t.Hook.Node.LocalRotation;
        t.Host.Frames(10);
        t.Host.PointerDown(HookTable.FieldTap);
        Assert.True(t.Hook.IsOut);
        Assert.Equal(rotation, t.Hook.Node.LocalRotation);
    }

    /// <summary>
    /// Both limits are exclusive: a tap shoots for -850 &lt; y &lt; 350, so 349 works and 350 does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(349f, true)]
    [InlineData(350f, false)]
    [InlineData(-849f, true)]
    [InlineData(-850f, false)]
    [InlineData(900f, false)]
    public void Only_taps_strictly_inside_the_field_band_shoot(float y, bool shoots)
    {
        var t = Table();
        t.Place(0, new Vector2(300, -300));

        t.Host.PointerDown(new Vector2(-20, y));

        Assert.Equal(shoots, t.Hook.IsOut);
    }

    /// <summary>
    /// At 500 units a second a frame of 0.25 s covers 125 units, far enough to jump past a small
    /// stone, so the grab has to be found along the path and not just at the end of the frame.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    public void A_hook_grabs_a_small_treasure_on_its_path_whatever_the_frame_length(float frame)
    {
        var t = Table();
        var target = new Vector2(120, -200);
        var stone = t.Place(0, target);
        // Measured before the shot, because the grab moves the stone under the hook, where its
        // scale may differ.
        var radius = Reach(stone);
        t.ShootAt(target);

        t.Host.StepSeconds = frame;
        t.Host.Until(() => t.Hook.itemGet != null || t.Hook.IsReelingBack, 5f);

        Assert.Same(stone, t.Hook.itemGet);
        // A grabbed treasure moves under the hook's holder, leaves the list of treasures on the
        // field, and has its collider switched off so that it cannot be touched again.
        Assert.Same(t.Hook.gameHolder, stone.Node.Parent);
        Assert.DoesNotContain(stone, t.Spawn.itemPos);
        Assert.False(stone.GetComponent<PolygonCollider2D>()!.Enabled);
        // Rewound to the touch: the claw's box has reached the stone but its centre has not gone past the stone's.
        var box = t.Hook.GetComponent<BoxCollider2D>()!;
        // Outward along the rope is the negative y direction of the hook, so subtracting the
        // offset gives the distance of the box's centre from the pivot.
        var boxCentre = Vector2.Distance(t.Pivot, t.Hook.Node.Position) - box.Offset.Y;
        Assert.InRange(boxCentre - Vector2.Distance(t.Pivot, target), -(radius + box.Size.Y / 2 + 1), 0f);
        Assert.True(t.Hook.IsReelingBack);
        // The pull slows by the treasure's own factor: a factor of 0.5 would halve the catch
        // speed.
        Assert.Equal(GameControl.CatchSpeed * stone.speedAttenuation, t.Hook.catchSpeed, 3);
    }

    // How far a treasure's trigger shape reaches from its centre.
    private static float Reach(GoldBase treasure)
    {
        // The farthest corner of the polygon, after scaling, gives a radius that holds for any
        // direction of approach.
        var collider = treasure.GetComponent<PolygonCollider2D>()!;
        var scale = treasure.Node.LossyScale;
        return collider.Points.Max(p => (p * scale).Length());
    }

    [Fact]
    public void An_empty_hook_turns_back_at_the_edge_and_can_grab_on_the_way_home()
    {
        var t = Table();
        var far = t.Spare();
        t.Hook.Node.LocalRotation = 0;
        t.Host.PointerDown(HookTable.FieldTap);
        t.Host.Until(() => t.Hook.IsReelingBack, 5f);
        Assert.Null(t.Hook.itemGet);
        // It went past 680 and took its first step home in the same frame.
        Assert.InRange(t.Hook.Node.LocalPosition.Y, -681f - 2 * 500f / 60f, -680f + 500f / 60f);

        // Placed 400 units above the turning point, on the way home, so the hook can meet it only
        // while reeling back.
        var onTheWay = t.Place(1, t.Hook.Node.Position + new Vector2(0, 400));
        t.Host.Until(() => t.Hook.itemGet != null, 3f);
        Assert.Same(onTheWay, t.Hook.itemGet);
        Assert.Contains(far, t.Spawn.itemPos);
    }

    /// <summary>
    /// The limits themselves are still inside: 440 across and 680 down fly on, one unit more turns
    /// the hook back.
    /// </summary>
    [Theory]
    [InlineData(440f, 0f, false)]
    [InlineData(441f, 0f, true)]
    [InlineData(-441f, 0f, true)]
    [InlineData(0f, -680f, false)]
    [InlineData(0f, -681f, true)]
    public void The_edge_bound_is_past_440_across_and_680_down(float x, float y, bool turns)
    {
        var t = Table();
        // This treasure makes the tap count but lies at y -1000, out of the hook's reach.
        t.Place(0, new Vector2(0, -1000));
        t.Hook.Node.LocalRotation = 90;
        t.Host.PointerDown(HookTable.FieldTap);
        // Shooting sideways (rotation 90 points the axis along +x), so a sideways jump keeps y and a downward one keeps x.
        t.Hook.Node.LocalRotation = y == 0 ? 180 : 90;
        // The hook is moved straight to the tested point. The step that follows runs at right
        // angles to the tested direction, so a coordinate of exactly 440 or -680 is not pushed
        // over its limit.
        t.Hook.Node.LocalPosition = new Vector2(x, y == 0 ? 0 : y);

        t.Host.Step();

        Assert.Equal(turns, t.Hook.IsReelingBack);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_loaded_hook_reels_at_the_speed_multiple_and_an_empty_one_at_its_own_speed(int multiple)
    {
        var t = Table();
        var target = new Vector2(0, -300);
        var gold = t.Place(1, target);
        // Keeps the field from emptying, so no level-up panel covers it for the second shot.
        t.Spare();
        t.ShootAt(target);
        t.Host.Until(() => t.Hook.itemGet != null, 3f);
        GameControl.SpeedMultiple = multiple;

        // One frame is let pass first, so that the measured distance belongs to a full frame of
        // loaded reeling and not to the frame of the grab.
        t.Host.Step();
        var before = t.Hook.Node.Position;
        t.Host.Step();
        var loadedStep = Vector2.Distance(before, t.Hook.Node.Position);
        Assert.Equal(500f * gold.speedAttenuation * multiple / 60f, loadedStep, 2);
        Assert.True(t.Hook.minerAnimator.GetBool(RotateHanger.HardFlag));
        Assert.False(t.Hook.minerAnimator.GetBool(RotateHanger.EasyFlag));

        t.UntilHome();
        t.Spare();
        t.Hook.Node.LocalRotation = 0;
        t.Host.PointerDown(HookTable.FieldTap);
        t.Host.Until(() => t.Hook.IsReelingBack, 5f);
        t.Host.Step();
        before = t.Hook.Node.Position;
        t.Host.Step();
        // The multiple does not apply to an empty hook: with 2 still set it covers 500 / 60, about
        // 8.33 units a frame.
        Assert.Equal(500f / 60f, Vector2.Distance(before, t.Hook.Node.Position), 2);
    }

    [Fact]
    public void Arrival_pays_value_times_multiple_and_resets_the_hook()
    {
        var t = Table();
        GameControl.Multiple = 2;
        var target = new Vector2(100, -300);
        var gold = t.Place(1, target);
        // With a second treasure left the level goes on, which is why no level-up message is
        // expected below.
        t.Spare();
        var money = t.Game.moneyCount;
        t.ShootAt(target);

        t.UntilHome();

        Assert.Equal(money + 2 * gold.value, t.Game.moneyCount);
        // The new total is also written to the preferences on arrival, not just held in memory.
        Assert.Equal(money + 2 * gold.value, Deepclaw.Engine.Storage.Preferences.GetInt("Money"));
        Assert.True(t.Hook.valueTextShow.Node.ActiveSelf);
        Assert.Equal("+" + 2 * gold.value, t.Hook.valueTextShow.Text);
        // The treasure is gone only after one more frame, so its destruction is checked after this
        // step.
        t.Host.Step();
        Assert.True(gold.IsDestroyed);
        Assert.Null(t.Hook.itemGet);
        Assert.Equal(5f, t.Hook.catchSpeed);
        Assert.Equal(t.Hook.startPos.LocalPosition, t.Hook.Node.LocalPosition);
        Assert.Equal(new Vector2(24, 100), t.Hook.rope.Size);
        Assert.False(t.Hook.minerAnimator.GetBool(RotateHanger.HardFlag));
        Assert.False(t.Hook.minerAnimator.GetBool(RotateHanger.EasyFlag));
        Assert.Empty(t.Payloads(DeepclawMessageName.PullLevelUpPanel));
        // The value label is visible on arrival and hides after roughly half a second.
        t.Host.Seconds(0.55f);
        Assert.False(t.Hook.valueTextShow.Node.ActiveSelf);
    }

    /// <summary>
    /// The first number is the type passed to Place: 0 stone, 1 gold, 2 diamond, 3 bag. A key, type
    /// 4, reports no task and has its own test.
    /// </summary>
    [Theory]
    [InlineData(0, PayPalTaskType.AddStone, GameTaskType.CatchStone)]
    [InlineData(1, PayPalTaskType.AddGold, GameTaskType.CatchGold)]
    [InlineData(2, PayPalTaskType.AddDiamond, GameTaskType.CatchDiamond)]
    [InlineData(3, PayPalTaskType.AddBag, GameTaskType.CatchBag)]
    public void Each_catch_reports_its_task_progress(int type, PayPalTaskType payPalTask, GameTaskType gameTask)
    {
        var t = Table();
        var target = new Vector2(0, -300);
        t.Place(type, target);
        t.Spare();
        t.ShootAt(target);

        t.UntilHome();

        var change = Assert.Single(t.Payloads(DeepclawMessageName.ChangeTaskValue));
        Assert.Equal(new object[] { payPalTask, 1 }, change);
        var progress = Assert.Single(t.Payloads(DeepclawMessageName.GameTaskAddProgress));
        Assert.Equal(new object[] { gameTask }, progress);
        // The two reports also have an order: ChangeTaskValue goes out before GameTaskAddProgress.
        var names = t.Sent.Select(s => s.Name).ToList();
        Assert.True(names.IndexOf(DeepclawMessageName.ChangeTaskValue) < names.IndexOf(DeepclawMessageName.GameTaskAddProgress));
    }

    [Fact]
    public void A_key_pays_its_coins_adds_a_chest_key_and_reports_no_task()
    {
        var t = Table();
        var target = new Vector2(0, -300);
        var key = t.Place(4, target);
        t.Spare();
        var money = t.Game.moneyCount;
        var keys = t.Game.GetChestKey();
        t.ShootAt(target);

        t.UntilHome();

        Assert.Equal(money + key.value, t.Game.moneyCount);
        Assert.Equal(keys + 1, t.Game.GetChestKey());
        var update = Assert.Single(t.Sent, s => s.Name == DeepclawMessageName.UpdateKeyUIShow);
        // The key update is sent without any message object, so a listener must cope with null.
        Assert.Null(update.Msg);
        Assert.Empty(t.Payloads(DeepclawMessageName.ChangeTaskValue));
        Assert.Empty(t.Payloads(DeepclawMessageName.GameTaskAddProgress));
    }

    [Fact]
    public void A_money_bag_opens_the_award_panel_with_a_random_item_instead_of_coins()
    {
        var t = Table();
        var target = new Vector2(0, -300);
        t.Place(3, target);
        t.Spare();
        var money = t.Game.moneyCount;
        t.ShootAt(target);

        t.UntilHome();

        Assert.Equal(money, t.Game.moneyCount);
        // The payload holds the item's sprite, the amount 1, the item's index and a flag for the
        // level's last catch. The index is random from 1 to 3, so the sprite is checked against
        // whichever index came.
        var award = Assert.Single(t.Payloads(DeepclawMessageName.PullAwardPanel));
        var k = (int)award[2];
        Assert.InRange(k, 1, 3);
        Assert.Same(t.Game.itemSprites[k], award[0]);
        Assert.Equal(1, award[1]);
        Assert.Equal(false, award[3]);
        Assert.Empty(t.Payloads(DeepclawMessageName.PullLevelUpPanel));
    }

    /// <summary>
    /// These awards fall by 100 a level, from 500 at level 1 to 200 at level 4.
    /// </summary>
    [Theory]
    [InlineData(1, 500)]
    [InlineData(2, 400)]
    [InlineData(4, 200)]
    public void Catching_the_last_treasure_ends_the_level_with_the_level_award(int level, int award)
    {
        var t = Table(level);
        var target = new Vector2(0, -300);
        t.Place(0, target);
        t.ShootAt(target);

        t.UntilHome();

        var end = Assert.Single(t.Payloads(DeepclawMessageName.PullLevelUpPanel));
        Assert.Equal(new object[] { award }, end);
        Assert.Contains("LevelUp", t.Host.Audio.Started);
    }

    [Fact]
    public void At_level_seven_the_last_catch_sends_one_of_the_three_awards()
    {
        var t = Table(7);
        var target = new Vector2(0, -300);
        t.Place(1, target);
        t.ShootAt(target);

        t.UntilHome();

        var end = Assert.Single(t.Payloads(DeepclawMessageName.PullLevelUpPanel));
        // The award is picked at random here, so the test accepts any of the three amounts.
        Assert.Contains((int)end[0], new[] { 100, 110, 120 });
    }

    [Fact]
    public void A_money_bag_as_the_last_treasure_leaves_the_level_end_to_the_award_panel()
    {
        var t = Table(2);
        var target = new Vector2(0, -300);
        t.Place(3, target);
        t.ShootAt(target);

        t.UntilHome();

        Assert.Empty(t.Payloads(DeepclawMessageName.PullLevelUpPanel));
        var award = Assert.Single(t.Payloads(DeepclawMessageName.PullAwardPanel));
        // The flag is true because the bag emptied the field. It hands the end of the level to the
        // award panel, so no level-up message is sent alongside it.
        Assert.Equal(true, award[3]);
    }

    [Fact]
    public void From_level_four_an_empty_return_on_the_last_hook_ends_the_level()
    {
        var t = Table(5);
        // A treasure stays on the field, so the level can end only because the last hook has been
        // used.
        t.Spare();
        t.Game.hangerCount = 1;
        t.Hook.Node.LocalRotation = 0;
        t.Host.PointerDown(HookTable.FieldTap);

        t.UntilHome();

        Assert.Equal(0, t.Game.hangerCount);
        var end = Assert.Single(t.Payloads(DeepclawMessageName.PullLevelUpPanel));
        Assert.Contains((int)end[0], new[] { 100, 110, 120 });
    }

    [Fact]
    public void Badged_catches_pay_the_newcomer_reward_twice_then_the_catch_reward()
    {
        var t = Table();
        CashOutManger.CashOutBool = true;
        // The count is the number of newcomer rewards left. It goes 2, 1, 0 over the first two
        // catches; the third finds 0, pays CatchPP and leaves it at 0.
        t.Game.ppkCatchCount = 2;
        t.Spare();
        for (var i = 0; i < 3; i++)
        {
            var target = new Vector2(0, -300);
            var stone = t.Place(0, target);
            stone.isShowPpk = true;
            t.ShootAt(target);
            t.UntilHome();
            // The pop-up has to be closed before the next round, since an open panel freezes the
            // hook.
            t.DismissRewardPopUp();
        }

        var popUps = t.Payloads(CashOutInfo.OpenRecvieView).ToList();
        Assert.Equal(3, popUps.Count);
        Assert.Equal(new object[] { "PayPal", "FreePP", false }, popUps[0]);
        Assert.Equal(new object[] { "PayPal", "FreePP", false }, popUps[1]);
        Assert.Equal(new object[] { "PayPal", "CatchPP", false }, popUps[2]);
        Assert.Equal(0, t.Game.ppkCatchCount);
    }

    /// <summary>
    /// Badge and open cash-out are both required. When either is missing the count stays at its
    /// starting value of 2, so no newcomer reward is used up.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void No_pop_up_without_a_badge_or_while_cash_out_is_closed(bool cashOut, bool badge)
    {
        var t = Table();
        CashOutManger.CashOutBool = cashOut;
        t.Spare();
        var target = new Vector2(0, -300);
        t.Place(1, target).isShowPpk = badge;
        t.ShootAt(target);

        t.UntilHome();

        Assert.Empty(t.Payloads(CashOutInfo.OpenRecvieView));
        Assert.Equal(2, t.Game.ppkCatchCount);
    }

    [Fact]
    public void A_covering_panel_freezes_the_hook_in_mid_air_and_lifting_it_resumes()
    {
        var t = Table();
        t.Spare();
        t.Hook.Node.LocalRotation = 0;
        t.Host.PointerDown(HookTable.FieldTap);
        t.Host.Frames(20);

        MessageCenter.Send(DeepclawMessageName.IsPullPanel, true);
        var frozenAt = t.Hook.Node.Position;
        var rotation = t.Hook.Node.LocalRotation;
        t.Host.Frames(60);
        Assert.Equal(frozenAt, t.Hook.Node.Position);
        Assert.Equal(rotation, t.Hook.Node.LocalRotation);
        Assert.True(t.Hook.IsFrozen);

        MessageCenter.Send(DeepclawMessageName.IsPullPanel, false);
        t.Host.Step();
        // The first frame after the cover lifts moves one normal step of about 8.33 units, so the
        // 60 frozen frames are not caught up.
        Assert.Equal(frozenAt.Y - 500f / 60f, t.Hook.Node.Position.Y, 2);
    }

    [Fact]
    public void A_frozen_resting_hook_neither_swings_nor_takes_taps()
    {
        var t = Table();
        t.Place(0, new Vector2(0, -300));
        MessageCenter.Send(DeepclawMessageName.IsPullPanel, true);
        var rotation = t.Hook.Node.LocalRotation;

        t.Host.Frames(10);
        t.Host.PointerDown(HookTable.FieldTap);

        Assert.Equal(rotation, t.Hook.Node.LocalRotation);
        Assert.False(t.Hook.IsOut);
        MessageCenter.Send(DeepclawMessageName.IsPullPanel, false);
        // The tap made while frozen is dropped, not stored, so the pointer is lifted and pressed
        // again to shoot.
        t.Host.PointerUp();
        t.Host.PointerDown(HookTable.FieldTap);
        Assert.True(t.Hook.IsOut);
    }

    [Fact]
    public void A_frozen_hook_does_not_grab_what_it_touches()
    {
        var t = Table();
        var target = new Vector2(0, -300);
        var stone = t.Place(0, target);
        t.Hook.Node.LocalRotation = 0;
        t.Host.PointerDown(HookTable.FieldTap);
        // Frozen directly after the tap, while the claw is still near its resting place and far
        // from the stone.
        MessageCenter.Send(DeepclawMessageName.IsPullPanel, true);
        // A treasure appearing under the frozen claw is left alone.
        var under = t.Place(1, t.Hook.Node.Position + t.Hook.GetComponent<BoxCollider2D>()!.Offset);
        t.Host.Frames(5);
        Assert.Null(t.Hook.itemGet);
        Assert.Contains(under, t.Spawn.itemPos);
        Assert.Contains(stone, t.Spawn.itemPos);
    }

    [Fact]
    public void The_gold_hook_grows_the_claw_and_its_box_and_turns_back()
    {
        var t = Table();
        // The holder's parent is the claw picture that grows; the collider on the hook is scaled
        // separately and has to keep in step with it.
        var claw = t.Hook.gameHolder.Parent!;
        var box = t.Hook.GetComponent<BoxCollider2D>()!;

        // The number selects the hook: 0 puts on the gold one at 1.2 times the size and 1 the
        // plain one. Any other number, such as 5, leaves the current hook as it is.
        MessageCenter.Send(DeepclawMessageName.ChangeHook, 0);
        Assert.Equal(new Vector2(1.2f), claw.LocalScale);
        Assert.Equal(RotateHanger.RestColliderSize * 1.2f, box.Size);
        Assert.Same(t.Hook.hookSprites[2], t.Hook.leftHook.Sprite);
        Assert.Same(t.Hook.hookSprites[3], t.Hook.tipImage!.Sprite);

        MessageCenter.Send(DeepclawMessageName.ChangeHook, 5);
        Assert.Equal(new Vector2(1.2f), claw.LocalScale);

        MessageCenter.Send(DeepclawMessageName.ChangeHook, 1);
        Assert.Equal(Vector2.One, claw.LocalScale);
        Assert.Equal(RotateHanger.RestColliderSize, box.Size);
        Assert.Same(t.Hook.hookSprites[0], t.Hook.leftHook.Sprite);
        Assert.Same(t.Hook.hookSprites[1], t.Hook.tipImage!.Sprite);
    }

    [Fact]
    public void The_bomb_blows_up_the_carried_treasure_and_the_hook_comes_home_empty()
    {
        var t = Table();
        // With nothing on the hook the call returns false.
        Assert.False(t.Hook.DestroyHookItem());
        var target = new Vector2(0, -300);
        var gold = t.Place(1, target);
        t.Spare();
        var money = t.Game.moneyCount;
        t.ShootAt(target);
        t.Host.Until(() => t.Hook.itemGet != null, 3f);

        // Noted before the bomb, because the blast has to appear where the treasure was and the
        // treasure is about to be destroyed.
        var carriedAt = gold.Node.Position;

        Assert.True(t.Hook.DestroyHookItem());

        Assert.Null(t.Hook.itemGet);
        Assert.Equal(5f, t.Hook.catchSpeed);
        Assert.True(t.Hook.minerAnimator.GetBool(RotateHanger.EasyFlag));
        Assert.False(t.Hook.minerAnimator.GetBool(RotateHanger.HardFlag));
        Assert.Contains("Bomno", t.Host.Audio.Started);
        t.Host.Step();
        Assert.True(gold.IsDestroyed);
        // The blast is a child of the hook's parent and not of the hook, so it stays in place
        // while the hook travels home.
        var blast = t.Hook.Node.Parent!.Children.Single(c => c.Name.StartsWith("BoomEffect") && c.ActiveSelf);
        Assert.Equal(carriedAt, blast.Position);
        t.UntilHome();
        // A bombed treasure pays no coins and reports no task, although the hook comes home as
        // usual.
        Assert.Equal(money, t.Game.moneyCount);
        Assert.Empty(t.Payloads(DeepclawMessageName.ChangeTaskValue));
        // The blast removes itself after about two seconds.
        t.Host.Seconds(2.1f);
        Assert.True(blast.IsDestroyed);
    }

    [Fact]
    public void The_reel_sound_stays_off_while_effects_are_switched_off()
    {
        var t = Table();
        // Effects are switched off before the shot, because the reel sound starts with it.
        MusicUtil.Instance.SetEffectMusicSwitch(false);
        t.Spare();
        t.Hook.Node.LocalRotation = 0;

        t.Host.PointerDown(HookTable.FieldTap);
        t.Host.Frames(10);

        Assert.DoesNotContain("Reel", t.Host.Audio.Started);
    }
}
