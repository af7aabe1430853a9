/*
 * Drives the task sheet headless through its messages, buttons and counters. Each test starts its
 * own harness, which installs a new preference store and opens the rules SDK, and only then sets
 * the mission index and task counters. It next opens the sheet or sends a counting message, and
 * advances host time until the effect is due. Results are checked on two sides: the texts, widths
 * and buttons of the rows, and the stored achievements behind them.
 */
using Brevant.Ad;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Scripts;
using Deepclaw.Scripts.ItemUI;

namespace Deepclaw.Tests.rewards;

/// <summary>The PayPal task sheet through its rows and buttons, with the rules SDK's counters.</summary>
public sealed class TaskPanelTests : RewardsState
{
    /// <summary>
    /// Reads the stored counter, not the row's text, so a test sees the surplus that the row hides
    /// when it caps its display at the target.
    /// </summary>
    private static int Progress(PayPalTaskType type)
    {
        var (name, eventName) = PayPalTaskCounter.For(type);
        return CashOutInstance.GetAchievement(name, eventName);
    }

    /// <summary>
    /// Writes the counter directly, without the ChangeTaskValue message and its mission check. The
    /// value goes between the two names here, unlike in GetAchievement. The tests call it before
    /// opening the sheet.
    /// </summary>
    private static void SetProgress(PayPalTaskType type, int value)
    {
        var (name, eventName) = PayPalTaskCounter.For(type);
        CashOutInstance.AchievementSetValue(name, value, eventName);
    }

    /// <summary>
    /// Single throws when a type has no row or more than one, so a lookup also checks that the type
    /// has exactly one row.
    /// </summary>
    private static PayPalTaskItemUI Row(RewardsHarness h, PayPalTaskType type) => h.Tasks.myPayPalTasks.Single(r => r.taskType == type);

    /// <summary>Opens the sheet and waits until every row has come in.</summary>
    private static void OpenSheet(RewardsHarness h)
    {
        MessageCenter.Send(DeepclawMessageName.PullTaskPanel);
        // The back button stays locked while rows slide in, so its release marks the end of the
        // entrance. The further 0.7 s lets the sheet settle before a test reads widths or presses
        // buttons.
        h.Host.Until(() => h.Tasks.backBtn!.Interactable, 3f, "the rows to come in");
        h.Host.Seconds(0.7f);
    }

    [Fact]
    public async Task Each_row_says_what_its_own_task_asks_for()
    {
        await using var h = await RewardsHarness.StartAsync();
        OpenSheet(h);
        // ToDictionary throws on a repeated task type and the comparison ignores order, so this
        // also proves there are exactly these six rows, wherever they stand.
        var asked = h.Tasks.myPayPalTasks.ToDictionary(r => r.taskType, r => r.requestText!.Text);
        Assert.Equal(new Dictionary<PayPalTaskType, string>
        {
            [PayPalTaskType.AddAd] = "Watch 3 videos in a boost mission",
            [PayPalTaskType.AddStone] = "Catch 10 stones in a boost mission",
            [PayPalTaskType.AddGold] = "Catch 8 gold nuggets in a boost mission",
            [PayPalTaskType.AddDiamond] = "Catch 3 diamonds in a boost mission",
            [PayPalTaskType.AddBag] = "Catch 2 money bags in a boost mission",
            [PayPalTaskType.AddLevel] = "Pass 2 levels in a boost mission",
        }, asked);
    }

    [Fact]
    public async Task Surprise_is_offered_only_during_a_mission_and_says_what_its_video_does()
    {
        await using var h = await RewardsHarness.StartAsync();
        OpenSheet(h);
        Assert.False(h.Tasks.surpriseBtn!.Node.ActiveInHierarchy);
        Assert.Equal(TaskPanel.NoMissionNote, h.Tasks.missionNote!.Text);
        h.Press(h.Tasks.backBtn);
        h.Host.Seconds(0.5f);

        // The mission starts while the sheet is closed, and the sheet is then opened again to show
        // the button and the other note.
        PpkMission.SetIndex(0);
        OpenSheet(h);
        Assert.True(h.Tasks.surpriseBtn.Node.ActiveInHierarchy);
        Assert.True(h.Tasks.surpriseBtn.Interactable);
        Assert.Equal(TaskPanel.SurpriseNote, h.Tasks.missionNote.Text);
    }

