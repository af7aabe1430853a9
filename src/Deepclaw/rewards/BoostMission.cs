using System.Globalization;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Storage;
using FxNS;

namespace Deepclaw.Scripts;

/// <summary>
/// The running boost mission behind the boost panel: its 48-hour window, the opening grant, the boost chances
/// spent, the boosts paid into the pool "ePayPal" and their records, its end by time-up and its completion with
/// the review the server must accept. Everything lasting lives in the preference store and the rules SDK; this
/// holds the window and the record lists while the panel shows them. No scene is needed.
/// </summary>
public sealed class BoostMission
{
    public const string Currency = FxCurrency.EPayPalName;
    public const string BoostEvent = "kanED";
    public const string GrantEvent = "initED";

    /// <summary>How long a boost window lasts.</summary>
    public static readonly TimeSpan Window = TimeSpan.FromDays(2);

    /// <summary>What paying one boost came to.</summary>
    public enum PayResult
    {
        /// <summary>Below the goal: the boost was recorded.</summary>
        Recorded,

        /// <summary>The pool reached the goal: the mission waits for its review.</summary>
        Completed,
    }

    /// <summary>How a request to confirm the waiting mission's start went before anything was sent.</summary>
    public enum StartCheck
    {
        /// <summary>The entry review is asked for (the player confirms it first).</summary>
        Asked,

        /// <summary>The mission's item or the stored accounts are gone: nothing can be sent.</summary>
        Unknown,

        /// <summary>The PayPal balance no longer covers the start: the mission ended.</summary>
        Ended,
    }

    private readonly Func<DateTime> _now;

    /// <param name="now">The server clock (the device clock until the server time is known).</param>
    public BoostMission(Func<DateTime> now) => _now = now;

    private static CashOutInstance Facade => CashOutInstance.Instance;

    /// <summary>The server clock now.</summary>
    public DateTime Now => _now();

    /// <summary>Time text of each record, oldest first (mirrored to "timeList").</summary>
    public List<string> Times { get; } = new();

    /// <summary>Amount text of each record, in the same order (mirrored to "valueList").</summary>
    public List<string> Values { get; } = new();

    /// <summary>The window counts down (the panel shows it).</summary>
    public bool IsRunning { get; set; }

    /// <summary>Start of the window.</summary>
    public DateTime Start { get; set; }

    /// <summary>End of the window.</summary>
    public DateTime End => Start + Window;

    /// <summary>Boost chances held (a rules-SDK counter).</summary>
    public static int Chances => CashOutInstance.GetAchievement(DeepclawMessageName.KanJiaEvent, DeepclawMessageName.KanJiaCount);

    /// <summary>The pool's balance.</summary>
    public static int Balance => Facade.GetCash(Currency);

    /// <summary>A mission runs or a window was started: there is something to boost.</summary>
    public static bool Exists => Preferences.HasKey(PrefKeys.PddKanJiaTimer) || PpkMission.GetIndex() >= 0;

    /// <summary>A completed mission waits for the server to accept its review.</summary>
    public static bool IsWaiting => PddMissionReview.IsWaiting;

    /// <summary>
    /// The panel opens on the mission: the window starts now unless it started before, the records are forgotten
    /// (they are loaded again with <see cref="StoredRecords"/>), and the opening grant is paid the first time.
    /// </summary>
    public void Open()
    {
        var now = Now;
        if (RewardTime.TryRead(PrefKeys.PddKanJiaTimer, out var start)) Start = start;
        else Start = RewardTime.Store(PrefKeys.PddKanJiaTimer, now);
        IsRunning = true;
        if (!Preferences.HasKey(PrefKeys.MoneyAmount)) Preferences.SetInt(PrefKeys.MoneyAmount, 0);
        ClearRecords();
        if (Preferences.HasKey(PrefKeys.IsFirstOpenPayPal)) return;
        Preferences.SetInt(PrefKeys.IsFirstOpenPayPal, 0);
        var re = Facade.GetRedeemType(GrantEvent, Currency);
        Facade.CollectCash(re.value, Currency, re);
    }

