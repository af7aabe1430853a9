/*
 * Checks the task panel the way a player meets it: progress arrives as bus messages, another
 * message opens the panel, and a claim is a click on the task's button. Most tests write a small
 * goal and award onto the scene's stone task before opening the panel, then read the bar, the
 * award text, the stored values and the coin balance. The bar, the sheet and the payout move over
 * time, so the host is run forward before their end state is read.
 */
using Brevant.ToolUtil;
using Deepclaw.Engine.Storage;
using Deepclaw.Scripts.ItemUI;

namespace Deepclaw.Scripts.Tests;

public class GameTaskPanelTests : GameTest
{
    /// <summary>
    /// Overwrites the goal and award settings of the scene's own stone task; Single throws unless
    /// exactly one such task exists. Tests call it before OpenPanel, so the panel shows goals made
    /// from these numbers.
    /// </summary>
    private static TaskUI StoneTask(PanelHarness h, int baseValue, float baseMultiple, int award, float awardMultiple)
    {
        var task = h.Panel<GameTaskPanel>().myGameTask.Single(t => t.myType == GameTaskType.CatchStone);
        task.baseValue = baseValue;
        task.baseMultiple = baseMultiple;
        task.awardBase = award;
        task.awardMultiple = awardMultiple;
        return task;
    }

    private static void Catch(GameTaskType type, int times)
    {
        for (var i = 0; i < times; i++) MessageCenter.Send(DeepclawMessageName.GameTaskAddProgress, type);
    }

    /// <summary>
    /// The two seconds let the opening movement end before positions and texts are read.
    /// </summary>
    private static void OpenPanel(PanelHarness h)
    {
        MessageCenter.Send(DeepclawMessageName.PullGameTaskPanel);
        h.Host.Seconds(2f);
    }

    [Fact]
    public void Catches_counted_while_closed_fill_the_bar_and_a_claim_pays_and_raises_the_goal()
    {
        using var h = new PanelHarness(money: 10);
        var task = StoneTask(h, 10, 1f, 100, 1.5f);
        Catch(GameTaskType.CatchStone, 12);
        // Gold catches must leave the stone task alone: 12 stones against a goal of 10 leave 2
        // after the claim, not 5.
        Catch(GameTaskType.CatchGold, 3);
        OpenPanel(h);
        Assert.Equal("10/10", task.barText.Text); // held at the goal; the surplus carries over
        Assert.Equal("100", task.awardText.Text);
        Assert.Equal(task.maxLength, task.barFillImage.Node.Size.X, 1);
        Assert.True(task.getBtn.Interactable);

        h.Host.Click(task.getBtn.Node);
        Assert.Equal(100, (int)Assert.Single(h.Payloads(DeepclawMessageName.GameTaskShowMoneyEffect))[0]);
        Assert.Equal("2/10", task.barText.Text);
        // The goal factor is 1, so the next goal is 10 again, while the award grows to 100 × 1.5 =
        // 150.
        Assert.Equal("150", task.awardText.Text);
        Assert.False(task.getBtn.Interactable);
        Assert.Equal(10, Preferences.GetInt(PrefKeys.GameTaskBase + task.Name));
        Assert.Equal(2, Preferences.GetInt(PrefKeys.GameTaskCurrentValue + task.Name));
        Assert.Equal(150, Preferences.GetInt(PrefKeys.GameTaskAwardBase + task.Name));
        // The fill takes time to reach its new length; 2 of 10 is a fifth of maxLength.
        h.Host.Seconds(0.4f);
        Assert.Equal(0.2f * task.maxLength, task.barFillImage.Node.Size.X, 1);

        var panel = h.Panel<GameTaskPanel>();
        // The coins are credited by the time the effect has run: 10 held plus 100 paid.
        h.Host.Seconds(2.5f);
        Assert.Equal(110, h.Game.moneyCount);
        Assert.Equal("110", panel.moneyText.Text);
        Assert.Null(panel.Node.Child("mask"));
    }

