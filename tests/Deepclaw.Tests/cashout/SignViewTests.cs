/*
 * Opens the sign-in strip in a headless game whose date the test sets, presses days and checks
 * three things: which days are open, which are marked and what is stored. Each test starts the
 * harness without server time, so the view reads the scripted clock through WallClock. State
 * between openings lives in two preferences, the time of the last press and its day index, which
 * some tests write beforehand to stage an earlier streak. A change of date or preferences is
 * followed by opening the view, because that is when the strip works out its days.
 */
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.Timing;
using Deepclaw.Scenes;

namespace Deepclaw.Tests.cashout;

/// <summary>The cash-out sign-in strip by calendar dates of the server clock (here the device clock: no server time).</summary>
public class SignViewTests : CashOutState
{
    /// <summary>
    /// Late evening on the last day of a month, so a step of under two hours crosses both a date
    /// and a month.
    /// </summary>
    private DateTime _now = new(2025, 1, 31, 22, 30, 0);

    /// <summary>
    /// The lambda reads the field on each call, so assigning _now later moves the clock without
    /// installing a new one.
    /// </summary>
    public SignViewTests() => WallClock.Time = new ScriptedTime(() => _now);

    private static bool[] Marks(SignView v) => v._locks.Select(l => l!.ActiveSelf).ToArray();

    private static bool[] Open(SignView v) => v._signBtns.Select(b => b!.Interactable).ToArray();

    /// <summary>
    /// Hiding and showing the node runs the view's opening logic again, and the step lets a frame
    /// pass before the marks are read.
    /// </summary>
    private static void Reopen(RedeemHarness h, SignView view)
    {
        view.Node.SetActive(false);
        view.Node.SetActive(true);
        h.Host.Step();
    }

    /// <summary>
    /// Days count from 1 here, while Marks, Open and the stored index count from 0. Calling the
    /// handler directly also reaches days whose button is not interactable, which the repeated
    /// presses rely on.
    /// </summary>
    private static void Press(RedeemHarness h, SignView view, int day)
    {
        view.OnClickDaliyBtn(day);
        h.Host.Seconds(0.4f);
    }

    /// <summary>
    /// Builds the expected strip from zero-based positions: Days(0, 1) is true, true and five times
    /// false, and Days() is all false.
    /// </summary>
    private static bool[] Days(params int[] on)
    {
        var a = new bool[7];
        foreach (var d in on) a[d] = true;
        return a;
    }

    [Fact]
    public async Task The_day_after_a_press_continues_the_streak_across_a_month_end_and_the_same_day_shows_what_is_signed()
    {
        await using var h = await RedeemHarness.StartAsync(RedeemRules.Document(), serverTime: false);
        var pops = Listen(CashOutInfo.OpenRecvieView);
        var view = h.Screens.SignView;
        view.Node.SetActive(true);
        h.Host.Step();
        Assert.Equal(Days(0), Open(view));
        Assert.Equal(Days(), Marks(view));

        Press(h, view, 1); // 31 January
        Assert.Equal(Days(0), Marks(view));
        Assert.Equal(["PayPal", "SignPP", false], pops.Single());
        Assert.Equal("2025-01-31 22:30:00", Preferences.GetString(PrefKeys.SignViewDay));

        Reopen(h, view); // the same evening: day 1 is signed, nothing new
        Assert.Equal(Days(0), Marks(view));
        Assert.Equal(Days(0), Open(view));
        // -1 means that no day is left to sign on this date, although day 1 still shows as open.
        Assert.Equal(-1, view.OfferedDay);
        Press(h, view, 1); // pressed again: collected already, no second pop-up and no new press time
        h.UntilToast(SignView.CollectedToast);
        Assert.Single(pops);
        Assert.Equal("2025-01-31 22:30:00", Preferences.GetString(PrefKeys.SignViewDay));

        // Only 95 minutes after the press, but the date is one later, so day 2 is offered;
        // counting 24 hours would fail here.
        _now = new DateTime(2025, 2, 1, 0, 5, 0); // past midnight, a new month
        Reopen(h, view);
        Reopen(h, view); // opening twice before pressing offers the same day
        Assert.Equal(Days(0), Marks(view));
        Assert.Equal(Days(0, 1), Open(view));
        Press(h, view, 1); // yesterday's day: collected
        Assert.Single(pops);
        Press(h, view, 2);
        Assert.Equal(Days(0, 1), Marks(view));
        Assert.Equal(1, Preferences.GetInt(PrefKeys.SignViewDayIndex));
        Assert.Equal(2, pops.Count);
    }

