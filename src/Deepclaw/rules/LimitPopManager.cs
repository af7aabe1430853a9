namespace FxNS;

/// <summary>A currency-wide limit consulted before any event rule.</summary>
public interface LimitPopManager
{
    /// <summary>A block reason, or null when the limit allows the offer.</summary>
    string? CanShow();
}
