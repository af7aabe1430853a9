using Deepclaw.Engine.Hosting;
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

    // What each running game holds for itself.
    private sealed class State
    {
        public bool Initialized;
        public bool Warned;
    }

    private static readonly GameLocal<State> PerGame = new(static () => new State());

    private static State S => PerGame.Value;

    public static bool IsInitialized => S.Initialized;

    public static void Initialize()
    {
        if (S.Initialized) return;
        S.Initialized = true;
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
        if (!S.Initialized)
        {
            if (!S.Warned) Log.Warn("design analytics used before it was initialised; event dropped: " + name);
            S.Warned = true;
            return;
        }
        AnalyticsLog.Append(Service, name, parameters);
    }

    /// <summary>Back to the state before <see cref="Initialize"/> (tests).</summary>
    internal static void Reset()
    {
        S.Initialized = false;
        S.Warned = false;
    }
}