    [Fact]
    public async Task A_missed_day_starts_again_at_day_one_and_after_day_seven_a_new_strip_begins()
    {
        await using var h = await RedeemHarness.StartAsync(RedeemRules.Document(), serverTime: false);
        var view = h.Screens.SignView;
        // Two dates before 31 January, so the streak is broken: opening removes the stored time
        // and sets the index from 3 back to 0.
        Preferences.SetString(PrefKeys.SignViewDay, "2025-01-29 09:00:00");
        Preferences.SetInt(PrefKeys.SignViewDayIndex, 3);
        view.Node.SetActive(true); // two days later
        h.Host.Step();
        Assert.Equal(Days(0), Open(view));
        Assert.Equal(Days(), Marks(view));
        Assert.False(Preferences.HasKey(PrefKeys.SignViewDay));
        Assert.Equal(0, Preferences.GetInt(PrefKeys.SignViewDayIndex));

        // Yesterday with index 5 means six days are signed, so the strip opens up to day 7, which
        // is index 6.
        Preferences.SetString(PrefKeys.SignViewDay, "2025-01-30 09:00:00");
        Preferences.SetInt(PrefKeys.SignViewDayIndex, 5);
        Reopen(h, view);
        Assert.Equal(Days(0, 1, 2, 3, 4, 5, 6), Open(view));
        Press(h, view, 7);
        Assert.Equal(6, Preferences.GetInt(PrefKeys.SignViewDayIndex));
        Assert.True(Marks(view).All(m => m));

        // The date follows on directly, yet index 6 was the last, so the strip starts over with
        // only day 1 open and no marks.
        _now = _now.AddDays(1);
        Reopen(h, view);
        Assert.Equal(Days(0), Open(view));
        Assert.Equal(Days(), Marks(view));
    }

    [Fact]
    public async Task A_day_whose_sign_in_cash_was_taken_already_is_signed_and_says_so()
    {
        await using var h = await RedeemHarness.StartAsync(RedeemRules.Document(), serverTime: false);
        var popup = RecvieViewBuilder.Build(h.Stage.Canvas, null, null);
        // The manager gets this pop-up as its node, so the message below shows a real pop-up whose
        // button pays the cash.
        h.Manager._RecvieView = popup.Node;
        h.Host.Step();
        // The game's daily bonus paid today's sign-in cash a moment ago.
        MessageCenter.Send(CashOutInfo.OpenRecvieView, "PayPal", "SignPP", false);
        h.Host.Step();
        Assert.True(popup.Node.ActiveInHierarchy);
        popup.OnClickRedeemBtn();
        h.Host.Until(() => !popup.Node.ActiveInHierarchy, 5f, "the collected pop-up");
        // Read only after the pop-up has closed, so the final comparison shows that the press on
        // the strip added nothing.
        var balance = RedeemHarness.Balance("PayPal");

        var view = h.Screens.SignView;
        view.Node.SetActive(true);
        h.Host.Step();
        Press(h, view, 1);
        h.UntilToast(SignCashSource.AlreadyCollected);
        Assert.Contains(h.Sdk.Lines, l => l.Line.Contains("SignPP PayPal refused"));
        // The refused cash still counts as a signed day: day 1 is marked and none is offered, but
        // no pop-up opens.
        Assert.Equal(Days(0), Marks(view));
        Assert.False(popup.Node.ActiveInHierarchy);
        Assert.Equal(balance, RedeemHarness.Balance("PayPal"));
        Assert.Equal(-1, view.OfferedDay);
    }

    [Fact]
    public async Task A_clock_set_back_before_the_last_press_starts_again()
    {
        await using var h = await RedeemHarness.StartAsync(RedeemRules.Document(), serverTime: false);
        // The stored press lies three days after the scripted 31 January, so the gap is negative
        // and the streak is dropped like a missed day.
        Preferences.SetString(PrefKeys.SignViewDay, "2025-02-03 09:00:00");
        Preferences.SetInt(PrefKeys.SignViewDayIndex, 2);
        var view = h.Screens.SignView;
        view.Node.SetActive(true);
        h.Host.Step();
        Assert.Equal(Days(0), Open(view));
        Assert.Equal(0, Preferences.GetInt(PrefKeys.SignViewDayIndex));
    }
}
