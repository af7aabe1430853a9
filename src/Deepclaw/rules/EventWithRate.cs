/*
 * Lets offers through by chance: the base flow has Judge draw afresh for each request, and nothing
 * carries over between requests.
 */
namespace FxNS;

/// <summary>FxRuleNames.EventWithRate: passes when a draw 0 ≤ r &lt; 100 is below the rate (percent).</summary>
public sealed class EventWithRate : BaseEventPopManager
{
    public const string Name = "event_with_rate";

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public int rate;
#pragma warning restore CA1051

    public EventWithRate(PopRule rule, string currency) : base(rule, currency) => rate = ParseParam(rule);

    public override string? Judge()
    {
        var r = FxRandom.Range(0, 100);
        // Rate 30 passes draws 0 to 29; 0 or less blocks every draw, 100 or more none.
        return r < rate ? null : $"block by rate {r} {rate}";
    }

    public override void Count(CanShowResult result) { }
}
