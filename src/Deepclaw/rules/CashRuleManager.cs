namespace FxNS;

/// <summary>Turns the player's balance into the amount range of the next offer.</summary>
public interface CashRuleManager
{
    /// <summary>The range for the next offer; null when the rule has no usable bracket.</summary>
    ValueLimit? GetNextValueLimit();
}
