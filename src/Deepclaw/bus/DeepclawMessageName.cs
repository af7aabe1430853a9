/*
 * Collects fixed strings that separate pieces of code must agree on; it has no logic.
 * MessageCenter looks up bus names by exact text, so a sender and a listener meet only if both use
 * the same string, and a mismatch loses the message without an error. Store keys identify saved
 * values, so changing one cuts the game off from what was saved under the old text. Because these
 * are compile-time constants, other assemblies that use them must be rebuilt after a change.
 */
namespace Deepclaw.Scripts;

/// <summary>Names that travel on the bus, PayPal-task and boost store keys, and ad scene/position labels.</summary>
public static class DeepclawMessageName
{
    // Bus messages.
    public const string PullSettingPanel = "PullSettingPanel";
    public const string PullSpinPanel = "PullSpinPanel";
    public const string PullAwardPanel = "PullAwardPanel";
    public const string IsPullPanel = "IsPullPanel";
    public const string PullLevelUpPanel = "PullLevelUpPanel";
    public const string ChangeHook = "ChangeHook";
    /// <summary>
    /// Names match whole, so a handler registered for this one does not receive
    /// SpawnTreasureByJson, although that name begins the same way.
    /// </summary>
    public const string SpawnTreasure = "SpawnTreasure";
    public const string SpawnTreasureByJson = "SpawnTreasureByJson";
    public const string PullSelectTreasurePanel = "PullSelectTreasurePanel";
    public const string ChangeMoneyCount = "ChangeMoneyCount";
    /// <summary>
    /// TestAdView sends this with two payload elements, a PayPalTaskType and an amount; a watched
    /// ad sends AddAd and 1, in that order.
    /// </summary>
    public const string ChangeTaskValue = "ChangeTaskValue";
    public const string PullTaskPanel = "PullTaskPanel";
    public const string ShowSignPanel = "ShowSignPanel";
    public const string ShowIPhonePanel = "ShowIPhonePanel";
    public const string ShowBuyItemPanel = "ShowBuyItemPanel";

    /// <summary>Classic mode: the level ended below its target [text why]; the retry panel opens.</summary>
    public const string ClassicLevelMissed = "ClassicLevelMissed";
    public const string ShowMoneyEffect = "ShowMoneyEffect";
    public const string ShowPddPanel = "ShowPddPanel";
    public const string ClickSignBtn = "ClickSignBtn";
    public const string ShowPayPalViewPanel = "ShowPayPalViewPanel";
    public const string PayPalLogin = "PayPalLogin";
    public const string ClearPayPalTaskItemInfo = "ClearPayPalTaskItemInfo";
    public const string UpdateKanJiaUIShow = "UpdateKanJiaUIShow";
    /// <summary>
    /// Spelled with a lower-case "p" in "Paypal", unlike the names around it; case counts in the
    /// lookup, so use the constant instead of typing the text.
    /// </summary>
    public const string PaypalTaskTimeUp = "PaypalTaskTimeUp";
    public const string PayPalTaskComplete = "PayPalTaskComplete";
    public const string PullGameTaskPanel = "PullGameTaskPanel";
    /// <summary>
    /// The text differs from the constant's name: it reads "Progess". A listener registered with a
    /// literal "GameTaskAddProgress" would not be called.
    /// </summary>
    public const string GameTaskAddProgress = "GameTaskAddProgess";
    public const string GameTaskShowMoneyEffect = "GameTaskShowMoneyEffect";
    public const string PayPalTaskShowKanEffect = "PayPalTaskShowKanEffect";
    public const string ChangeChestToWatchAdOpen = "ChangeChestToWatchAdOpen";
    public const string UpdateKeyUIShow = "UpdateKeyUIShow";
    public const string ShowChestBtn = "ShowChestBtn";
    public const string Iphone12GetTaskAward = "Iphone12GetTaskAward";
    public const string GetIphone12La = "GetIphone12La";

    // Preference-store keys of the PayPal tasks and the boost panel.
    public const string UsdWatchAd = "UsdWatchAD";
    public const string UsdAdCount = "UsdAdCount";
    public const string UsdCatchStone = "UsdCatchStone";
    public const string UsdStoneCount = "UsdStoneCount";
    public const string UsdCatchGold = "UsdCatchGold";
    public const string UsdGoldCount = "UsdGoldCount";
    public const string UsdCatchDiamond = "UsdCatchDiamond";
    public const string UsdDiamondCount = "UsdDiamondCount";
    public const string UsdCatchBag = "UsdCatchBag";
    /// <summary>
    /// The stored key has no "Usd" prefix, unlike its neighbours; adding one would leave counts
    /// already saved under "BagCount" unread.
    /// </summary>
    public const string UsdBagCount = "BagCount";
    public const string UsdLevelUp = "UsdLevelUp";
    public const string UsdLevelUpCount = "UsdLevelUpCount";
    public const string KanJiaEvent = "KanJiaEvent";
    public const string KanJiaCount = "KanJiaCount";

    // Scene and position labels for the ad service.
    public const string Game = "Game";
    public const string LevelUp = "LevelUp";
    public const string GameSign = "GameSign";
    public const string BuyItem = "BuyItem";
    public const string OpenChest = "OpenChest";
    public const string GetAward = "GetAward";
    public const string Iphone = "Iphone";
    public const string IphoneSign = "IphoneSign";
    public const string PayPal = "PayPal";
    public const string KanJiaKanAd = "KanJiaKanAd";
    public const string KanJia = "KanJia";
    public const string KanJiaViewWatchAd = "KanJiaViewWatchAd";
    public const string KanJiaViewNoThanks = "KanJiaViewNoThanks";
    public const string UnknownDesign = "UnknownDesign";
}