    [Theory]
    [InlineData(PayPalTaskType.AddAd)]
    [InlineData(PayPalTaskType.AddStone)]
    [InlineData(PayPalTaskType.AddGold)]
    [InlineData(PayPalTaskType.AddDiamond)]
    [InlineData(PayPalTaskType.AddBag)]
    [InlineData(PayPalTaskType.AddLevel)]
    public async Task Progress_counts_only_while_a_mission_runs(PayPalTaskType type)
    {
        await using var h = await RewardsHarness.StartAsync();
        // No mission index has been set yet, so this message must leave the counter at 0.
        MessageCenter.Send(DeepclawMessageName.ChangeTaskValue, type, 1);
        Assert.Equal(0, Progress(type));

        PpkMission.SetIndex(1);
        MessageCenter.Send(DeepclawMessageName.ChangeTaskValue, type, 1);
        // The task type may arrive as the enum or as its plain int. Both forms must count, hence 1
        // + 1 = 2 below.
        MessageCenter.Send(DeepclawMessageName.ChangeTaskValue, (int)type, 1);
        Assert.Equal(2, Progress(type));
        foreach (var other in Enum.GetValues<PayPalTaskType>().Where(t => t != type)) Assert.Equal(0, Progress(other));
        // Counting must work without the sheet ever being opened.
        Assert.False(h.Tasks.Node.ActiveSelf);
    }

    [Fact]
    public async Task A_rewarded_ad_counts_for_the_video_task()
    {
        await using var h = await RewardsHarness.StartAsync();
        PpkMission.SetIndex(0);
        var paid = false;
        // The test sends no ChangeTaskValue itself: the count of 1 must come from the ad being
        // watched to its end.
        CAd.instance.ad.ShowRewardAd("Game", "Test", () => paid = true, null, null);
        h.WatchAd();
        Assert.True(paid);
        Assert.Equal(1, Progress(PayPalTaskType.AddAd));
    }

    [Fact]
    public async Task Collecting_leaves_the_surplus_and_adds_one_chance_when_the_22_hammers_land()
    {
        await using var h = await RewardsHarness.StartAsync();
        PpkMission.SetIndex(0);
        // 23 is two targets of 10 plus 3, so the counter goes 23, 13, 3 over two collections and
        // the third is refused.
        SetProgress(PayPalTaskType.AddStone, 23);
        OpenSheet(h);
        var row = Row(h, PayPalTaskType.AddStone);
        Assert.Equal(10, row.baseAmount);
        Assert.Equal("10/10", row.fillText!.Text); // held at the target; the surplus carries over
        Assert.Equal(PayPalTaskItemUI.FullWidth, row.fillRect!.Size.X, 1f);

        h.Press(row.getBtn);
        // The target is taken off at the press, while the chance is paid only when the hammers
        // land. The sheet cannot be closed in between.
        Assert.Equal(13, Progress(PayPalTaskType.AddStone));
        Assert.Equal("10/10", row.fillText.Text);
        Assert.False(h.Tasks.backBtn!.Interactable);

        // The hammers scatter over the screen, inside the canvas, before flying to the counter.
        h.Host.Seconds(0.75f);
        // At 0.75 s the hammers are still under way, so their number and spread can be checked
        // before the payment.
        var hammers = h.Tasks.rect!.Children.Where(c => c.Name == "Effect" && c.IsAlive).ToList();
        Assert.Equal(TaskPanel.HammerCount, hammers.Count);
        Assert.All(hammers, m =>
        {
            Assert.InRange(m.Position.X, -Canvas.HalfWidth, Canvas.HalfWidth);
            Assert.InRange(m.Position.Y, -Canvas.HalfHeight, Canvas.HalfHeight);
        });
        Assert.True(hammers.Select(m => m.Position).Distinct().Count() > 10, "the hammers did not spread");
        Assert.Equal(0, RewardsHarness.Chances);

        h.Host.Until(() => RewardsHarness.Chances == 1, 3f, "the chance to be paid");
        Assert.Equal("1", h.Tasks.kanJiaCount!.Text);
        Assert.True(h.Tasks.backBtn.Interactable);
        Assert.DoesNotContain(h.Tasks.rect.Children, c => c.Name == "Effect" && c.IsAlive);
        // A further second shows that the 22 hammers pay one chance together, not one each.
        h.Host.Seconds(1f);
        Assert.Equal(1, RewardsHarness.Chances);

        // 13 still covers a target: the bar refills and the row can be collected again; then 3 remain.
        Assert.True(row.getBtn!.Interactable);
        Assert.Equal(PayPalTaskItemUI.FullWidth, row.fillRect.Size.X, 1f);
        h.Press(row.getBtn);
        Assert.Equal(3, Progress(PayPalTaskType.AddStone));
        h.Host.Until(() => RewardsHarness.Chances == 2, 4f, "the second chance");
        h.Host.Seconds(0.3f);
        Assert.False(row.getBtn.Interactable);
        // 3 of 10 remain, so the bar is 0.3 of its full width, within a tolerance of 1 unit.
        Assert.Equal(0.3f * PayPalTaskItemUI.FullWidth, row.fillRect.Size.X, 1f);
    }

