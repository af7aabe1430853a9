/*
 * Places a save-problem notice in the overlay scene and steps game time to check that its toast
 * waits for the delay, shows once, and leaves neither toast nor notice node behind.
 */
using Brevant.ToolUtil;
using Deepclaw.Engine.UI;

namespace Deepclaw.Tests.toolkit;

public sealed class SaveProblemNoticeTests : OverlayState
{
    private List<string> ToastTexts() => _overlay.Children
        .Where(c => c.Name == "TipsUI" && c.ActiveSelf && c.IsAlive)
        .Select(c => c.GetComponentInChildren<Label>()!.Text)
        .ToList();

    [Fact]
    public void The_player_is_told_once_why_progress_is_not_saved()
    {
        SaveProblemNotice.Place(_host.Tree, "prefs.db is read-only (permission denied)");
        _host.Seconds(SaveProblemNotice.Delay * 0.5f);
        Assert.Empty(ToastTexts());

        // This brings the elapsed time to 1.5 times Delay, past the wait.
        _host.Seconds(SaveProblemNotice.Delay);
        Assert.Equal(["Progress cannot be saved: prefs.db is read-only (permission denied)"], ToastTexts());

        _host.Seconds(10f);
        Assert.Empty(ToastTexts());
        Assert.Null(_host.Tree.Find("SaveProblemNotice"));
    }
}
