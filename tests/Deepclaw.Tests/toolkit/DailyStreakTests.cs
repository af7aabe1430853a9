/*
 * Tests the day rules of DailyStreak directly, then plays one sign-in scenario through three real
 * panels. Time is the _now field, which the wall clock reads through a lambda, so assigning it
 * moves the clock for the streak and the panels alike. The nested SignIn class hides how a panel
 * is opened, signed, restarted and asked for its offer; DailyBonus, CashOutStrip and PhoneSignIn
 * do this on their own harnesses. A scenario opens the panel, signs once, then moves the clock and
 * restarts, and the sign-in has to survive in the preference store.
 */
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.Timing;
using Deepclaw.Scenes;
using Deepclaw.Scripts;
using Deepclaw.Scripts.Tests;
using Deepclaw.Tests.cashout;
using Deepclaw.Tests.rewards;

namespace Deepclaw.Tests.toolkit;

/// <summary>
/// The one streak model under its two day rules, and the three seven-day sign-ins that use it, each with
/// its own rule: the game's daily bonus by 24 hours, the cash-out strip and the iPhone panel by calendar dates.
/// </summary>
public sealed class DailyStreakTests : RewardsState
{
    /// <summary>
    /// One minute before midnight, where the rules differ most: the calendar date changes 60
    /// seconds later, while the 24-hour rule still has almost a whole day to wait.
    /// </summary>
    private static readonly DateTime Signed = new(2025, 3, 31, 23, 59, 0);

    private DateTime _now = Signed;

    public DailyStreakTests()
    {
        Preferences.Current = new MemoryPreferenceStore();
        WallClock.Time = new ScriptedTime(() => _now);
    }

    /// <summary>
    /// The keys "day" and "time" are the ones the tests read and write directly in Preferences, so
    /// they must match.
    /// </summary>
    private static DailyStreak Streak(StreakDayRule rule, StreakGap gap) => new("test", "day", "time", rule, gap);

    /// <summary>
    /// Under the 24-hour rule exactly 24 hours is still signed, and one second more opens the next
    /// day. Under the calendar rule only the date counts, so midnight opens it. With Restarts, one
    /// date later continues the streak and two dates later breaks it. A clock set back to the day
    /// before reads as signed with Continues but as broken with Restarts.
    /// </summary>
    [Theory]
    // after a sign-in at 23:59 on 31 March
    [InlineData(StreakDayRule.Rolling24Hours, StreakGap.Continues, "2025-03-31 23:59:30", StreakStatus.SignedToday)]
    [InlineData(StreakDayRule.Rolling24Hours, StreakGap.Continues, "2025-04-01 00:01:00", StreakStatus.SignedToday)]
    [InlineData(StreakDayRule.Rolling24Hours, StreakGap.Continues, "2025-04-01 23:59:00", StreakStatus.SignedToday)]
    [InlineData(StreakDayRule.Rolling24Hours, StreakGap.Continues, "2025-04-01 23:59:01", StreakStatus.NextDayOpen)]
    [InlineData(StreakDayRule.Rolling24Hours, StreakGap.Continues, "2025-04-09 12:00:00", StreakStatus.NextDayOpen)]
    [InlineData(StreakDayRule.Rolling24Hours, StreakGap.Continues, "2025-03-30 12:00:00", StreakStatus.SignedToday)]
    [InlineData(StreakDayRule.CalendarDate, StreakGap.Continues, "2025-03-31 23:59:30", StreakStatus.SignedToday)]
    [InlineData(StreakDayRule.CalendarDate, StreakGap.Continues, "2025-04-01 00:00:00", StreakStatus.NextDayOpen)]
    [InlineData(StreakDayRule.CalendarDate, StreakGap.Continues, "2025-04-09 12:00:00", StreakStatus.NextDayOpen)]
    [InlineData(StreakDayRule.CalendarDate, StreakGap.Continues, "2025-03-30 12:00:00", StreakStatus.SignedToday)]
    [InlineData(StreakDayRule.CalendarDate, StreakGap.Restarts, "2025-03-31 00:00:00", StreakStatus.SignedToday)]
    [InlineData(StreakDayRule.CalendarDate, StreakGap.Restarts, "2025-04-01 00:01:00", StreakStatus.NextDayOpen)]
    [InlineData(StreakDayRule.CalendarDate, StreakGap.Restarts, "2025-04-01 23:59:59", StreakStatus.NextDayOpen)]
    [InlineData(StreakDayRule.CalendarDate, StreakGap.Restarts, "2025-04-02 00:00:00", StreakStatus.Broken)]
    [InlineData(StreakDayRule.CalendarDate, StreakGap.Restarts, "2025-03-30 23:59:59", StreakStatus.Broken)]
    public void Each_day_rule_opens_the_next_day_when_it_says(StreakDayRule rule, StreakGap gap, string now, StreakStatus expected)
    {
        var streak = Streak(rule, gap);
        // Nothing is stored yet, so the status is None whatever the time.
        Assert.Equal(StreakStatus.None, streak.StatusAt(Signed));
        streak.StoreSignIn(Signed);
        Assert.Equal("2025-03-31 23:59:00", Preferences.GetString("time"));
        Assert.True(StoredTime.TryParse(now, out var at));
        Assert.Equal(expected, streak.StatusAt(at));
        // IsNextDayOpen is also true for a streak broken by a gap, since the player may sign
        // again: 2 April is open. When the clock was set back, as on 30 March, the status is
        // Broken too, but nothing opens.
        Assert.Equal(expected == StreakStatus.NextDayOpen || (expected == StreakStatus.Broken && at > Signed), streak.IsNextDayOpen(Signed, at));
    }

