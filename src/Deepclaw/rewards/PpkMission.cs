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
    public const string PayPalCurrency = FxCurrency.PayPalName;

    /// <summary>The index of the mission whose accepted entry holds its PayPal tier; gone once it completed or ran out.</summary>
    public const string HoldKey = "PddMissionHold";

    /// <summary>What the mission's accepted entry took from the PayPal balance, in cents.</summary>
    public const string HoldValueKey = "PddMissionHoldValue";

    /// <summary>The accepted entry of mission <paramref name="index"/> holds <paramref name="value"/> cents of the PayPal balance.</summary>
    public static void Hold(int index, int value)
    {
        Preferences.SetInt(HoldValueKey, value);
        Preferences.SetInt(HoldKey, index);
    }

    /// <summary>
    /// The mission is over. Completed, its tier stays locked for its window and its completion is the payout. Run
    /// out or ended unpaid, the server pays nothing for the entry (it releases the hold), so the tier is open again
    /// and what the entry took goes back to the PayPal balance, once.
    /// </summary>
    public static void ReleaseHold(bool completed)
    {
        if (!Preferences.HasKey(HoldKey)) return;
        var index = Preferences.GetInt(HoldKey, -1);
        var value = Preferences.GetInt(HoldValueKey, 0);
        // the keys go first: a stop between the two writes below leaves nothing to give back twice
        Preferences.DeleteKey(HoldKey);
        Preferences.DeleteKey(HoldValueKey);
        if (completed || index < 0) return;
        Brevant.CashOut.ReviewSettlement.UnlockTier(PayPalCurrency, index);
        if (value > 0 && FxSdk.GetAchievementManager() is { } ledger)
        {
            ledger.AddCash(value, PayPalCurrency, CashType.fixType);
            ledger.Save();
        }
        Brevant.ToolUtil.MessageCenter.Send(Brevant.CashOut.CashOutInfo.RefreshCash);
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
        // the rule's lookup falls back to its first item; a mission whose own tier is gone has none
        var item = rule.GetFxItemByIndex(index);
        return item.name == "g" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) ? item : null;
    }

    /// <summary>The amount mission <paramref name="index"/> must reach, in cents; unreachable without a mission item.</summary>
    public static int Goal(int index) => Item(index)?.value ?? int.MaxValue;

    /// <summary>The player's game level (1 without saved progress).</summary>
    public static int GameLevel() =>
        GameControl.Instance is { IsDestroyed: false } game ? game.level : Preferences.GetInt(PrefKeys.Level, 1);
}
