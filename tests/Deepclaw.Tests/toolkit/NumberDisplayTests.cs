/*
 * Tests three number displays: the rolling money label, the digit-by-digit odometer and the
 * countdown. All run on one headless host, and the wall clock is tied to the host's time, so
 * stepping frames also moves the date the countdown reads. Rolls, Odometer and Timer build the
 * nodes, set the component's fields and only then add them to the tree, since a display starts by
 * itself once frames run. RollValue keeps its two roll states in the statics tagDate0 and
 * tagDate1, which the tests use to reach them.
 */
using System.Numerics;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.Timing;
using Deepclaw.Engine.UI;

namespace Deepclaw.Tests.toolkit;

public sealed class NumberDisplayTests : GameTest
{
    private static readonly DateTime Start = new(2024, 5, 1, 9, 0, 0);
    private readonly HeadlessHost _host;

    public NumberDisplayTests()
    {
        MessageCenter.ClearMsgListener();
        Preferences.Current = new MemoryPreferenceStore();
        _host = new HeadlessHost();
        // Both local clocks follow the game clock here.
        WallClock.Time = new ScriptedTime(() => Start.AddSeconds(_host.Time));
    }

    public override void Dispose()
    {
        _host.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The size without its sign picks the unit: 123456 / 10,000 gives 12.35万 and -250000 gives
    /// -25.00万, while 99999 stays plain. 亿 (100,000,000) does not start at its own size: 500
    /// million still reads 50000.00万, and 1.5 billion reads 15.00亿. With units off the number is
    /// written out, and 0.125 rounds up to 0.13.
    /// </summary>
    [Theory]
    [InlineData(123456f, true, "12.35万")]
    [InlineData(123456f, false, "123456.00")]
    [InlineData(-5f, true, "-5.00")]
    [InlineData(99999f, true, "99999.00")]
    [InlineData(500000000f, true, "50000.00万")]
    [InlineData(1500000000f, true, "15.00亿")]
    [InlineData(-250000f, true, "-25.00万")]
    [InlineData(0.125f, false, "0.13")]
    public void Money_format(float num, bool units, string text) =>
        Assert.Equal(text, RollValue.formatMoney(num, 3, true, units));

    /// <summary>
    /// lab_value and lab_value2 take the label nodes, not the Label components; the labels are
    /// returned so that tests can read their text.
    /// </summary>
    private (RollValue Roll, Label A, Label B) Rolls()
    {
        var root = new Node("Roll") { Size = new Vector2(600, 300) };
        var a = new Node("A", root) { Size = new Vector2(400, 80) }.AddComponent<Label>();
        var b = new Node("B", root) { Size = new Vector2(400, 80) }.AddComponent<Label>();
        var roll = root.AddComponent<RollValue>();
        roll.lab_value = a.Node;
        roll.lab_value2 = b.Node;
        _host.Tree.Add(root);
        return (roll, a, b);
    }

    [Fact]
    public void The_first_label_counts_to_100_in_a_second()
    {
        var (_, a, _) = Rolls();
        // No roll is requested here: the component starts the one to 100 itself. Half of its 1
        // second gives about 50, so the count is close to linear.
        _host.Seconds(0.5f);
        Assert.InRange(float.Parse(a.Text), 45f, 55f);
        _host.Seconds(0.55f);
        Assert.Equal("100.00", a.Text);
        Assert.False(RollValue.tagDate0!.isRolling);
    }

    [Fact]
    public void Adding_while_rolling_continues_from_the_shown_value_with_prefix_and_suffix()
    {
        var (roll, a, _) = Rolls();
        roll.setPrefix("$");
        roll.setSuffix(" cash");
        _host.Seconds(0.5f);
        var shown = RollValue.tagDate0!.tempValue;
        // The 50 is added to the old end, giving 150, and not to the value on screen, while the
        // roll restarts from the shown value so that the label does not jump. The duration is in
        // milliseconds.
        roll.addValue(RollValue.tagDate0, 50, true, 500);
        Assert.Equal(500f, roll.rollDuration);
        Assert.Equal(150f, RollValue.tagDate0.endValue);
        Assert.Equal(shown, RollValue.tagDate0.startValue);
        _host.Seconds(0.25f);
        Assert.StartsWith("$", a.Text);
        Assert.EndsWith(" cash", a.Text);
        _host.Seconds(0.3f);
        Assert.Equal("$150.00 cash", a.Text);
    }

    [Fact]
    public void Two_labels_rolling_at_once_both_reach_their_values()
    {
        var (roll, a, b) = Rolls();
        _host.Step();
        // The duration is shared: the second roll's 1.5 s applies to the first one as well.
        roll.addValueTo(RollValue.tagDate1!, 40, true, 1500);
        // At 1.1 s the first roll would be over on its own 1 second; the shared 1.5 s keeps both
        // going until the next check.
        _host.Seconds(1.1f);
        Assert.True(RollValue.tagDate0!.isRolling);
        Assert.True(RollValue.tagDate1!.isRolling);
        _host.Seconds(0.5f);
        Assert.Equal("100.00", a.Text);
        Assert.Equal("40.00", b.Text);
        Assert.False(RollValue.tagDate0.isRolling);
        Assert.False(RollValue.tagDate1.isRolling);
    }

    [Fact]
    public void One_label_finishing_leaves_the_other_roll_and_its_own_value_alone()
    {
        var (roll, a, b) = Rolls();
        // The second label starts a frame before the first one, so it finishes first.
        roll.addValueTo(RollValue.tagDate1!, 40, true, 1000);
        _host.Seconds(1.1f);
        Assert.Equal(("100.00", "40.00"), (a.Text, b.Text));

        // Each next roll starts from what its label shows.
        roll.addValueTo(RollValue.tagDate0!, 200, true, 1000);
        roll.addValueTo(RollValue.tagDate1!, 50, true, 1000);
        // Halfway through, 100 to 200 is near 150 and 40 to 50 is near 45. A roll that started
        // from the other label's value would miss these ranges.
        _host.Seconds(0.5f);
        Assert.InRange(float.Parse(a.Text), 140f, 160f);
        Assert.InRange(float.Parse(b.Text), 44f, 46f);
        _host.Seconds(0.6f);
        Assert.Equal(("200.00", "50.00"), (a.Text, b.Text));
    }

    [Fact]
    public void No_roll_changes_nothing_and_set_value_shows_at_once()
    {
        var (roll, a, _) = Rolls();
        _host.Seconds(1.1f);
        var tag = RollValue.tagDate1!;
        // With the roll flag false the call leaves the end value at 0 and its 100 ms unused. The
        // negative and NaN durations are refused as well, so the duration is still 1000 below.
        roll.addValue(tag, 30, false, 100);
        Assert.Equal(0f, tag.endValue);
        roll.setRollDuration(-1);
        roll.setRollDuration(float.NaN);
        Assert.Equal(1000f, roll.rollDuration);
        roll.setValue(77, RollValue.tagDate0!);
        // No frame runs between setValue and this check, so the text must change within the call.
        Assert.Equal("77.00", a.Text);
    }

    /// <summary>
    /// Slot 0 is the rightmost, at x = 200, and each further slot lies 70 to the left, so list
    /// index 0 is the ones digit. A slot has a label in place and a spare one 100 below it for the
    /// slide.
    /// </summary>
    private JumpingNumberTextComponent Odometer(int digits)
    {
        var root = new Node("Odometer") { Size = new Vector2(600, 120) };
        var jump = new JumpingNumberTextComponent();
        for (var i = 0; i < digits; i++)
        {
            var slot = new Node("Slot" + i, root) { Size = new Vector2(60, 100), LocalPosition = new Vector2(200 - i * 70, 0) };
            jump._numbers.Add(new Node("N", slot) { Size = new Vector2(60, 100) }.AddComponent<Label>());
            jump._unactiveNumbers.Add(new Node("S", slot) { Size = new Vector2(60, 100), LocalPosition = new Vector2(0, -100) }.AddComponent<Label>());
        }
        root.AddComponent(jump);
        _host.Tree.Add(root);
        return jump;
    }

    /// <summary>
    /// Reversed because the lists start with the ones digit. Only the first character of a label is
    /// taken, so an empty label would throw.
    /// </summary>
    private static string Shown(JumpingNumberTextComponent j) =>
        new(j._numbers.Select(l => l.Text[0]).Reverse().ToArray());

    [Fact]
    public void Odometer_counts_0_to_100_by_4_per_tick_in_25_ticks()
    {
        var j = Odometer(4);
        var done = 0;
        j.OnComplete = () => done++;
        _host.Step();
        Assert.Equal(4, j._speed);
        var seen = new List<int>();
        var began = _host.Time;
        // The 3 second limit ends the loop if the odometer never stops; the checks below then fail
        // instead of the test hanging.
        while (j.IsJumping && _host.Time - began < 3)
        {
            _host.Step();
            // Only changes are recorded, and the starting 0 is not, so the list should be 4, 8, up
            // to 100. These 25 ticks within 1.2 to 1.35 s make a tick about 0.05 s.
            if ((seen.Count == 0 ? 0 : seen[^1]) != j.CurrentNumber) seen.Add(j.CurrentNumber);
        }
        Assert.True(Enumerable.Range(1, 25).Select(k => 4 * k).SequenceEqual(seen), string.Join(",", seen));
        Assert.InRange(_host.Time - began, 1.2, 1.35);
        Assert.Equal(1, done);
        _host.Seconds(0.1f);
        Assert.Equal("0100", Shown(j));
        // At rest the labels in use are back at height 0 and the spares are away from it, so two
        // digits never overlap.
        Assert.All(j._numbers, l => Assert.Equal(0f, l.Node.LocalPosition.Y, 2));
        Assert.All(j._unactiveNumbers, l => Assert.NotEqual(0f, l.Node.LocalPosition.Y, 2));
    }

    /// <summary>
    /// Equal ends still give a step of -1. The first tick, within 0.07 s, must stop at 5 and not go
    /// on down to 4.
    /// </summary>
    [Fact]
    public void Odometer_from_5_to_5_steps_minus_one_and_stops_at_the_first_tick()
    {
        var j = Odometer(2);
        _host.Step();
        j.Change(5, 5);
        Assert.Equal(-1, j._speed);
        Assert.Equal(0f, j.different);
        _host.Seconds(0.07f);
        Assert.False(j.IsJumping);
        Assert.Equal(5, j.CurrentNumber);
        Assert.Equal("05", Shown(j));
    }

    [Fact]
    public void Setting_the_number_counts_from_the_current_number()
    {
        var j = Odometer(3);
        _host.Seconds(1.5f);
        Assert.Equal(100, j.CurrentNumber);
        j.number = 40;
        Assert.Equal(100, j._fromNumber);
        // From 100 to 40 is -60, which at -2 a tick takes 30 ticks or about 1.5 s, just inside the
        // 1.6 s below.
        Assert.Equal(-2, j._speed);
        _host.Seconds(1.6f);
        Assert.Equal(40, j.CurrentNumber);
        Assert.Equal("040", Shown(j));
    }

    [Fact]
    public void Many_digits_do_not_break_the_slide()
    {
        var j = Odometer(9);
        _host.Step();
        j.Change(0, 123456789);
        // About 34 ticks fit into 1.7 s, so a step has to cover more than 3.6 million, and the
        // last one must still end exactly on the target.
        _host.Seconds(1.7f);
        Assert.Equal(123456789, j.CurrentNumber);
        Assert.Equal("123456789", Shown(j));
    }

    private sealed class Countdown : TimeReciprocal
    {
        public int Finished;
        public override void TimeFinish() => Finished++;
    }

    /// <summary>
    /// The key and label are set before the component joins the tree, because its first frame
    /// already uses both.
    /// </summary>
    private Countdown Timer(string key)
    {
        var node = new Node("Countdown") { Size = new Vector2(400, 80) };
        var label = new Node("Text", node) { Size = new Vector2(400, 80) }.AddComponent<Label>();
        var timer = new Countdown { _timeReciprocalKey = key, _nowTimeText = label };
        node.AddComponent(timer);
        _host.Tree.Add(node);
        return timer;
    }

    [Fact]
    public void A_countdown_whose_end_is_past_shows_zero_on_its_first_frame_and_finishes_once()
    {
        // The stored end is one minute before the 09:00:00 start, so nothing is left. Zero is
        // written with two digits a part, unlike the running 0h0m29s form.
        Preferences.SetString("cd", "2024-05-01 08:59:00");
        var t = Timer("cd");
        _host.Step();
        Assert.Equal("00h00m00s", t._nowTimeText!.Text);
        _host.Seconds(1f);
        Assert.Equal(1, t.Finished);
    }

    [Fact]
    public void Without_a_stored_end_a_new_30_second_countdown_starts_and_is_stored()
    {
        var t = Timer("fresh");
        _host.Step();
        Assert.Equal("2024-05-01 09:00:30", Preferences.GetString("fresh"));
        // One frame has passed, so slightly under 30 seconds remain and the part second is cut off
        // to 29.
        Assert.Equal("0h0m29s", t._nowTimeText!.Text);
        // AddTime moves the end by 30 seconds for the running countdown only: after 40 s there are
        // just under 20 left, while the stored end is still 09:00:30. It finishes once 60 s have
        // passed.
        t.AddTime();
        _host.Seconds(40f);
        Assert.Equal(0, t.Finished);
        Assert.Equal("0h0m19s", t._nowTimeText.Text);
        Assert.Equal("2024-05-01 09:00:30", Preferences.GetString("fresh"));
        _host.Seconds(20f);
        Assert.Equal(1, t.Finished);
    }

    [Fact]
    public void A_long_countdown_counts_whole_hours_past_a_day()
    {
        Preferences.SetString("long", "2024-05-02 10:30:15");
        var t = Timer("long");
        _host.Step();
        // From 09:00:00 to 10:30:15 the next day is 25h30m15s, less the first frame. The hours go
        // past 24 and do not wrap to 1.
        Assert.Equal("25h30m14s", t._nowTimeText!.Text);
    }
}
