/*
 * Checks the start-up loading panel: how its bar fills, what happens when it hides, and whether
 * the sign-in panel then opens by itself. A HudWorld builds the screen, and its prepare callback
 * writes the saved sign-in values before the panel can read them.
 */
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.Timing;

namespace Deepclaw.Scripts.Tests;

public sealed class LoadingPanelTests : GameTest
{
    private static readonly DateTime Now = new(2024, 3, 10, 12, 0, 0);

    [Fact]
    public void Bar_fills_from_100_to_730_in_a_second_and_a_half_then_the_panel_hides_and_the_music_starts()
    {
        using var w = new HudWorld(withLoading: true);
        var panel = w.Find("LoadingPanel");
        var fill = panel.GetComponent<LoadingPanel>()!.fillImage!.Node;
        Assert.True(panel.ActiveSelf);
        Assert.Same(panel, w.Canvas.Children[^1]);
        Assert.InRange(fill.Size.X, 100f, 110f);
        Assert.Equal(62f, fill.Size.Y);

        // Half of the 1.5 s fill gives 100 + 630 / 2 = 415, the middle of the allowed range.
        w.Host.Seconds(0.75f - 1f / 60f);
        Assert.InRange(fill.Size.X, 400f, 430f);
        Assert.DoesNotContain("DeepclawHappy", w.Host.Audio.Started);

        w.Host.Seconds(0.8f);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(730f, fill.Size.X);
        Assert.Contains("DeepclawHappy", w.Host.Audio.Started);
    }

    /// <summary>
    /// A null index or time leaves that preference unwritten. Against the fixed Now, 11:59 the day
    /// before is 24 h 1 min ago and opens the panel, while exactly 24 h does not; an unreadable
    /// time opens it too.
    /// </summary>
    public static TheoryData<string, int?, string?, bool> SignCases => new()
    {
        { "first install", null, null, false },
        { "collected two days ago", 3, "2024-03-08 11:00:00", true },
        { "collected a day and a minute ago", 3, "2024-03-09 11:59:00", true },
        { "collected an hour ago", 3, "2024-03-10 11:00:00", false },
        { "collected exactly a day ago", 3, "2024-03-09 12:00:00", false },
        { "last time unreadable", 1, "yesterday", true },
    };

    [Theory]
    [MemberData(nameof(SignCases))]
    public void Sign_in_opens_by_itself_only_when_a_day_has_passed(string because, int? index, string? lastTime, bool opens)
    {
        var oldNow = WallClock.Time;
        // The clock is static, so it is replaced before the world is built and put back in the
        // finally block, or later tests would run at this date.
        WallClock.Time = new ScriptedTime(() => Now);
        try
        {
            using var w = new HudWorld(withLoading: true, prepare: () =>
            {
                if (index is { } i) Preferences.SetInt("SignIndex", i);
                if (lastTime != null) Preferences.SetString("SignLastTime", lastTime);
            });
            w.Host.Seconds(1.6f);
            Assert.True(opens == w.Names.Contains(DeepclawMessageName.ShowSignPanel), because);
        }
        finally
        {
            WallClock.Time = oldNow;
        }
    }
}
