using System.Globalization;
using Brevant.CashOut;
using Deepclaw.Engine.Storage;

namespace Deepclaw.Scripts;

/// <summary>
/// The iPhone-12 panel's level tasks without their rows: which task's offer waits to be paid, and the
/// "Iphone12Task" + index + "IsGet" marks of the paid ones (never deleted).
/// </summary>
public sealed class IphoneTasks
{
    /// <summary>The task whose offer is pending (0: none); it is marked paid only when that offer is paid.</summary>
    public int PendingTask { get; set; }

    /// <summary>The key marking task <paramref name="index"/> as paid.</summary>
    public static string IsGetKey(int index) => "Iphone12Task" + index.ToString(CultureInfo.InvariantCulture) + "IsGet";

    public static bool IsPaid(int index) => Preferences.HasKey(IsGetKey(index));

    /// <summary>Task types 1 … 5 have an offer in the rules ("TaskiP1" … "TaskiP5").</summary>
    public static bool HasOffer(int type) => type is >= 1 and <= 5;

    /// <summary>The rules' offer for a task of <paramref name="type"/>; none (<c>canShow</c> false) for a type without one.</summary>
    public static RedeemCurrencyType OfferFor(int type) => HasOffer(type)
        ? CashOutInstance.Instance.GetRedeemType("TaskiP" + type.ToString(CultureInfo.InvariantCulture), Iphone12Panel.Currency)
        : default;

    /// <summary>Marks the pending task paid; false when none was pending.</summary>
    public bool MarkPendingPaid()
    {
        if (PendingTask == 0) return false;
        Preferences.SetInt(IsGetKey(PendingTask), 1);
        PendingTask = 0;
        return true;
    }
}
