using System.Globalization;

namespace Brevant.ToolUtil;

/// <summary>
/// The preference-store keys of the game and its reward layer, each text written once here. Keys whose
/// constants the system's own tables hold stay there and are not repeated: the cash-out keys of
/// <c>Brevant.CashOut.CashOutKeys</c>, the PayPal-task and boost counters of
/// <c>Deepclaw.Scripts.DeepclawMessageName</c> ("UsdWatchAD" … "KanJiaCount"), the sound settings
/// (<c>MusicUtil.MusicKey</c>), the ledger's "FX_SDK_" keys (<c>FxNS.FxStore</c>) and the last-ad time
/// (<c>CAdBase.AD_LAST_TIME_KEY</c>). Times stored under any of them go through <see cref="StoredTime"/>.
/// </summary>
public static class PrefKeys
{
    // Game state and progress.
    public const string Money = "Money";
    public const string Level = "Level";
    public const string Boom = "Boom";
    public const string Double = "Double";
    public const string Hook = "Hook";
    public const string GoldHook = "GoldHook";
    public const string PpkItem = "PpkItem";
    public const string Hanger = "Hanger";
    public const string GameChestKey = "GameChestKey";
    /// <summary>Newcomer catches left that pay a PayPal reward.</summary>
    public const string Neophyte = "neophyte";
    /// <summary>The running PayPal mission's index.</summary>
    public const string PpkTaskIndex = "ppkTaskIndex";

    // Game tasks (composed with the task's index).
    public const string GameTaskBase = "GameTaskBase";
    public const string GameTaskAwardBase = "GameTaskAwardBase";
    public const string GameTaskCurrentValue = "GameTaskCurrentValue";

    // Daily sign-in of the game.
    public const string SignIndex = "SignIndex";
    public const string SignLastTime = "SignLastTime";

    // Boost panel.
    public const string PddKanJiaTimer = "PddKanJiaTimer";
    public const string IsFirstOpenPayPal = "IsFirstOpenPayPal";
    public const string TimeList = "timeList";
    public const string ValueList = "valueList";
    public const string MoneyAmount = "MoneyAmount";
    public const string PddMissionWaiting = "PddMissionWaiting";

    /// <summary>Completion time of PayPal mission <paramref name="index"/>: "PayPalKanJia" + index + "Mission".</summary>
    public static string PayPalKanJiaMission(int index) => "PayPalKanJia" + index.ToString(CultureInfo.InvariantCulture) + "Mission";

    // iPhone-12 panel.
    public const string SignIphone = "signIphone";
    public const string SignIphoneLastTime = "signIphoneLastTime";
    public const string DailySpinLastTime = "DailySpinLastTime";

    // Cash-out screens.
    public const string CashOutPaypalView = "CashOutPaypalView";
    public const string SignViewDay = "SignViewDay";
    public const string SignViewDayIndex = "SignViewDayIndex";
    public const string CashOutPayPalTimeleft = "BrevantCashOutPayPalTimeleft";
    public const string SignCashScreen = "SignCashScreen";

    /// <summary>A tier's redemption state: "CashOut" + tier text (currency + index, as "PayPal0").</summary>
    public static string CashOut(string tier) => "CashOut" + tier;

    /// <summary>The first or second account text of a currency: currency + "CashOutEMail" + 1 or 2.</summary>
    public static string CashOutEMail(string? currency, int which) =>
        currency + "CashOutEMail" + which.ToString(CultureInfo.InvariantCulture);

    // Rules SDK and the publisher SDK stand-in.
    public const string ReviewAttempts = "ReviewAttempts";
    public const string RavixSdkPuid = "RAVIX_SDK_PUID";
}
