using Deepclaw.Engine.Json;
using Deepclaw.Engine.Logging;

namespace Deepclaw.Services;

/// <summary>
/// Stand-in for the second analytics service: design events (an id and an optional value) and ad events
/// (action, ad type, SDK name, placement), written to the analytics log as service "design". Like the
/// service it stands for, it takes events only after <see cref="Initialize"/>; earlier ones are dropped.
/// </summary>
public static class DesignAnalytics
{
    public const string Service = "design";

    private static bool _initialized;
    private static bool _warned;

    public static bool IsInitialized => _initialized;

    public static void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        AnalyticsLog.Append(Service, "initialize");
    }

    public static void NewDesignEvent(string eventId) => Send(eventId, null);

    public static void NewDesignEvent(string eventId, float value) =>
        Send(eventId, new JsonObject { { "value", (double)value } });

    public static void NewAdEvent(AdAction action, AdType type, string sdkName, string placement) =>
        Send("ad", new JsonObject
        {
            { "action", ActionName(action) },
            { "type", TypeName(type) },
            { "sdk_name", sdkName ?? "" },
            { "placement", placement ?? "" },
        });

    public static string ActionName(AdAction action) => action switch
    {
        AdAction.Request => "request",
        AdAction.Show => "show",
        AdAction.FailedShow => "failed_show",
        AdAction.Clicked => "clicked",
        AdAction.RewardReceived => "reward_received",
        _ => action.ToString(),
    };

    public static string TypeName(AdType type) => type switch
    {
        AdType.RewardedVideo => "rewarded_video",
        AdType.Interstitial => "interstitial",
        AdType.Banner => "banner",
        _ => type.ToString(),
    };

    private static void Send(string name, JsonObject? parameters)
    {
        if (!_initialized)
        {
            if (!_warned) Log.Warn("design analytics used before it was initialised; event dropped: " + name);
            _warned = true;
            return;
        }
        AnalyticsLog.Append(Service, name, parameters);
    }

    /// <summary>Back to the state before <see cref="Initialize"/> (tests).</summary>
    internal static void Reset()
    {
        _initialized = false;
        _warned = false;
    }
}
