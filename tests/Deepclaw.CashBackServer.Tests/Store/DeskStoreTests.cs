/*
 * Checks desk sessions and the sign-in lockout against each database kind in TestStores.Kinds. Two
 * of the tests open two stores on one database to act as two servers, so what one store writes the
 * other has to read back. Both stores take the same ManualClock, and time moves only where a test
 * advances it. The session tests call IDeskStore directly, while the lockout test goes through
 * SignInLockout objects laid over the desk stores. Rows and clock carry over from one assertion to
 * the next, so the order of steps within a test matters.
 */
using Deepclaw.CashBackServer.Desk;
using Deepclaw.CashBackServer.Store;
using Deepclaw.CashBackServer.Tests.Support;

namespace Deepclaw.CashBackServer.Tests.Store;

/// <summary>Desk sessions and failed sign-ins kept in the review database, seen alike by two stores on one database.</summary>
public sealed class DeskStoreTests
{
    public static TheoryData<string> Kinds => TestStores.Kinds;

    private static readonly TimeSpan Idle = DeskSessions.IdleLimit;
    private static readonly TimeSpan Absolute = DeskSessions.AbsoluteLimit;

    /// <summary>
    /// The desk store is built on the review store, so both use one database and one clock. The
    /// cast throws for a store that is not a SqlReviewStore. The caller disposes the review store;
    /// the desk store is not disposed separately.
    /// </summary>
    private static (IReviewStore Store, IDeskStore Desk) Open(string database, TimeProvider clock)
    {
        var store = TestStores.Open(database, clock);
        return (store, new SqlDeskStore((SqlReviewStore)store, clock));
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task ASessionEndsWhenEndedOnAnyStoreAfterIdleTimeAndAfterItsWholeLifetime(string kind)
    {
        var database = TestStores.NewDatabase(kind);
        var clock = new ManualClock();
        var (storeA, a) = Open(database, clock);
        var (storeB, b) = Open(database, clock);
        await using (storeA)
        await using (storeB)
        {
            await a.OpenSessionAsync("s-ended", "alice", "10.0.0.1");
            await a.OpenSessionAsync("s-idle", "alice", "10.0.0.1");
            await a.OpenSessionAsync("s-busy", "bob", "10.0.0.2");
            Assert.Equal("alice", (await b.UseSessionAsync("s-ended", Idle, Absolute))?.Operator);

            // signed out on one server: the other refuses the same session at once
            await b.EndSessionAsync("s-ended", "alice");
            Assert.Null(await a.UseSessionAsync("s-ended", Idle, Absolute));

            // used every 7 hours, "s-busy" stays open; unused for 8 hours, "s-idle" ends
            for (var hours = 7; hours <= 21; hours += 7)
            {
                // The rounds stand at 7, 14 and 21 hours and use stores b, a and b. At 14 hours
                // the session is older than the idle limit but was used 7 hours ago, so this
                // passes only if a use on one store renews the idle time seen by the other.
                clock.Advance(TimeSpan.FromHours(7));
                Assert.NotNull(await (hours % 2 == 0 ? a : b).UseSessionAsync("s-busy", Idle, Absolute));
            }
            // Nothing has used this session since it was opened 21 hours ago, and reading "s-busy"
            // must not have renewed it.
            Assert.Null(await a.UseSessionAsync("s-idle", Idle, Absolute));
            Assert.Equal(["bob"], (await b.OpenSessionsAsync(Idle, Absolute)).Select(s => s.Operator));

            // however busy, a session ends 24 hours after it began
            clock.Advance(TimeSpan.FromHours(3));
            // 21 + 3 = 24 hours since opening but only 3 since the last use, so the idle limit
            // cannot be what ends it. The session is already over at exactly the absolute limit.
            Assert.Null(await a.UseSessionAsync("s-busy", Idle, Absolute));
            Assert.Null(await a.UseSessionAsync("no-such-session", Idle, Absolute));
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task EndingAnOperatorsSessionsEndsThemAllAndNoOneElses(string kind)
    {
        var database = TestStores.NewDatabase(kind);
        var clock = new ManualClock();
        var (store, desk) = Open(database, clock);
        await using (store)
        {
            await desk.OpenSessionAsync("a1", "alice", "10.0.0.1");
            await desk.OpenSessionAsync("a2", "alice", "10.0.0.9");
            await desk.OpenSessionAsync("b1", "bob", "10.0.0.2");
            // The result is the number of sessions ended by this call: a1 and a2 the first time,
            // none the second, because sessions already ended are not counted again.
            Assert.Equal(2, await desk.EndSessionsOfAsync("alice", "carol"));
            Assert.Equal(0, await desk.EndSessionsOfAsync("alice", "carol"));
            Assert.Null(await desk.UseSessionAsync("a1", Idle, Absolute));
            Assert.Null(await desk.UseSessionAsync("a2", Idle, Absolute));
            Assert.NotNull(await desk.UseSessionAsync("b1", Idle, Absolute));
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task FailedSignInsAreCountedPerNameAndAddressAcrossStoresAndLockOnlyThatPair(string kind)
    {
        var database = TestStores.NewDatabase(kind);
        var clock = new ManualClock();
        var (storeA, a) = Open(database, clock);
        var (storeB, b) = Open(database, clock);
        await using (storeA)
        await using (storeB)
        {
            // Each lockout has its own desk store, so a failure reported to one can reach the
            // other only through the database. The one second is the step by which the slow-down
            // grows.
            var lockoutA = new SignInLockout(a, clock, TimeSpan.FromSeconds(1));
            var lockoutB = new SignInLockout(b, clock, TimeSpan.FromSeconds(1));
            var slowDowns = new List<TimeSpan>();
            // Stops one failure short of the lock. Odd rounds go to lockoutB as "alice", even
            // rounds to lockoutA as " ALICE", so the count rises steadily only if both spellings
            // and both stores add to one total.
            for (var i = 1; i < SignInLockout.MaxFailures; i++)
            {
                // " ALICE", "alice" and "Alice" are one name, on either server
                var (locked, slowDown) = await (i % 2 == 0 ? lockoutA : lockoutB).FailedAsync(i % 2 == 0 ? " ALICE" : "alice", "10.0.0.1");
                Assert.False(locked);
                slowDowns.Add(slowDown);
            }
            // The nth failure is slowed by n - 1 seconds. The four values also tie the test to a
            // MaxFailures of 5; another limit would change the length of this list.
            Assert.Equal([TimeSpan.Zero, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(3)], slowDowns);
            Assert.Null(await lockoutA.LockedForAsync("alice", "10.0.0.1"));

            // The fifth failure, in a third spelling, is the one that locks.
            Assert.True((await lockoutA.FailedAsync("Alice", "10.0.0.1")).Locked);
            // The clock has not moved since the lock, so the whole LockTime is still left.
            Assert.Equal(SignInLockout.LockTime, await lockoutB.LockedForAsync("alice", "10.0.0.1"));
            // the same name from another address, and another name from the same address, may still sign in
            Assert.Null(await lockoutB.LockedForAsync("alice", "10.0.0.2"));
            Assert.Null(await lockoutB.LockedForAsync("bob", "10.0.0.1"));

            // Advancing by exactly LockTime is enough: the lock no longer holds at the moment it
            // runs out.
            clock.Advance(SignInLockout.LockTime);
            Assert.Null(await lockoutA.LockedForAsync("alice", "10.0.0.1"));
            // the count starts afresh after a lock
            Assert.Equal(TimeSpan.Zero, (await lockoutB.FailedAsync("alice", "10.0.0.1")).SlowDown);

            // failures spread wider than the window, or cleared by a success, do not lock
            for (var i = 2; i < SignInLockout.MaxFailures; i++)
                await lockoutA.FailedAsync("bob", "10.0.0.3");
            clock.Advance(SignInLockout.Window + TimeSpan.FromSeconds(1));
            Assert.False((await lockoutA.FailedAsync("bob", "10.0.0.3")).Locked);
            // Three more failures join the one just made, which brings the count inside the window
            // to four.
            for (var i = 2; i < SignInLockout.MaxFailures; i++)
                await lockoutB.FailedAsync("bob", "10.0.0.3");
            await lockoutA.SucceededAsync("BOB", "10.0.0.3");
            // Without the success this would be the fifth failure and would lock. A slow-down of
            // zero shows that it counts as a first one, and that a success reported on one server
            // as "BOB" cleared the count for "bob" on the other.
            Assert.Equal((false, TimeSpan.Zero), await lockoutB.FailedAsync("bob", "10.0.0.3"));
        }
    }
}
