/*
 * Spaces out offers by counting requests, not time: the base flow calls Judge, then Count with the
 * outcome, and the two share coolDown.
 */
namespace FxNS;

/// <summary>FxRuleNames.EventWithInterval: after a shown offer, the next <see cref="interval"/> requests of the event are refused.</summary>
public sealed class EventWithInterval : BaseEventPopManager
{
    public const string Name = "event_with_interval";

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public int interval;
    public int coolDown;
#pragma warning restore CA1051

    public EventWithInterval(PopRule rule, string currency) : base(rule, currency) => interval = ParseParam(rule);

    public override void Restart() => coolDown = 0;

    public override string? Judge() => coolDown == 0 ? null : $"block by interval {coolDown}";

    public override void Count(CanShowResult result)
    {
        // With interval 2, a shown offer sets 2, the next two refusals bring it to 0, and the
        // third request passes Judge.
        if (result.canShow) coolDown = interval;
        else if (coolDown - 1 >= 0) coolDown--;
    }
}
