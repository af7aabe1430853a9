using System.Globalization;
using Deepclaw.Engine.Json;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Timing;

namespace Deepclaw.Services;

/// <summary>
/// The analytics log in the data folder: one compact JSON object per line,
/// {"time", "service", "name", "parameters"}. Every analytics stand-in appends here. Until a folder is
/// configured nothing is written; a failed write is reported once and the event is dropped.
/// </summary>
public static class AnalyticsLog
{
    public const string FileName = "analytics.log";

    private static readonly object Gate = new();
    private static string? _path;
    private static bool _warned;

    /// <summary>Full path of the log, or null while no data folder is configured.</summary>
    public static string? FilePath => _path;


    public static void Configure(string? dataFolder)
    {
        lock (Gate)
        {
            _path = string.IsNullOrWhiteSpace(dataFolder) ? null : Path.Combine(Path.GetFullPath(dataFolder), FileName);
            _warned = false;
        }
    }

    /// <summary>Appends one event line.</summary>
    public static void Append(string service, string name, JsonObject? parameters = null)
    {
        var line = new JsonObject
        {
            { "time", WallClock.LocalNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture) },
            { "service", service },
            { "name", name },
            { "parameters", parameters ?? new JsonObject() },
        }.ToJson();
        lock (Gate)
        {
            if (_path == null) return;
            try
            {
                File.AppendAllText(_path, line + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (_warned) return;
                _warned = true;
                Log.Warn("analytics log not writable, events are dropped: " + e.Message);
            }
        }
    }
}