    /// <summary>
    /// A time that cannot be parsed acts like a very old one: the next day opens with Continues,
    /// and the streak is broken with Restarts. Reading the status neither repairs the stored text
    /// nor resets the day.
    /// </summary>
    [Theory]
    [InlineData(StreakGap.Continues, StreakStatus.NextDayOpen)]
    [InlineData(StreakGap.Restarts, StreakStatus.Broken)]
    public void An_unreadable_time_counts_as_long_ago_and_keeps_the_day(StreakGap gap, StreakStatus expected)
    {
        var streak = Streak(StreakDayRule.CalendarDate, gap);
        Preferences.SetString("time", "12/34/5678 garbage");
        Preferences.SetInt("day", 4);
        Assert.Equal(expected, streak.StatusAt(Signed));
        Assert.Equal(4, streak.Day);
        Assert.Equal("12/34/5678 garbage", Preferences.GetString("time"));

        // A stored day beyond the week is limited when it is read, 9 becoming 6, the last
        // zero-based day; the store keeps 9.
        Preferences.SetInt("day", 9);
        Assert.Equal(6, streak.Day);
        Assert.Equal(9, Preferences.GetInt("day"));
    }

    /// <summary>
    /// Each sign-in signed at 23:59: a restart the same day keeps it closed; at 00:01, reopened and after a
    /// restart, the calendar ones offer the next day and the 24-hour one waits until 23:59 has passed again.
    /// </summary>
    [Theory]
    [InlineData(nameof(SignPanel), false)]
    [InlineData(nameof(SignView), true)]
    [InlineData(nameof(Iphone12Panel), true)]
    public async Task Each_sign_in_keeps_its_own_day_rule_across_midnight_and_a_restart(string panel, bool openAfterMidnight)
    {
        // Two of the harnesses start asynchronously, hence the awaits inside the switch; await
        // using disposes whichever driver was chosen, even when an assertion fails.
        await using SignIn signIn = panel switch
        {
            nameof(SignPanel) => new DailyBonus(),
            nameof(SignView) => await CashOutStrip.StartAsync(),
            _ => await PhoneSignIn.StartAsync(),
        };
        signIn.Open();
        Assert.True(signIn.NextDayOpen, "the first day is offered");
        signIn.Sign();
        Assert.False(signIn.NextDayOpen, "signed a moment ago");

        _now = Signed.AddSeconds(30);
        signIn.Restart();
        Assert.False(signIn.NextDayOpen, "a restart the same day");

        // Two minutes after signing, but on a new date. The panel is checked first when merely
        // reopened and then after a restart, so the live panel and the one rebuilt from the store
        // must agree.
        _now = new DateTime(2025, 4, 1, 0, 1, 0);
        signIn.Open();
        Assert.Equal(openAfterMidnight, signIn.NextDayOpen);
        signIn.Restart();
        Assert.Equal(openAfterMidnight, signIn.NextDayOpen);

        // By now 24 hours and one second have passed and the date has changed, so both rules open
        // the next day.
        _now = new DateTime(2025, 4, 1, 23, 59, 1);
        signIn.Restart();
        Assert.True(signIn.NextDayOpen, "24 hours and a second later");
    }

    /// <summary>One sign-in driven through its real panel: shown, signed on day 1, started again from its store.</summary>
    private abstract class SignIn : IAsyncDisposable
    {
        /// <summary>Opens (or opens again) the panel as the player does.</summary>
        public abstract void Open();

        /// <summary>Signs the first day as the player does.</summary>
        public abstract void Sign();

        /// <summary>The game starts again from the store and the panel is opened.</summary>
        public abstract void Restart();

        /// <summary>The panel offers day 2 now (day 1 before anything is signed).</summary>
        public abstract bool NextDayOpen { get; }

        public abstract ValueTask DisposeAsync();
    }

