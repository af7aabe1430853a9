namespace FxNS;

/// <summary>A pop rule answering one reward event.</summary>
public interface EventPopManager : PopManager
{
    string GetEventName();
}
