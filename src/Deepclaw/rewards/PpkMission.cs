using Brevant.ToolUtil;
using Deepclaw.Engine.Storage;
using FxNS;

namespace Deepclaw.Scripts;

/// <summary>
/// The running PayPal mission as the reward screens see it: its index (kept by the game state, or the same
/// key directly when no game state exists), its item of the "PayPal" rule and the game level.
/// </summary>
public static class PpkMission
{
    public const string PayPalCurrency = "PayPal";

    /// <summary>The index of the mission whose accepted entry holds its PayPal tier; gone once it completed or ran out.</summary>
    public const string HoldKey = "PddMissionHold";

    /// <summary>The mission is over: completed, its tier stays locked for its window; run out or ended unpaid, the tier is open again.</summary>
    public static void ReleaseHold(bool completed)
    {
        if (!Preferences.HasKey(HoldKey)) return;
        var index = Preferences.GetInt(HoldKey, -1);
        Preferences.DeleteKey(HoldKey);
        if (!completed && index >= 0) Brevant.CashOut.ReviewSettlement.UnlockTier(PayPalCurrency, index);
    }

    /// <summary>The running mission's index, −1 when none runs.</summary>
    public static int GetIndex()
    {
        if (GameControl.Instance is { IsDestroyed: false } game) return game.GetPpkTaskIndex();
        return Preferences.HasKey(PrefKeys.PpkTaskIndex) ? Preferences.GetInt(PrefKeys.PpkTaskIndex, -1) : -1;
    }

    public static void SetIndex(int index)
    {
        if (GameControl.Instance is { IsDestroyed: false } game) game.SetPpkTaskIndex(index);
        else Preferences.SetInt(PrefKeys.PpkTaskIndex, index);
    }

    public static void DeleteIndex()
    {
        if (GameControl.Instance is { IsDestroyed: false } game) game.DeletePpkTaskIndexKey();
        else Preferences.DeleteKey(PrefKeys.PpkTaskIndex);
    }

    /// <summary>The mission item <paramref name="index"/> of the "PayPal" rule (by its name "g" + index); null without one.</summary>
    public static FxItem? Item(int index)
    {
        if (index < 0) return null;
        var rule = FxSdk.GetFxConfig()?.GetRule(PayPalCurrency);
        if (rule == null || rule.GetAllItems().Count == 0) return null;
        return rule.GetFxItemByIndex(index);
    }

    /// <summary>The amount mission <paramref name="index"/> must reach, in cents; unreachable without a mission item.</summary>
    public static int Goal(int index) => Item(index)?.value ?? int.MaxValue;

    /// <summary>The player's game level (1 without saved progress).</summary>
    public static int GameLevel() =>
        GameControl.Instance is { IsDestroyed: false } game ? game.level : Preferences.GetInt(PrefKeys.Level, 1);
}
