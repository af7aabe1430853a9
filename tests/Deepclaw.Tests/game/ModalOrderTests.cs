/*
 * Checks the order in which windows, the flying note and toasts cover one another on the full game
 * scene. Tests that need the reward layer start an OpenGameHarness, the others a PanelHarness;
 * windows are opened by playing a catch or by sending the message the game uses. What is on top is
 * judged in three ways: by the place among the canvas children, by a hit test, and by the order of
 * the collected draw commands, where a later command covers an earlier one.
 */
using System.Numerics;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.EditPos;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Tests.ads;

namespace Deepclaw.Scripts.Tests;

/// <summary>
/// The modal windows of the game screen take turns: played on the whole scene with the reward layer on, a
/// level's last catch shows its reward pop-up (and a money bag's award) before the level-up panel, each
/// window alone and over everything while it is up; the flying note stays under a window's dim and answers
/// every tap; toasts read over any panel.
/// </summary>
public sealed class ModalOrderTests : GameTest
{
    /// <summary>
    /// A row gives the last treasure, whether it carries the reward badge, and the windows expected
    /// in order. The badge adds RecvieView at the front and a bag adds AwardPanel, so a badged bag
    /// goes through all three.
    /// </summary>
    public static TheoryData<TreasureType, bool, string[]> LastCatches => new()
    {
        { TreasureType.BigGold, true, ["RecvieView", "LevelUpPanel"] },
        { TreasureType.Bag, true, ["RecvieView", "AwardPanel", "LevelUpPanel"] },
        { TreasureType.Bag, false, ["AwardPanel", "LevelUpPanel"] },
        { TreasureType.BigGold, false, ["LevelUpPanel"] },
    };

    [Theory]
    [MemberData(nameof(LastCatches))]
    public async Task The_last_catch_of_a_level_shows_its_windows_one_at_a_time_and_the_level_up_panel_last(
        TreasureType kind, bool badged, string[] windows)
    {
        await using var h = await OpenGameHarness.StartAsync(level: 2);
        // At zero the newcomer rewards are used up, so a badged catch brings the ordinary catch
        // reward.
        h.Game.ppkCatchCount = 0;
        var t = h.Host.Lay((kind, 0, -300));
        if (badged) t[0].ShowPpkObj();
        var canvas = h.Canvas;
        var modals = new[] { h.Panel<RecvieView>().Node, h.Panel<AwardPanel>().Node, h.Panel<LevelUpPanel>().Node };
        var seen = new List<string>();

        h.Host.Catch(t[0]);
        // The limit is in scene time. If a window never comes or never closes, the loop ends after
        // 30 s and the final comparison fails instead of the test hanging.
        var limit = h.Host.Time + 30;
        while (h.Host.Time < limit)
        {
            var up = modals.Where(m => m.ActiveInHierarchy).ToList();
            Assert.True(up.Count <= 1, "windows over each other: " + string.Join(", ", up.Select(m => m.Name)));
            if (up.Count == 1)
            {
                var window = up[0];
                // A window stays up for many frames, so its name is added only when it differs
                // from the last one noted.
                if (seen.LastOrDefault() != window.Name) seen.Add(window.Name);
                // One frame passes before the stacking check, and the window may close during it,
                // in which case there is nothing left to check or click.
                h.Host.Step();
                if (!window.ActiveInHierarchy) continue;
                Assert.Same(window, canvas.Children[^1]);
                // The level-up panel is the end of the sequence, so it is left open; closing it
                // would start the next level.
                if (window.Name == "LevelUpPanel") break;
                // RecvieView has several close buttons and the active one is taken. While none is
                // active the result is null, nothing is clicked, and the next pass tries again.
                var close = window.GetComponent<RecvieView>() is { } popup
                    ? popup._colseBtn.FirstOrDefault(b => b.Node.ActiveInHierarchy)
                    : window.GetComponent<AwardPanel>()?.getBtn;
                if (close != null) h.Host.Click(close.Node);
                continue;
            }
            h.Host.Step();
        }
        Assert.Equal(windows, seen);
    }