    [Fact]
    public async Task Tapping_an_unfinished_row_says_to_finish_it_and_pays_nothing()
    {
        await using var h = await RewardsHarness.StartAsync();
        PpkMission.SetIndex(0);
        SetProgress(PayPalTaskType.AddStone, 3);
        OpenSheet(h);
        var row = Row(h, PayPalTaskType.AddStone);
        Assert.False(row.getBtn!.Interactable);

        // Clicks through the host because Press asserts that a button is interactable, and this
        // one is not. The click must still bring up the toast.
        h.Host.Click(row.getBtn.Node);
        h.UntilToast(NotReadyText.TaskNotDone);
        Assert.False(row.getBtn.Interactable);
        Assert.Equal(3, Progress(PayPalTaskType.AddStone));
        Assert.Equal("3/10", row.fillText!.Text);
        // Waits past the moment a chance could be paid, so that a late payment would show.
        h.Host.Seconds(1f);
        Assert.Equal(0, RewardsHarness.Chances);
    }

    [Fact]
    public async Task Rows_come_in_one_after_another_with_shrinking_waits()
    {
        await using var h = await RewardsHarness.StartAsync();
        MessageCenter.Send(DeepclawMessageName.PullTaskPanel);
        var rows = h.Tasks.myPayPalTasks;
        // Null means the row has not moved yet. The first frame that finds it left of its
        // off-screen position is recorded once, so times are exact only to a frame.
        var started = new double?[rows.Length];
        h.Host.Until(() =>
        {
            for (var i = 0; i < rows.Length; i++)
                if (started[i] == null && rows[i].rect!.AnchoredPosition.X < PayPalTaskItemUI.OffScreenX) started[i] = h.Host.Time;
            return started.All(s => s != null);
        }, 3f, "every row to move");
        // Six rows have five gaps between them. Each may be one frame short or two frames long at
        // 60 frames a second, so 0.2 s passes from about 0.183 to 0.233.
        double[] waits = [0.2, 0.18, 0.16, 0.14, 0.12];
        for (var i = 0; i < waits.Length; i++)
            Assert.InRange(started[i + 1]!.Value - started[i]!.Value, waits[i] - 1 / 60.0, waits[i] + 2 / 60.0);
        Assert.False(h.Tasks.backBtn!.Interactable);
    }

    [Fact]
    public async Task Closing_the_sheet_puts_the_rows_back_and_refreshes_the_boost_panel()
    {
        await using var h = await RewardsHarness.StartAsync();
        RewardsHarness.RunMission();
        h.OpenPdd();
        h.Press(h.Pdd.taskBtn);
        Assert.True(h.Tasks.Node.ActiveInHierarchy);
        h.Host.Until(() => h.Tasks.backBtn!.Interactable, 3f, "the rows to come in");
        // Changes the chances while the sheet is open, so the boost panel can show 4 only if
        // closing the sheet refreshes it.
        RewardsHarness.SetChances(4);

        h.Press(h.Tasks.backBtn);
        h.Host.Seconds(0.4f);
        Assert.False(h.Tasks.Node.ActiveSelf);
        // Exactly one refresh since the harness started: opening the panel and the sheet must send
        // none, and closing must not send two.
        Assert.Single(h.Payloads(DeepclawMessageName.UpdateKanJiaUIShow));
        Assert.All(h.Tasks.myPayPalTasks, r => Assert.Equal(PayPalTaskItemUI.OffScreenX, r.rect!.AnchoredPosition.X));
        Assert.Equal("You have 4 boost chances!", h.Pdd.kanJiaText!.Text);
        Assert.Equal("4", h.Pdd.topKanJiaShowText!.Text);
    }
}
