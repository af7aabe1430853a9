using Brevant.ToolUtil;
using Deepclaw.Engine.Storage;
using FxNS;

namespace Brevant.CashOut;

/// <summary>
/// The player's real standing on the redeem conditions: days active from the ledger, rewarded ads watched
/// from the ledger counter the ad watcher keeps, and the game level from the game's saved progress. The
/// level is also copied into the ledger as "cp_level", so a review carries it to the server.
/// </summary>
public static class RedeemProgress
{
    public const string ActiveDayCondition = FxAchievementManager.ACTIVE_DAY;
    public const string ShowAdNumberCondition = FxAchievementManager.SHOW_AD_NUMBER;
    public const string LevelCondition = FxAchievementNames.CpLevel;


    public static int ActiveDays() => FxSdk.GetAchievementManager()?.GetAchievement(FxAchievementManager.ACTIVE_DAY) ?? 0;

    public static int AdsWatched() => FxSdk.GetAchievementManager()?.GetAchievement(FxAchievementManager.SHOW_AD_NUMBER) ?? 0;

    public static int GameLevel() => Preferences.GetInt(PrefKeys.Level, 1);

    /// <summary>The current value of a condition, or null when the name is not one the redeem screens know.</summary>
    public static int? Current(string? conditionName) => conditionName switch
    {
        ActiveDayCondition => ActiveDays(),
        ShowAdNumberCondition => AdsWatched(),
        LevelCondition => GameLevel(),
        _ => null,
    };

    /// <summary>
    /// What a review of <paramref name="currency"/> would carry under a condition's name, as the condition view
    /// shows it: days active, ads watched and the game level as above, any other counter the game sends from the
    /// ledger; null for a name the game never sends (or a counter never written).
    /// </summary>
    public static long? Sent(string currency, string? conditionName)
    {
        if (Current(conditionName) is { } known) return known;
        if (!FxAchievementNames.IsSent(conditionName)) return null;
        return FxSdk.GetAchievementManager()?.SentValue(conditionName!, currency);
    }

    /// <summary>Whether <paramref name="condition"/> is met on what a review of <paramref name="currency"/> would carry, by the one judge.</summary>
    public static bool IsMet(string currency, FxItemCondition condition) =>
        FxConditionJudge.IsMet(condition, Sent(currency, condition.name));

    /// <summary>One more rewarded ad watched (today's count too).</summary>
    public static void CountAdWatched()
    {
        var ledger = FxSdk.GetAchievementManager();
        if (ledger == null) return;
        ledger.AddAchievement(FxAchievementManager.SHOW_AD_NUMBER, 1);
        ledger.AddAchievement(FxAchievementManager.TODAY_SHOW_AD_NUMBER, 1);
        ledger.Save();
    }

    /// <summary>Copies the game level into the ledger's "cp_level" when it differs.</summary>
    public static void SyncLevel()
    {
        var ledger = FxSdk.GetAchievementManager();
        if (ledger == null) return;
        var level = GameLevel();
        if (Preferences.HasKey(FxStore.keyPrefix + LevelCondition) && ledger.GetAchievement(LevelCondition) == level) return;
        ledger.SetAchievement(LevelCondition, level);
        ledger.Save();
    }
}
