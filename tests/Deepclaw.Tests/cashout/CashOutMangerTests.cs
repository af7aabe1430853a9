/*
 * Checks three duties of CashOutManger: switching the cash-out layer with the rules status,
 * running a clock based on the server's time, and keeping a daily sign-view marker. AddManger
 * builds the scene nodes by hand, and adding the component already triggers a first evaluation.
 * Time comes from two replaceable sources, WallClock.Time for the device date and RealTimeSeconds
 * for elapsed time, which tests set before they create the manger. Outcomes are read from node
 * visibility, bus messages, preferences and the two network time getters.
 */
using Brevant.CashOut;
using Brevant.ToolUtil;
using Brevant.Util;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.Timing;
using Deepclaw.Tests.rules;
using FxNS;

namespace Deepclaw.Tests.cashout;

public class CashOutMangerTests : CashOutState
{
    /// <summary>
    /// A fixed local time in the middle of a month, so the day comparisons below do not depend on
    /// when the tests run.
    /// </summary>
    private static readonly DateTime Device = new(2025, 3, 14, 9, 30, 0, DateTimeKind.Local);

    /// <summary>
    /// The three nodes start hidden, so a visible node proves that the manger showed it. The
    /// component evaluates the switch while it is being added, before the nodes are assigned, and
    /// must cope with them being unset at that moment.
    /// </summary>
    private static (CashOutManger Manger, Node View, Node Fly, Node Iphone) AddManger(SdkHarness h)
    {
        var root = h.Host.Tree.Add("CashOut");
        var view = new Node("CashOutView", root);
        var fly = new Node("FlyCash", root);
        var iphone = new Node("Iphone12View", root);
        view.SetActive(false);
        fly.SetActive(false);
        iphone.SetActive(false);
        var manger = new Node("Manger", root).AddComponent<CashOutManger>();
        manger._cashOutView = view;
        manger._flyCash = fly;
        manger._Iphone12View = iphone;
        return (manger, view, fly, iphone);
    }

    [Fact]
    public async Task The_switch_follows_the_rules_status_at_every_evaluation()
    {
        await using var h = await SdkHarness.StartAsync();
        var opened = Listen(CashOutInfo.OpenCashOut);
        var (manger, view, fly, iphone) = AddManger(h);

        // Without a rules SDK the layer stays off.
        manger.OpenCashOutView();
        Assert.False(CashOutManger.CashOutBool);
        Assert.All(new[] { view, fly, iphone }, n => Assert.False(n.ActiveSelf));

        h.Open();
        // Repeats the evaluation through the bus; the earlier direct call and this message must
        // lead to the same switch logic.
        MessageCenter.Send(CashOutInfo.OpenCashOutView);
        Assert.True(CashOutManger.CashOutBool);
        Assert.All(new[] { view, fly, iphone }, n => Assert.True(n.ActiveSelf));
        Assert.True(Preferences.HasKey(CashOutKeys.CashOutSignViewDay));

        // The rules SDK going away turns the layer off again and hides its objects.
        h.Host.Tree.DestroyNow(h.Sdk.Node);
        MessageCenter.Send(CashOutInfo.OpenCashOutView);
        Assert.False(CashOutManger.CashOutBool);
        Assert.All(new[] { view, fly, iphone }, n => Assert.False(n.ActiveSelf));

        // One entry per evaluation: false while the manger was added, false from the direct call
        // without an SDK, true once the rules were open, false after the SDK was destroyed.
        Assert.Equal([false, false, true, false], opened.Select(p => (bool)p![0]));
        // The value remains after the layer has been switched off again.
        Assert.Equal(1, Preferences.GetInt(PrefKeys.CashOutPaypalView));
    }

    [Fact]
    public async Task A_closed_rule_answer_keeps_the_layer_off()
    {
        await using var h = await SdkHarness.StartAsync(configure: o => o.ClosedChannels = ["organic"]);
        h.AddSdk();
        h.Init();
        h.RunStart();
        Assert.Equal(FxStatus.FX_CLOSE, FxSdk.GetFxStatus());
        var opened = Listen(CashOutInfo.OpenCashOut);
        var (_, view, _, _) = AddManger(h);
        Assert.False(CashOutManger.CashOutBool);
        Assert.False(view.ActiveSelf);
        // AddManger runs no frame and sends no message, so the single false comes from the
        // evaluation made while the component was added.
        Assert.Equal([false], opened.Select(p => (bool)p![0]));
    }