    [Fact]
    public void The_first_goal_rounds_the_factor_times_the_base()
    {
        using var h = new PanelHarness();
        var task = StoneTask(h, 10, 1.5f, 100, 1.5f);
        OpenPanel(h);
        Assert.Equal("0/15", task.barText.Text);
        Assert.False(task.getBtn.Interactable);
    }

    [Fact]
    public void Tapping_an_unreached_claim_says_to_finish_the_task_and_pays_nothing()
    {
        using var h = new PanelHarness(money: 10);
        var task = StoneTask(h, 10, 1f, 100, 1.5f);
        Catch(GameTaskType.CatchStone, 4);
        OpenPanel(h);
        Assert.False(task.getBtn.Interactable);

        h.Host.Click(task.getBtn.Node);
        h.Host.Until(() => h.Toasts().Contains(NotReadyText.TaskNotDone), 1f, "the toast");
        Assert.Empty(h.Payloads(DeepclawMessageName.GameTaskShowMoneyEffect));
        Assert.Equal("4/10", task.barText.Text);
        Assert.False(task.getBtn.Interactable);
        // This is as long as the wait after a paid claim, so a late payment would show up here.
        h.Host.Seconds(2.5f);
        Assert.Equal(10, h.Game.moneyCount);
    }

    [Fact]
    public void Progress_over_two_goals_claims_twice_each_time_paying_the_award_on_show()
    {
        using var h = new PanelHarness();
        var task = StoneTask(h, 10, 1f, 100, 1.5f);
        Catch(GameTaskType.CatchStone, 25);
        OpenPanel(h);
        h.Host.Click(task.getBtn.Node);
        // 25 catches less the first goal of 10 leave 15, which still covers the next goal, so the
        // button stays on and the bar is full again.
        Assert.True(task.getBtn.Interactable);
        Assert.Equal("10/10", task.barText.Text);
        h.Host.Seconds(0.4f);
        Assert.Equal(task.maxLength, task.barFillImage.Node.Size.X, 1);

        h.Host.Click(task.getBtn.Node);
        Assert.Equal([100, 150], h.Payloads(DeepclawMessageName.GameTaskShowMoneyEffect).Select(p => (int)p[0]));
        Assert.Equal("5/10", task.barText.Text);
        // 15 less 10 leaves 5, and the award has grown twice: 100, 150, 225.
        Assert.Equal("225", task.awardText.Text);
        h.Host.Seconds(3f);
        Assert.Equal(250, h.Game.moneyCount);
    }

    [Fact]
    public void A_level_passed_counts_for_the_level_task()
    {
        using var h = new PanelHarness(level: 3);
        // The panel is never opened here; the count must reach the store from the level change
        // alone.
        h.Game.NextLevel();
        var task = h.Panel<GameTaskPanel>().myGameTask.Single(t => t.myType == GameTaskType.Level);
        Assert.Equal(1, Preferences.GetInt(PrefKeys.GameTaskCurrentValue + task.Name));
    }

    [Fact]
    public void Back_slides_the_sheet_away_and_hides_the_panel()
    {
        using var h = new PanelHarness();
        var panel = h.Panel<GameTaskPanel>();
        OpenPanel(h);
        Assert.Equal(-550f, panel.rect.LocalPosition.Y, 1);
        h.Host.Click(panel.backBtn.Node);
        h.Host.Seconds(0.6f);
        Assert.False(panel.Node.ActiveSelf);
        // The task rows must be back at their starting offset, ready to slide in at the next
        // opening.
        Assert.All(panel.myGameTask, t => Assert.Equal(1500f, t.uiHolder.LocalPosition.X));
    }

    [Fact]
    public void Every_task_title_is_drawn_at_one_size()
    {
        using var h = new PanelHarness(money: 10);
        OpenPanel(h);
        var titles = h.Panel<GameTaskPanel>().myGameTask
            .Select(t => t.uiHolder.Child("Text")!.GetComponent<Deepclaw.Engine.UI.Label>()!).ToList();
        // Proves the labels hold real titles, so the size check below does not pass on blank text.
        Assert.Contains(titles, l => l.Text == "Catch money bags");
        Assert.All(titles, l => Assert.Equal(Deepclaw.Scenes.GameTaskPanelBuilder.TitleSize, l.FittedFontSize));
    }
}
