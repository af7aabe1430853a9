/*
 * Ties PayPal task types to the achievement counters that hold their progress. TryRead turns a
 * message payload element into a task type, and For turns a task type into the name and event pair
 * that task rows use to read and write their counter.
 */
namespace Deepclaw.Scripts;

/// <summary>The rules-SDK achievement (name, event) that counts each PayPal task type's progress.</summary>
public static class PayPalTaskCounter
{
    public static (string Name, string Event) For(PayPalTaskType type) => type switch
    {
        PayPalTaskType.AddAd => (DeepclawMessageName.UsdWatchAd, DeepclawMessageName.UsdAdCount),
        PayPalTaskType.AddStone => (DeepclawMessageName.UsdCatchStone, DeepclawMessageName.UsdStoneCount),
        PayPalTaskType.AddGold => (DeepclawMessageName.UsdCatchGold, DeepclawMessageName.UsdGoldCount),
        PayPalTaskType.AddDiamond => (DeepclawMessageName.UsdCatchDiamond, DeepclawMessageName.UsdDiamondCount),
        PayPalTaskType.AddBag => (DeepclawMessageName.UsdCatchBag, DeepclawMessageName.UsdBagCount),
        PayPalTaskType.AddLevel => (DeepclawMessageName.UsdLevelUp, DeepclawMessageName.UsdLevelUpCount),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "not a PayPal task type"),
    };

    /// <summary>The task type carried by a "ChangeTaskValue" payload element (the enum or its int value).</summary>
    public static bool TryRead(object? value, out PayPalTaskType type)
    {
        // A boxed enum does not match the int case, so each form needs its own. Null or another
        // type returns false; an int is cast without a range check, and For throws on undefined
        // values.
        switch (value)
        {
            case PayPalTaskType t:
                type = t;
                return true;
            case int i:
                type = (PayPalTaskType)i;
                return true;
            default:
                type = default;
                return false;
        }
    }
}
