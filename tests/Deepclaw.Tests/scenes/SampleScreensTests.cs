using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Storage;

namespace Deepclaw.Tests.scenes;

/// <summary>
/// Every screen that can be opened alone builds and runs without a component failing, and is still there to
/// be looked at (and screenshotted) long after it opened.
/// </summary>
public class SampleScreensTests : GameTest
{
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var s in SampleScreens.Discover(typeof(Deepclaw.Scenes.DemoScene).Assembly)) data.Add(s.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Screen_opens_alone_and_runs(string name)
    {
        MessageCenter.ClearMsgListener();
        Preferences.Current = new MemoryPreferenceStore();
        using var host = new HeadlessHost();
        var screen = SampleScreens.Find(name, typeof(Deepclaw.Scenes.DemoScene).Assembly)!;
        screen.Build(host.Tree);
        host.Seconds(1f);
        Assert.True(host.Frame.Count > 0, $"{name} draws nothing");
        host.Seconds(6f);
        Assert.True(host.Frame.Count > 0, $"{name} draws nothing after 7 s");
        // A screen that can send a review asks first, as the game does.
        if (host.Tree.FindObjectOfType<Brevant.CashOut.CashOutManger>(includeInactive: true) != null)
            Assert.NotNull(host.Tree.FindObjectOfType<Brevant.CashOut.ReviewConfirm>(includeInactive: true));
    }

    [Fact]
    public void The_game_assembly_ships_no_sample_screen()
    {
        Assert.Empty(SampleScreens.Discover(typeof(Deepclaw.Scripts.GameControl).Assembly));
        Assert.Contains(SampleScreens.Discover(typeof(Deepclaw.Scenes.DemoScene).Assembly), s => s.Name == "GameScene");
    }

    [Fact]
    public void The_waiting_boost_screen_shows_a_mission_waiting_for_a_server_that_did_not_answer()
    {
        MessageCenter.ClearMsgListener();
        Preferences.Current = new MemoryPreferenceStore();
        using var host = new HeadlessHost();
        SampleScreens.Find("PddPanelWaiting", typeof(Deepclaw.Scenes.DemoScene).Assembly)!.Build(host.Tree);
        var panel = host.Tree.FindObjectOfType<Deepclaw.Scripts.PddPanel>()!;
        host.Until(() => !Deepclaw.Scripts.PddMissionReview.InFlight, Waits.ServerAnswer, "the failed review");
        host.Seconds(0.5f);
        Assert.Equal(Deepclaw.Scripts.PddPanel.UnreachableText, panel.statusText!.Text);
        Assert.True(Deepclaw.Scripts.PddMissionReview.IsWaiting);
        var tips = host.Tree.FindObjectOfType<TipsView>();
        Assert.True(tips == null || tips.Node.Children.All(c => !c.ActiveSelf || c.Name == "LoadUI"), "no toast");
    }
}