    [Fact]
    public async Task A_second_manger_removes_itself_before_it_listens()
    {
        await using var h = await SdkHarness.StartAsync();
        var (first, _, _, _) = AddManger(h);
        var second = h.Host.Tree.Add("Second").AddComponent<CashOutManger>();
        h.Host.Step();
        Assert.True(second.Node.IsDestroyed);
        // A count of one shows that the duplicate left no handler behind; with two, every receive
        // message would be handled twice.
        Assert.Equal(1, MessageCenter.ListenerCount(CashOutInfo.OpenRecvieView));
        Assert.True(first.IsAlive);
    }

    [Fact]
    public async Task A_destroyed_manger_leaves_none_of_its_handlers_on_the_bus()
    {
        await using var h = await SdkHarness.StartAsync();
        var (manger, _, _, _) = AddManger(h);
        string[] heard =
        [
            CashOutInfo.OpenCashOutView, CashOutInfo.OpenRecvieView, CashOutInfo.RecvieViewFinish, CashOutInfo.OpenPaypalView,
            CashOutInfo.OpenAmazonView, CashOutInfo.ReasureChestsAnim, CashOutInfo.CashOutFormCount,
        ];
        // Checked before the destruction as well, since a zero afterwards would prove nothing for
        // a name that had no handler in the first place.
        Assert.All(heard, name => Assert.Equal(1, MessageCenter.ListenerCount(name)));
        h.Host.Tree.DestroyNow(manger.Node);
        Assert.All(heard, name => Assert.Equal(0, MessageCenter.ListenerCount(name)));
    }

    [Fact]
    public async Task Before_the_server_answers_the_clock_is_the_device_clock()
    {
        WallClock.Time = new ScriptedTime(() => Device);
        await using var h = await SdkHarness.StartAsync(serverUp: false);
        h.AddSdk();
        h.Init(); // INITING: the manager asks the time, which fails
        var (manger, _, _, _) = AddManger(h);
        h.Host.Seconds(3);
        // A timestamp of 0 means that no server time has arrived, while the date getter falls back
        // to the device clock in the same state.
        Assert.Equal(0, manger.getTimestampNetwork());
        Assert.Equal(Device, manger.getDataTimeNetwork());
        Assert.False(manger._isTime);
    }

    /// <summary>
    /// Game time per frame matches real time in the first three rows, lags behind it at 4 frames a
    /// second (0.1 s for a real 0.25 s) and stands still in the last. The clock must still gain 12
    /// seconds in every row, so it cannot be driven by game time.
    /// </summary>
    [Theory]
    [InlineData(60, 1f / 60)]
    [InlineData(144, 1f / 144)]
    [InlineData(7, 1f / 7)]
    [InlineData(4, 0.1f)] // 4 frames a second: the host caps each frame at 0.1 s of game time
    [InlineData(2, 0f)] // the game paused
    public async Task The_server_clock_advances_exactly_one_second_per_real_second_at_any_frame_rate(int framesPerSecond, float gamePerFrame)
    {
        WallClock.Time = new ScriptedTime(() => Device);
        var real = 0.0;
        // The lambda reads the local variable at each call, so assigning real moves the manger's
        // time source.
        CashOutManger.RealTimeSeconds = () => real;
        await using var h = await SdkHarness.StartAsync();
        h.Open();
        var (manger, _, _, _) = AddManger(h);
        h.Host.Until(() => manger.getTimestampNetwork() > 0, Waits.ServerAnswer, "the server time");
        var startMs = manger.getTimestampNetwork();
        var startDate = manger.getDataTimeNetwork();
        Assert.Equal(DateTimeUtil.GetTime(startMs), startDate);
        Assert.InRange(startMs, DateTimeOffset.UtcNow.AddMinutes(-1).ToUnixTimeMilliseconds(), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());

        var frames = 12 * framesPerSecond;
        for (var i = 1; i <= frames; i++)
        {
            // Computed from the frame index instead of summed up, so rounding errors from steps
            // like 1/7 cannot build up and push the last second out of reach.
            real = (double)i / framesPerSecond;
            h.Host.Step(gamePerFrame);
            // The millisecond timestamp and the date must move together on each frame, not just
            // agree at the end.
            Assert.Equal(manger.getTimestampNetwork() - startMs, (long)(manger.getDataTimeNetwork() - startDate).TotalMilliseconds);
        }
        Assert.Equal(startMs + 12_000, manger.getTimestampNetwork());
        Assert.Equal(startDate.AddSeconds(12), manger.getDataTimeNetwork());

        // One long stall: the clock catches up in one frame, in whole seconds.
        real += 3.5;
        h.Host.Step(0.1f);
        Assert.Equal(startMs + 15_000, manger.getTimestampNetwork());
        // The stall brought real time to 15.5 and the clock to 15. The remaining half second is
        // carried over, so another 0.5 completes second 16.
        real += 0.5;
        h.Host.Step(0.1f);
        Assert.Equal(startMs + 16_000, manger.getTimestampNetwork());
        Assert.Equal(startDate.AddSeconds(16), manger.dateTimeNetwork);
    }

