/*
 * Checks how SignInLockout counts failed sign-ins per name, when it locks a name and what clears
 * the count. A ManualClock stands still until a test advances it, so lock time and window can be
 * checked to the second without waiting.
 */
using Deepclaw.CashBackServer.Desk;
using Deepclaw.CashBackServer.Tests.Support;

namespace Deepclaw.CashBackServer.Tests.Desk;

public sealed class SignInLockoutTests
{
    private readonly ManualClock _time = new(new DateTimeOffset(2026, 12, 24, 10, 0, 0, TimeSpan.Zero));

    [Fact]
    public void TheFifthFailureLocksTheNameForLockTimeThenItStartsAfresh()
    {
        var lockout = new SignInLockout(_time);
        // Runs one time fewer than the limit, so no call here may lock.
        for (var i = 1; i < SignInLockout.MaxFailures; i++)
        {
            Assert.False(lockout.Failed("alice"));
            Assert.Null(lockout.LockedFor("alice"));
        }
        // Differs in case and has a trailing space, yet counts for the same name.
        Assert.True(lockout.Failed("Alice "));
        Assert.Equal(SignInLockout.LockTime, lockout.LockedFor("ALICE"));
        Assert.Null(lockout.LockedFor("bob"));

        _time.Advance(SignInLockout.LockTime - TimeSpan.FromSeconds(1));
        Assert.Equal(TimeSpan.FromSeconds(1), lockout.LockedFor("alice"));

        _time.Advance(TimeSpan.FromSeconds(1));
        Assert.Null(lockout.LockedFor("alice"));
        // the count starts again from nothing: one more failure does not lock
        Assert.False(lockout.Failed("alice"));
        Assert.Null(lockout.LockedFor("alice"));
    }

    [Fact]
    public void FailuresSpreadWiderThanTheWindowOrClearedBySuccessDoNotLock()
    {
        var lockout = new SignInLockout(_time);
        for (var i = 1; i < SignInLockout.MaxFailures; i++)
            lockout.Failed("alice");
        _time.Advance(SignInLockout.Window + TimeSpan.FromSeconds(1));
        Assert.False(lockout.Failed("alice"));

        // The failure just above is the first in a new window, so this loop brings the count to
        // one below the limit. Without the call to Succeeded, the next failure would lock.
        for (var i = 2; i < SignInLockout.MaxFailures; i++)
            lockout.Failed("alice");
        lockout.Succeeded("alice");
        Assert.False(lockout.Failed("alice"));
        Assert.Null(lockout.LockedFor("alice"));
    }
}
