namespace FxNS;

/// <summary>A rule that decides an offer for a value range and advances its own counters.</summary>
public interface PopManager
{
    CanShowResult CanShowAndCount(ValueLimit value);
}
