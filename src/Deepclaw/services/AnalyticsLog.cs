using System.Globalization;
using Deepclaw.Engine.Hosting;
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
    // What each running game holds for itself.
    private sealed class State
    {
        public string? Path;
        public bool Warned;
    }

    private static readonly GameLocal<State> PerGame = new(static () => new State());

    private static State S => PerGame.Value;

    /// <summary>Full path of the log, or null while no data folder is configured.</summary>
    public static string? FilePath => S.Path;

    public static void Configure(string? dataFolder)
    {
        lock (Gate)
        {
            S.Path = string.IsNullOrWhiteSpace(dataFolder) ? null : Path.Combine(Path.GetFullPath(dataFolder), FileName);
            S.Warned = false;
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
            if (S.Path == null) return;
            try
            {
                File.AppendAllText(S.Path, line + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (S.Warned) return;
                S.Warned = true;
                Log.Warn("analytics log not writable, events are dropped: " + e.Message);
            }
        }
    }
}
