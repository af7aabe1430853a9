namespace FxNS;

/// <summary>A pop rule answering one reward event.</summary>
public interface EventPopManager : PopManager
{
    string GetEventName();

    /// <summary>Back to the counters a newly built rule starts with (a rule without counters keeps nothing).</summary>
    void Restart() { }
}
