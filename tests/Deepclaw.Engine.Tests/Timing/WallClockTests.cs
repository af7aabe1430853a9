/*
 * Checks that WallClock takes its device, local and UTC readings from one replaceable time source,
 * and that a thread which enters its own GameServices reads another clock without disturbing this
 * one. The test swaps in a ScriptedTime, so it must put the previous source back at the end.
 */
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Timing;

namespace Deepclaw.Engine.Tests.Timing;

public class WallClockTests : GameTest
{
    [Fact]
    public void Every_reading_comes_from_the_game_clock_and_another_game_has_its_own()
    {
        var previous = WallClock.Time;
        try
        {
            // The lambda below captures this variable, so reassigning it later moves the clock
            // without installing a new source.
            var wall = new DateTime(2025, 3, 14, 23, 59, 30);
            var plusOne = TimeZoneInfo.CreateCustomTimeZone("UTC+1", TimeSpan.FromHours(1), "UTC+1", "UTC+1");
            WallClock.Time = new ScriptedTime(() => wall, plusOne);
            Assert.Equal(wall, WallClock.DeviceNow);
            // DateTime equality ignores Kind, so the kind needs its own check.
            Assert.Equal(DateTimeKind.Local, WallClock.DeviceNow.Kind);
            Assert.Equal(new DateTimeOffset(wall, TimeSpan.FromHours(1)), WallClock.LocalNow);
            Assert.Equal(new DateTime(2025, 3, 14, 22, 59, 30, DateTimeKind.Utc), WallClock.UtcNow);
            wall = wall.AddMinutes(1);
            Assert.Equal(new DateTime(2025, 3, 15, 0, 0, 30), WallClock.DeviceNow);

            var other = new DateTime(2030, 1, 1);
            var seen = DateTime.MinValue;
            var thread = new Thread(() =>
            {
                using (GameServices.Enter(new GameServices { Time = ScriptedTime.At(other) }))
                    seen = WallClock.DeviceNow;
            });
            thread.Start();
            // Joining first guarantees that the thread has written seen before it is compared.
            thread.Join();
            Assert.Equal(other, seen);
            Assert.Equal(new DateTime(2025, 3, 15, 0, 0, 30), WallClock.DeviceNow);
        }
        finally
        {
            WallClock.Time = previous;
        }
    }
}
