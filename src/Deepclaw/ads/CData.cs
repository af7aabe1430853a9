using System.Globalization;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Json;
using Deepclaw.Services;

namespace Brevant.Analytics;

/// <summary>
/// The one place that sends named analytics events. Design events go to the second analytics service
/// always; the hosted analytics service only hears events while <see cref="isOK"/> is set, which the
/// bootstrap does once the hosted services report their dependencies available.
/// </summary>
public static class CData
{
    private static readonly GameLocal<bool> IsOKSlot = new();

    /// <summary>The hosted analytics service may be used.</summary>
    public static bool isOK
    {
        get => IsOKSlot.Value;
        set => IsOKSlot.Value = value;
    }

    public static void LogEvent(string name)
    {
        DesignAnalytics.NewDesignEvent(name);
        if (isOK) EventAnalytics.LogEvent(name);
    }

    public static void LogAdEvent(string name, string scenes, string position)
    {
        if (!isOK) return;
        EventAnalytics.LogEvent(name, new JsonObject { { "ad_scenes", scenes ?? "" }, { "ad_position", position ?? "" } });
    }

    public static void LogEvent(string name, string parameterName, string parameterValue) =>
        LogOne(name, parameterName, parameterValue ?? "");

    public static void LogEvent(string name, string parameterName, double parameterValue) =>
        LogOne(name, parameterName, parameterValue);

    public static void LogEvent(string name, string parameterName, long parameterValue) =>
        LogOne(name, parameterName, parameterValue);

    public static void LogEvent(string name, string parameterName, int parameterValue) =>
        LogOne(name, parameterName, parameterValue);

    public static void GameBegin(string gameType, string levelID)
    {
        if (!isOK) return;
        DesignLevelEvent(CDataEvenName.C_Game_Level_Start, levelID);
        EventAnalytics.LogEvent(CDataEvenName.C_Game_Level_Start,
            new JsonObject { { "gameType", gameType ?? "" }, { "levelID", levelID ?? "" } });
    }

    public static void GameEnd(string gameType, string levelID, int result)
    {
        if (!isOK) return;
        DesignLevelEvent(CDataEvenName.C_Game_Level_End, levelID);
        EventAnalytics.LogEvent(CDataEvenName.C_Game_Level_End,
            new JsonObject { { "gameType", gameType ?? "" }, { "levelID", levelID ?? "" }, { "result", result } });
    }

    private static void LogOne(string name, string parameterName, JsonValue value)
    {
        if (!isOK) return;
        EventAnalytics.LogEvent(name, new JsonObject { { parameterName ?? "", value } });
    }

    /// <summary>The design event carries the level number; a level id that is not a number goes without a value.</summary>
    private static void DesignLevelEvent(string name, string levelID)
    {
        if (float.TryParse(levelID, NumberStyles.Float, CultureInfo.InvariantCulture, out var level))
            DesignAnalytics.NewDesignEvent(name, level);
        else
        {
            Brevant.LogUtility.instance.Log($"{name}: level id \"{levelID}\" is not a number; design event sent without a value");
            DesignAnalytics.NewDesignEvent(name);
        }
    }
}