    [Fact]
    public async Task An_answer_arriving_after_the_first_leaves_the_running_clock_alone()
    {
        CashOutManger.RealTimeSeconds = () => 0; // only testTime moves the clock
        var serverClock = new HeldServerClock();
        await using var h = await SdkHarness.StartAsync(configure: o => o.Time = serverClock);
        h.Open();
        // Counts logged server-time answers, the one visible sign that a late answer was received
        // when the clock itself must not change.
        int Answers() => h.Lines.Count(l => l.Line.Contains(CashOutManger.TAG + ": server time "));

        // Has to come before AddManger, which sends the first time request while the component is
        // added.
        serverClock.HoldNext();
        var (manger, _, _, _) = AddManger(h); // its first evaluation asks the time: that answer is held
        h.Host.Until(() => serverClock.Holding, Waits.ServerAnswer, "the first time request at the server");
        manger.reqTime(); // the next evaluation asks again and is answered first
        h.Host.Until(() => manger.getTimestampNetwork() > 0, Waits.ServerAnswer, "the server time");
        var startMs = manger.getTimestampNetwork();
        var startDate = manger.getDataTimeNetwork();
        // Moves the clock 5 seconds ahead, so that a restart from the late answer would be noticed
        // as a jump backwards.
        manger.testTime(5);

        serverClock.Release(); // the first request's answer, with its earlier time, arrives now
        h.Host.Until(() => Answers() == 2, Waits.ServerAnswer, "the answer to the first request");
        // Gives a wrongly accepted answer two frames to take effect before the clock is read.
        h.Host.Frames(2);
        Assert.Equal(startMs + 5000, manger.getTimestampNetwork());
        Assert.Equal(startDate.AddSeconds(5), manger.getDataTimeNetwork());
    }

    /// <summary>
    /// The marker is rewritten when the device's day number minus the stored one is at least 1: 14
    /// - 13 = 1 replaces it, 14 - 14 = 0 keeps it.
    /// </summary>
    [Theory]
    [InlineData(null, "2025-03-14 09:30:00")] // absent: written
    [InlineData("2025-03-13 22:00:00", "2025-03-14 09:30:00")] // the next day: rewritten
    [InlineData("2025-03-14 08:00:00", "2025-03-14 08:00:00")] // the same day: kept
    [InlineData("2025-02-15 08:00:00", "2025-02-15 08:00:00")] // only day numbers count: 14 - 15 < 1
    [InlineData("not a date", "2025-03-14 09:30:00")] // unreadable: replaced
    public async Task The_daily_marker_compares_day_of_month_numbers(string? stored, string expected)
    {
        WallClock.Time = new ScriptedTime(() => Device);
        if (stored != null) Preferences.SetString(CashOutKeys.CashOutSignViewDay, stored);
        await using var h = await SdkHarness.StartAsync(serverUp: false);
        var (manger, _, _, _) = AddManger(h);
        // Called directly, because the layer stays off here without a rules SDK.
        manger.OpenSignView();
        Assert.Equal(expected, Preferences.GetString(CashOutKeys.CashOutSignViewDay));
    }

    [Fact]
    public async Task Across_a_month_end_the_marker_is_not_rewritten()
    {
        // The day numbers give 1 - 31 = -30, which is below 1, so the marker from the day before
        // is kept.
        WallClock.Time = new ScriptedTime(() => new DateTime(2025, 4, 1, 10, 0, 0));
        Preferences.SetString(CashOutKeys.CashOutSignViewDay, "2025-03-31 10:00:00");
        await using var h = await SdkHarness.StartAsync(serverUp: false);
        var (manger, _, _, _) = AddManger(h);
        manger.OpenSignView();
        Assert.Equal("2025-03-31 10:00:00", Preferences.GetString(CashOutKeys.CashOutSignViewDay));
    }
}