    [Fact]
    public void A_window_asked_for_while_a_full_screen_ad_is_up_opens_when_the_ad_has_gone()
    {
        using var h = new PanelHarness(level: 2);
        // The lambda below captures this variable, so setting it to false later ends the ad for
        // the queue without replacing the delegate.
        var adUp = true;
        var previous = ModalQueue.FullScreenAdShowing;
        ModalQueue.FullScreenAdShowing = () => adUp;
        try
        {
            var levelUp = h.Panel<LevelUpPanel>();
            MessageCenter.Send(DeepclawMessageName.PullLevelUpPanel, 300);
            h.Host.Frames(3);
            Assert.False(levelUp.Node.ActiveInHierarchy);
            Assert.Contains(levelUp.Node, ModalQueue.Of(h.Host.Tree).Waiting);

            adUp = false;
            h.Host.Step();
            Assert.True(levelUp.Node.ActiveInHierarchy);
            // The award of 300 sent while the ad was up has to survive the wait, not just the
            // request to open.
            Assert.Equal("300", levelUp.anotherAdGetText.Text);
        }
        finally
        {
            ModalQueue.FullScreenAdShowing = previous;
        }
    }

    [Fact]
    public async Task The_flying_note_stays_under_a_window_s_dim_and_a_refused_tap_says_so()
    {
        await using var h = await OpenGameHarness.StartAsync(level: 2);
        var note = h.Find("FlyCash");
        note.SetActive(true);
        note.Position = new Vector2(0, 300);
        MessageCenter.Send(DeepclawMessageName.PullLevelUpPanel, 300);
        h.Host.Step();

        // Descendants lists the nodes in drawing order, so a lower index means drawn earlier and
        // covered by what follows.
        var order = h.Canvas.Descendants().ToList();
        var dim = h.Panel<LevelUpPanel>().Node.Child("Dim")!;
        Assert.True(order.IndexOf(note) < order.IndexOf(dim), "the note is drawn under the window's dim");
        var hit = UiEventSystem.HitTest(h.Host.Tree.Root, note.Position);
        Assert.True(hit != null && hit.GetComponentInParent<LevelUpPanel>() != null, $"a tap there reaches the window, not the note ({hit?.Name})");

        // No window up and the rules refuse the note's reward: the tap still answers, with a toast.
        h.Panel<LevelUpPanel>().Node.SetActive(false);
        h.Host.Step();
        var manager = h.Panel<CashOutManger>();
        manager._isRecvieView = true;
        // The note is put back because it may have moved during the step, and the click must land
        // on it.
        note.Position = new Vector2(0, 300);
        h.Host.Click(note);
        Assert.Contains(CurrencyFlyCash.RefusedToast, Toasts(h));
        Assert.False(h.Panel<RecvieView>().Node.ActiveInHierarchy);
    }

    [Fact]
    public void A_toast_reads_over_the_spin_wheel_hub_and_any_panel()
    {
        using var h = new PanelHarness(level: 2);
        MessageCenter.Send(DeepclawMessageName.PullSpinPanel);
        MessageCenter.Send(DeepclawMessageName.PullLevelUpPanel, 300);
        h.Host.Step();
        TipsView.Instance.OpenTipsView("Ad is not ready, please try again later.");
        h.Host.Seconds(0.5f);

        var frame = h.Host.Frame;
        var commands = frame.Commands.ToArray().ToList();
        // The last matching command is taken for both texts, so the toast has to come after the
        // final drawing of the hub.
        var toastText = commands.FindLastIndex(c => c.Text?.StartsWith("Ad is not ready") == true);
        Assert.True(toastText >= 0, "the toast is drawn");
        var hub = commands.FindLastIndex(c => c.Text == "SPIN");
        Assert.True(hub >= 0, "the wheel is drawn");
        Assert.True(toastText > hub, "the toast's text is drawn over the wheel's hub");
        var lastPanel = commands.FindLastIndex(c => c.Text == "Level Complete!");
        Assert.True(toastText > lastPanel, "and over the level-up panel");
    }

