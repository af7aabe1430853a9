using Deepclaw.Engine.Json;
using Deepclaw.Services;

namespace Deepclaw.Tests.services;

/// <summary>One line of the analytics log, read back.</summary>
public sealed record AnalyticsLine(string Time, string Service, string Name, JsonObject Parameters)
{
    public string Text(string key) => ((JsonString)Parameters[key]).Value;

    /// <summary>Every line of the configured log, in order (none when the file does not exist).</summary>
    public static List<AnalyticsLine> ReadAll()
    {
        var path = AnalyticsLog.FilePath;
        var list = new List<AnalyticsLine>();
        if (path == null || !File.Exists(path)) return list;
        foreach (var line in File.ReadAllLines(path))
        {
            var o = (JsonObject)JsonValue.Parse(line);
            list.Add(new AnalyticsLine(((JsonString)o["time"]).Value, ((JsonString)o["service"]).Value,
                ((JsonString)o["name"]).Value, (JsonObject)o["parameters"]));
        }
        return list;
    }

    /// <summary>The lines of one service, as their names.</summary>
    public static List<string> Names(string service) =>
        ReadAll().Where(l => l.Service == service).Select(l => l.Name).ToList();
}
