/*
 * Drives one ServerClock with made-up real-second readings, so no host, server or waiting is
 * involved.
 */
using Brevant.CashOut;
using Brevant.Util;

namespace Deepclaw.Tests.cashout;

public class ServerClockTests : GameTest
{
    [Fact]
    public void The_first_answer_sets_the_clock_and_real_seconds_move_it_on_whole()
    {
        var clock = new ServerClock();
        Assert.False(clock.IsKnown);
        Assert.Equal(0, clock.TimestampMs);
        Assert.Equal(0, clock.TakeDueSeconds(5));

        Assert.True(clock.TrySet(1_700_000_000_000, realSeconds: 10));
        Assert.False(clock.TrySet(1_600_000_000_000, realSeconds: 11)); // a later answer never moves it
        Assert.Equal(1_700_000_000_000, clock.TimestampMs);
        Assert.Equal(DateTimeUtil.GetTime(1_700_000_000_000), clock.Now);

        // Frames of any length: only whole seconds since the answer are due, each once.
        Assert.Equal(0, clock.TakeDueSeconds(10.9));
        Assert.Equal(1, clock.TakeDueSeconds(11.2));
        Assert.Equal(0, clock.TakeDueSeconds(11.99));
        // The answer came at real second 10, so 14.0 makes four whole seconds; one was handed out
        // at 11.2, which leaves three.
        Assert.Equal(3, clock.TakeDueSeconds(14.0));
        // Taking due seconds leaves the time alone: 1 + 3 were taken, yet only this call adds the
        // 4000 ms.
        clock.Advance(4);
        Assert.Equal(1_700_000_004_000, clock.TimestampMs);
        Assert.Equal(DateTimeUtil.GetTime(1_700_000_000_000).AddSeconds(4), clock.Read().DateTime);
    }
}