    // ---- the window ---------------------------------------------------------------------------

    /// <summary>What is left of the window at <paramref name="now"/> (server time), never below zero.</summary>
    public TimeSpan Remaining(DateTime now)
    {
        var remaining = End - now;
        return remaining < TimeSpan.Zero ? TimeSpan.Zero : remaining;
    }

    /// <summary>The window has run out at <paramref name="now"/>.</summary>
    public bool IsOver(DateTime now) => now >= End;

    /// <summary>Hours (days counted in), minutes and seconds as plain integers: 47h5m9s.</summary>
    public static string TimerText(TimeSpan remaining) =>
        (remaining.Days * 24 + remaining.Hours).ToString(CultureInfo.InvariantCulture) + "h"
        + remaining.Minutes.ToString(CultureInfo.InvariantCulture) + "m"
        + remaining.Seconds.ToString(CultureInfo.InvariantCulture) + "s";

    /// <summary>
    /// The window ran out: the mission's progress is wiped, the tier its entry held is released, and the mission
    /// index deleted; the pool is left as it is. Sends "PaypalTaskTimeUp", then "ClearPayPalTaskItemInfo".
    /// </summary>
    public void TimeUp()
    {
        Log.Debug("PddPanel: the boost window ran out");
        IsRunning = false;
        PddMissionReview.WipeProgress();
        // the server releases the mission's hold once its 48 hours are over: the tier is open again here too
        PpkMission.ReleaseHold(completed: false);
        MessageCenter.Send(DeepclawMessageName.PaypalTaskTimeUp);
        PpkMission.DeleteIndex();
        MessageCenter.Send(DeepclawMessageName.ClearPayPalTaskItemInfo);
    }

    // ---- boosting -----------------------------------------------------------------------------

    /// <summary>Whether a boost may be offered now.</summary>
    public enum BoostCheck
    {
        /// <summary>The rules offer a boost.</summary>
        Offered,

        /// <summary>No boost chance is left.</summary>
        NoChances,

        /// <summary>The rules refuse the boost.</summary>
        Refused,
    }

    /// <summary>The rules' decision for one boost, asked only while a chance is left.</summary>
    public static BoostCheck TryBoost(out RedeemCurrencyType offer)
    {
        offer = default;
        if (Chances <= 0) return BoostCheck.NoChances;
        offer = Facade.GetRedeemType(BoostEvent, Currency);
        if (offer.canShow) return BoostCheck.Offered;
        Log.Debug("PddPanel: boost refused: " + offer.reason);
        return BoostCheck.Refused;
    }

    /// <summary>Spends one chance; returns the count before it was spent.</summary>
    public static int SpendChance()
    {
        var c = Chances;
        CashOutInstance.AchievementAddValue(DeepclawMessageName.KanJiaEvent, -1, DeepclawMessageName.KanJiaCount);
        return c;
    }

    /// <summary>
    /// Pays <paramref name="amount"/> × <paramref name="multiple"/> into the pool as <paramref name="offer"/>. Below the
    /// goal the boost is recorded (saved) with the single amount and the time now, as the last of the records; at the
    /// goal the mission of <paramref name="index"/> is complete and must be reviewed (<see cref="Complete"/>).
    /// </summary>
    public PayResult Pay(int amount, int multiple, RedeemCurrencyType offer, out int index)
    {
        Facade.CollectCash(amount * multiple, Currency, offer);
        var balance = Balance;
        index = PpkMission.GetIndex();
        var goal = PpkMission.Goal(index);
        var now = Now;
        if (balance >= goal) return PayResult.Completed;
        AddRecord(now.ToString(CultureInfo.InvariantCulture), "  + $" + Shortest(amount), true);
        return PayResult.Recorded;
    }

    /// <summary>
    /// The pool reached the goal: the mission waits, pool and records intact, for the server to accept its review;
    /// only then is it wiped and its row locked (<see cref="PddMissionReview"/>).
    /// </summary>
    public static void Complete(int index, Action<PddMissionReview.Outcome, string> report)
    {
        Log.Debug("PddPanel: mission " + index.ToString(CultureInfo.InvariantCulture) + " reached its goal");
        PddMissionReview.Complete(index, report);
    }