    [Fact]
    public async Task Played_through_the_pop_up_and_its_ad_the_flying_note_is_drawn_under_each_window_s_dim()
    {
        await using var h = await OpenGameHarness.StartAsync(level: 1);
        var note = h.Find("FlyCash");
        // The note has to be in flight before the catch; otherwise there would be nothing on
        // screen to compare with the dims.
        h.Host.Until(() => note.GetComponent<CurrencyFlyCash>()!._isMove, 70f, "the note's flight");
        h.Game.ppkCatchCount = 0;
        var t = h.Host.Lay((TreasureType.BigGold, 0, -300));
        t[0].ShowPpkObj();
        h.Host.Catch(t[0]);

        var popup = h.Panel<RecvieView>();
        var levelUp = h.Panel<LevelUpPanel>().Node;
        // Being visible is not enough: the click below needs the pop-up to be enabled as well.
        h.Host.Until(() => popup.Node.ActiveInHierarchy && popup._isEnable, 5f, "the reward pop-up");
        AssertUnderDim(h, note, popup.Node);
        var watch = popup._redeemBtn.Skip(2).First(b => b != null && b.Node.ActiveInHierarchy)!;
        h.Host.Click(watch.Node);
        h.Host.WatchAd(OpenGameHarness.VideoSeconds);
        // The check is repeated in every frame the pop-up is still up after the ad, so a single
        // frame with the note on top fails the test.
        var limit = h.Host.Time + 20;
        while (!levelUp.ActiveInHierarchy && h.Host.Time < limit)
        {
            if (popup.Node.ActiveInHierarchy) AssertUnderDim(h, note, popup.Node);
            h.Host.Step();
        }
        Assert.True(levelUp.ActiveInHierarchy, "the level-up panel follows the pop-up");
        h.Host.Seconds(1f);
        Assert.True(note.ActiveInHierarchy, "the note is still out");
        AssertUnderDim(h, note, levelUp);
    }

    // The note's picture is drawn (in the frame the window shows) before the window's dim covers it.
    private static void AssertUnderDim(OpenGameHarness h, Node note, Node window)
    {
        var frame = new DrawList();
        DrawCollector.Collect(h.Host.Tree, frame);
        var commands = frame.Commands.ToArray().ToList();
        var dim = window.Child("Dim")!;
        // The dim has no name in the draw list, so it is recognised as a rectangle of the same
        // size and position. The first such command is compared with the last one for the note,
        // which is found by lying within half a unit of its position and being over 100 wide.
        var dimAt = commands.FindIndex(c => c.Kind == DrawKind.Rect && c.Size == dim.Size && c.Transform.Translation == dim.Position);
        var noteAt = commands.FindLastIndex(c => Vector2.Distance(c.Transform.Translation, note.Position) < 0.5f && c.Size.X > 100f);
        Assert.True(dimAt >= 0, window.Name + "'s dim is drawn");
        Assert.True(noteAt >= 0, "the note is drawn");
        Assert.True(noteAt < dimAt, $"the note (command {noteAt}) is drawn under {window.Name}'s dim (command {dimAt})");
    }

    /// <summary>
    /// Toasts are nodes named TipsUI directly under the TipsView node; inactive ones are left out,
    /// and one without a label yields an empty text.
    /// </summary>
    private static List<string> Toasts(OpenGameHarness h) => h.Host.Tree.Root.Descendants()
        .Where(n => n.ActiveInHierarchy && n.Name == "TipsUI" && n.Parent?.GetComponent<TipsView>() != null)
        .Select(n => n.GetComponentInChildren<Label>()?.Text ?? "").ToList();
}
