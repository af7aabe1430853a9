using System.Numerics;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes;

namespace Deepclaw.Tests.toolkit;

public sealed class SaveProblemNoticeTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly Node _overlay;

    public SaveProblemNoticeTests()
    {
        MessageCenter.ClearMsgListener();
        Preferences.Current = new MemoryPreferenceStore();
        _host = new HeadlessHost();
        _host.Tree.Add(new Node("Canvas") { Size = new Vector2(1080, 2340) });
        _overlay = OverlayBuilder.Build(_host.Tree);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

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

        _host.Seconds(SaveProblemNotice.Delay);
        Assert.Equal(["Progress cannot be saved: prefs.db is read-only (permission denied)"], ToastTexts());

        _host.Seconds(10f);
        Assert.Empty(ToastTexts());
        Assert.Null(_host.Tree.Find("SaveProblemNotice"));
    }
}