    // ---- the waiting mission's start ---------------------------------------------------------------

    /// <summary>A waiting mission's start may be confirmed now (no review and no entry is out).</summary>
    public static bool CanConfirmStart => PddMissionReview.IsWaiting && !PddMissionReview.InFlight && !PddMissionEntry.InFlight;

    /// <summary>
    /// Sends the waiting mission's entry review again, through the confirmation the mission list uses, unless its
    /// item or accounts are gone or the PayPal balance no longer covers it (then the mission ends, and
    /// <paramref name="ended"/> says why). The callbacks are <see cref="PddMissionEntry.Ask"/>'s.
    /// </summary>
    public static StartCheck ConfirmStart(Action confirmed, Action started, Action<string> refused, out string ended)
    {
        ended = "";
        var index = PddMissionReview.WaitingIndex;
        var email1 = Preferences.GetString(PddMissionReview.Email1Key, "");
        var email2 = Preferences.GetString(PddMissionReview.Email2Key, "");
        if (PpkMission.Item(index) is not { } item || email1.Length == 0 || email2.Length == 0)
        {
            Log.Warn("PddPanel: mission " + index.ToString(CultureInfo.InvariantCulture) + " has no item or accounts; its start cannot be confirmed");
            return StartCheck.Unknown;
        }
        if (Facade.GetCash(PpkMission.PayPalCurrency) < item.value)
        {
            // the balance that covered the start when it was offered is spent: nothing is asked for, the mission ends
            ended = PddMissionReview.EndUnstarted(index);
            return StartCheck.Ended;
        }
        PddMissionEntry.Ask(index, item, email1, email2, confirmed, started, refused);
        return StartCheck.Asked;
    }

    /// <summary>Test aid: one step of every PayPal task, in a fixed order.</summary>
    public static void StepEveryTask()
    {
        PayPalTaskType[] order =
        [
            PayPalTaskType.AddAd, PayPalTaskType.AddBag, PayPalTaskType.AddLevel,
            PayPalTaskType.AddDiamond, PayPalTaskType.AddGold, PayPalTaskType.AddStone,
        ];
        foreach (var type in order) MessageCenter.Send(DeepclawMessageName.ChangeTaskValue, type, 1);
    }

    // ---- records ------------------------------------------------------------------------------

    /// <summary>Appends a record; <paramref name="save"/> stores both lists.</summary>
    public void AddRecord(string time, string value, bool save)
    {
        Times.Add(time);
        Values.Add(value);
        if (!save) return;
        Tool.SetStringArray(PrefKeys.TimeList, Times.ToArray());
        Tool.SetStringArray(PrefKeys.ValueList, Values.ToArray());
    }

    public void ClearRecords()
    {
        Times.Clear();
        Values.Clear();
    }

    /// <summary>The stored records, oldest first; a time without an amount gets an empty one.</summary>
    public static IEnumerable<(string Time, string Value)> StoredRecords()
    {
        var times = Tool.GetStringArray(PrefKeys.TimeList);
        var values = Tool.GetStringArray(PrefKeys.ValueList);
        for (var i = 0; i < times.Length; i++) yield return (times[i], i < values.Length ? values[i] : "");
    }

    /// <summary>
    /// A stored record value ("  + $0.6", the form the records are kept in) as it reads on screen: "+ $0.60".
    /// A value that is not such an amount shows as it is.
    /// </summary>
    public static string RecordValueText(string stored)
    {
        var number = stored.Replace("+", "", StringComparison.Ordinal).Replace("$", "", StringComparison.Ordinal).Trim();
        return decimal.TryParse(number, NumberStyles.Number, CultureInfo.InvariantCulture, out var dollars)
            ? CashText.Gain((long)Math.Round(dollars * 100m))
            : stored;
    }

    /// <summary>Cents as a float in its shortest form: 850 → "8.5", 1000 → "10".</summary>
    public static string Shortest(int cents) => (cents / 100f).ToString(CultureInfo.InvariantCulture);
}
