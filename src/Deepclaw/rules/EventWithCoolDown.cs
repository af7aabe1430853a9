using Deepclaw.Engine.Timing;

namespace FxNS;

/// <summary>FxRuleNames.EventWithCoolDown: after a shown offer the event is refused for <see cref="interval"/> seconds.</summary>
public sealed class EventWithCoolDown : BaseEventPopManager
{
    public const string Name = "event_with_cooldown";

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public int interval;
    public int lastTs;
#pragma warning restore CA1051

    public EventWithCoolDown(PopRule rule, string currency) : base(rule, currency) => interval = ParseParam(rule);

    public override void Restart() => lastTs = 0;

    public override string? Judge()
    {
        var now = FxBase.ToTimestamp(WallClock.DeviceNow);
        // Summed in 64 bits so a huge interval cannot wrap around and let the offer through.
        return now > (long)lastTs + interval ? null : $"block by time {lastTs} {interval} {now}";
    }

    public override void Count(CanShowResult result)
    {
        if (result.canShow) lastTs = FxBase.ToTimestamp(WallClock.DeviceNow);
    }
}
