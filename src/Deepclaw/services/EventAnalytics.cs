using Deepclaw.Engine.Json;

namespace Deepclaw.Services;

/// <summary>
/// Stand-in for the hosted event-analytics service: named events with typed parameters
/// (texts, integers, doubles), written to the analytics log as service "events".
/// </summary>
public static class EventAnalytics
{
    public const string Service = "events";

    public static void LogEvent(string name, JsonObject? parameters = null) => AnalyticsLog.Append(Service, name, parameters);
}