    private sealed class DailyBonus : SignIn
    {
        private PanelHarness _h = new();
        private bool _signed;

        /// <summary>
        /// Looked up on each use, because Restart replaces the harness and a kept panel would
        /// belong to the old one.
        /// </summary>
        private SignPanel Panel => _h.Panel<SignPanel>();

        public override void Open()
        {
            // A panel that is already showing is closed first and given 0.6 s to go, so that the
            // message really opens it anew and its buttons are worked out for the current time.
            if (Panel.Node.ActiveSelf)
            {
                _h.Host.Click(Panel.backBtn.Node);
                _h.Host.Seconds(0.6f);
            }
            MessageCenter.Send(DeepclawMessageName.ShowSignPanel);
            _h.Host.Seconds(0.6f);
        }

        public override void Sign()
        {
            _h.Host.Click(Panel.dayItems[0].Node);
            _h.Host.Seconds(0.4f);
            _signed = true;
            // Reopened so that NextDayOpen reads buttons set up after the sign-in.
            Open();
        }

        public override void Restart()
        {
            // The store is picked up before the old harness is disposed and handed to the new one;
            // without it the new game would know nothing of the sign-in.
            var store = Preferences.Current;
            _h.Dispose();
            _h = new PanelHarness(store: store);
            Open();
        }

        /// <summary>
        /// Day items count from 0: the first is checked until something is signed, the second
        /// afterwards.
        /// </summary>
        public override bool NextDayOpen => Panel.dayItems[_signed ? 1 : 0].getBtn.Interactable;

        public override ValueTask DisposeAsync()
        {
            _h.Dispose();
            return ValueTask.CompletedTask;
        }
    }

    private sealed class CashOutStrip : SignIn
    {
        private readonly RedeemHarness _h;
        private SignView _view;
        private bool _signed;

        private CashOutStrip(RedeemHarness h)
        {
            _h = h;
            _view = h.Screens.SignView;
        }

        /// <summary>
        /// A constructor cannot await, so this factory starts the harness first and passes it in.
        /// </summary>
        public static async Task<CashOutStrip> StartAsync() =>
            new(await RedeemHarness.StartAsync(RedeemRules.Document(), serverTime: false));

        public override void Open()
        {
            // Switching the node off and on makes the view go through its activation again, and
            // the step gives it a frame to do so.
            _view.Node.SetActive(false);
            _view.Node.SetActive(true);
            _h.Host.Step();
        }

        public override void Sign()
        {
            _h.Host.Click(_view._signBtns[0]!.Node);
            _h.Host.Seconds(0.4f);
            _signed = true;
        }

        /// <summary>The strip keeps nothing but its store, so a new one built where it was is the strip after a restart.</summary>
        public override void Restart()
        {
            // The parent has to be read before the node is destroyed, as the new view is built in
            // the same place.
            var layer = _view.Node.Parent!;
            _h.Host.Tree.DestroyNow(_view.Node);
            _view = SignViewBuilder.Build(layer, _h.Manager);
            Open();
        }

        /// <summary>
        /// OfferedDay counts from 0, so after the first sign-in the second day shows as 1; any
        /// other value means day 2 is not on offer.
        /// </summary>
        public override bool NextDayOpen => _view.OfferedDay == (_signed ? 1 : 0);

        public override ValueTask DisposeAsync() => _h.DisposeAsync();
    }

    private sealed class PhoneSignIn : SignIn
    {
        private readonly RewardsHarness _h;

        private PhoneSignIn(RewardsHarness h) => _h = h;

        public static async Task<PhoneSignIn> StartAsync() => new(await RewardsHarness.StartAsync(serverTime: false));

        public override void Open()
        {
            MessageCenter.Send(DeepclawMessageName.ShowIPhonePanel);
            _h.Host.Seconds(0.2f);
        }

        public override void Sign()
        {
            var button = _h.Phone.getBtn!;
            var scroll = _h.Phone.scrollRect!;
            // Scrolls by the height between the scroll area and the button to bring the button
            // into reach. The step lets the new offset take effect before the press.
            scroll.Offset += scroll.Node.Position.Y - button.Node.Position.Y;
            _h.Host.Step();
            _h.Press(button);
            // Confirms that the press was stored, so a missed button fails here and not later as a
            // puzzling day-rule error.
            Assert.Equal(1, Preferences.GetInt(PrefKeys.SignIphone));
        }

        public override void Restart()
        {
            _h.Restart();
            Open();
        }

        /// <summary>
        /// The button may be missing, disabled or hidden, and each of these counts as not open. No
        /// day number is checked here.
        /// </summary>
        public override bool NextDayOpen => _h.Phone.getBtn is { Interactable: true } button && button.Node.ActiveInHierarchy;

        public override ValueTask DisposeAsync() => _h.DisposeAsync();
    }
}
