namespace Deepclaw.Engine.Timing;

/// <summary>
/// The one wall clock of the process: every reading of the date and time (device time, UTC time stamps,
/// and the server clock, which advances from it) comes from <see cref="Time"/>. Tests set it; the economy
/// simulator gives each simulated player's thread its own in <see cref="ThreadTime"/>. Game time (frames,
/// tweens, delays) is the scene's <see cref="GameClock"/>, not this.
/// </summary>
public static class WallClock
{
    private static TimeProvider _time = TimeProvider.System;

    [ThreadStatic] private static TimeProvider? _threadTime;

    /// <summary>The clock in force on the calling thread (its own when it has one).</summary>
    public static TimeProvider Time
    {
        get => _threadTime ?? _time;
        set => _time = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>A clock for the calling thread only, in front of the process's one; null removes it.</summary>
    public static TimeProvider? ThreadTime
    {
        get => _threadTime;
        set => _threadTime = value;
    }

    /// <summary>The device's local date and time (kind local), as the device clock shows it.</summary>
    public static DateTime DeviceNow => DateTime.SpecifyKind(Time.GetLocalNow().DateTime, DateTimeKind.Local);

    /// <summary>The local date and time with its offset from UTC.</summary>
    public static DateTimeOffset LocalNow => Time.GetLocalNow();

    /// <summary>The UTC date and time (kind UTC).</summary>
    public static DateTime UtcNow => Time.GetUtcNow().UtcDateTime;
}
