namespace Deepclaw.Engine.Timing;

/// <summary>
/// A clock whose local wall time a function gives: tests that fix or step the date, and the economy
/// simulator's simulated players. The wall time is read in <paramref name="zone"/> (UTC unless given).
/// </summary>
public sealed class ScriptedTime(Func<DateTime> localNow, TimeZoneInfo? zone = null) : TimeProvider
{
    private readonly TimeZoneInfo _zone = zone ?? TimeZoneInfo.Utc;

    /// <summary>A clock that stands still at <paramref name="localNow"/>.</summary>
    public static ScriptedTime At(DateTime localNow) => new(() => localNow);

    public override TimeZoneInfo LocalTimeZone => _zone;

    public override DateTimeOffset GetUtcNow()
    {
        var wall = DateTime.SpecifyKind(localNow(), DateTimeKind.Unspecified);
        return new DateTimeOffset(wall, _zone.GetUtcOffset(wall)).ToUniversalTime();
    }
}
