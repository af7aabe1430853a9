using Deepclaw.Engine.Hosting;

namespace Deepclaw.Engine.Timing;

/// <summary>
/// The readings of the running game's wall clock (<see cref="GameServices.Time"/>): device time, the local
/// time with its offset, and UTC time stamps (the server clock advances from these). Tests set the game's
/// clock; each simulated player's game has its own. Game time (frames, tweens, delays) is the scene's
/// <see cref="GameClock"/>, not this.
/// </summary>
public static class WallClock
{
    /// <summary>The current game's clock.</summary>
    public static TimeProvider Time
    {
        get => GameServices.Current.Time;
        set => GameServices.Current.Time = value;
    }

    /// <summary>The device's local date and time (kind local), as the device clock shows it.</summary>
    public static DateTime DeviceNow => DateTime.SpecifyKind(Time.GetLocalNow().DateTime, DateTimeKind.Local);

    /// <summary>The local date and time with its offset from UTC.</summary>
    public static DateTimeOffset LocalNow => Time.GetLocalNow();

    /// <summary>The UTC date and time (kind UTC).</summary>
    public static DateTime UtcNow => Time.GetUtcNow().UtcDateTime;
}
