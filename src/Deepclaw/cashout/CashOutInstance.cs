using System.Globalization;
using Brevant.ToolUtil;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Storage;
using FxNS;

namespace Brevant.CashOut;

/// <summary>
/// The cash-out facade: game panels read balances, ask whether and how a reward is paid, collect cash,
/// send redemption reviews and keep achievement counters through it. It forwards to the rules SDK and adds
/// the stored account texts and the pending state of a pop-up it opened for a caller.
/// </summary>
public sealed class CashOutInstance : Singleton<CashOutInstance>
{
    public const string TAG = "CashOutInstance";

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public CashOutManger? _cashOutMrg;
#pragma warning restore CA1051
    private CashOutView? _cashOutView;
    private Iphone12View? _iphone12View;
    private CurrencyFlyCash? _currencyFlyCash;

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Action? _succeCall;
    public Action? _noAdCall;

    /// <summary>A pop-up opened through the facade has not finished yet.</summary>
    public bool _isRecvieView;
#pragma warning restore CA1051

    protected override void Start() => _cashOutMrg = GetComponent<CashOutManger>();

    // ---- balances and decisions -------------------------------------------------------------

    /// <summary>Balance of <paramref name="currency"/> in cents (0 before the rules SDK exists).</summary>
    public int GetCash(string currency) => FxSdk.GetAchievementManager()?.GetCash(currency) ?? 0;

    public float GetCashNow(int cash) => cash / 100f;

    /// <summary>Cents as units with exactly two decimals: 150 → "1.50", 5 → "0.05".</summary>
    public string GetCashShow(int cash) => CashText.Units(cash);

    /// <summary>Asks the rules once whether and how the reward <paramref name="eventName"/> of <paramref name="currency"/> is paid.</summary>
    public RedeemCurrencyType GetRedeemType(string eventName, string currency) =>
        RedeemCurrencyType.From(FxSdk.ShowCollectWithEvent(eventName, currency));

    /// <summary>Credits <paramref name="value"/> cents (the caller's choice, e.g. a multiple of the decision's value).</summary>
    public void CollectCash(int value, string currency, RedeemCurrencyType type) => FxSdk.CollectCash(value, currency, type.cashType);

    /// <summary>The redeem options of <paramref name="currency"/>; empty while the rules are not loaded.</summary>
    public List<FxItem> GetAllItems(string currency) => FxSdk.GetFxConfig()?.GetRule(currency)?.GetAllItems() ?? new List<FxItem>();

    public static int GetAchievement(string name, string eventName) => FxSdk.GetAchievement(name, eventName);

    public static void AchievementAddValue(string name, int value, string eventName) => FxSdk.AchievementAddValue(name, value, eventName);

    public static void AchievementSetValue(string name, int value, string eventName) => FxSdk.AchievementSetValue(name, value, eventName);

    // ---- redemption review --------------------------------------------------------------------

    /// <summary>
    /// Sends a redemption review for tier <paramref name="moneyIndex"/> of <paramref name="currencyType"/>.
    /// Empty account texts fall back to the stored ones; without any, nothing is sent and no callback runs.
    /// </summary>
    public void SendReview(string? EMail1, string? EMail2, string currencyType, int moneyIndex, Action? succeCall, Action? noAdCall)
    {
        if (string.IsNullOrEmpty(EMail1) || string.IsNullOrEmpty(EMail2))
        {
            EMail1 = Preferences.GetString(PrefKeys.CashOutEMail(currencyType, 1), "");
            EMail2 = Preferences.GetString(PrefKeys.CashOutEMail(currencyType, 2), "");
        }
        if (string.IsNullOrEmpty(EMail1) || string.IsNullOrEmpty(EMail2))
        {
            Log.Debug(TAG + ": no account texts for " + currencyType + ": review not sent");
            return;
        }
        var rule = FxSdk.GetFxConfig()?.GetRule(currencyType);
        if (rule == null)
        {
            Log.Debug(TAG + ": no rule for " + currencyType + ": review not sent");
            return;
        }
        var item = rule.GetFxItemByIndex(moneyIndex);
        var attempt = ReviewAttempts.Begin(ReviewAttempt.Tier, currencyType, moneyIndex, item, EMail1, EMail2);
        FxSdk.SendAttempt(attempt,
            _ =>
            {
                ReviewSettlement.Apply(attempt);
                succeCall?.Invoke();
            },
            (code, msg) =>
            {
                Log.Debug(TAG + ": review refused " + code.ToString(CultureInfo.InvariantCulture) + " " + msg);
                noAdCall?.Invoke();
                TipsView.Instance.OpenTipsView(ReviewRefusal.ForLastFailure(code, currencyType, item));
            });
    }

    // ---- pop-up on behalf of a caller -----------------------------------------------------------

    /// <summary>
    /// Opens the reward pop-up and reports its end to <paramref name="succeCall"/> (collected) or
    /// <paramref name="noAdCall"/> (not collected). Ignored while an earlier facade pop-up is pending.
    /// </summary>
    public void OpenRecvieView(string currency, string state, Action? succeCall, Action? noAdCall)
    {
        if (_isRecvieView) return;
        _succeCall = succeCall;
        _noAdCall = noAdCall;
        _isRecvieView = true;
        MessageCenter.Send(CashOutInfo.OpenRecvieView, currency, state, true);
    }

    /// <summary>Called by the manager when the pop-up it opened for the facade ends.</summary>
    public void RecvieViewFinish(bool isSucce)
    {
        _isRecvieView = false;
        if (isSucce) _succeCall?.Invoke();
        else _noAdCall?.Invoke();
    }

    // ---- views ----------------------------------------------------------------------------------

    /// <summary>Hides the cash-out views while the layer is on.</summary>
    public void CloseCashOutView()
    {
        if (!CashOutManger.CashOutBool) return;
        CashOut()?.Node.SetActive(false);
        Iphone12()?.Node.SetActive(false);
        CurrencyFly()?.Node.SetActive(false);
    }

    /// <summary>The cash-out corner among the facade's children, found on first use.</summary>
    public CashOutView? CashOut() => _cashOutView ??= Node.GetComponentInChildren<CashOutView>(includeInactive: true);

    /// <summary>The iPhone-12 view among the facade's children, found on first use.</summary>
    public Iphone12View? Iphone12() => _iphone12View ??= Node.GetComponentInChildren<Iphone12View>(includeInactive: true);

    /// <summary>The flying cash among the facade's children, found on first use.</summary>
    public CurrencyFlyCash? CurrencyFly() => _currencyFlyCash ??= Node.GetComponentInChildren<CurrencyFlyCash>(includeInactive: true);
}
