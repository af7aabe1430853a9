namespace Deepclaw.Engine.Scheduling;

/// <summary>Yield from a routine to wait this many seconds of unscaled game time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
