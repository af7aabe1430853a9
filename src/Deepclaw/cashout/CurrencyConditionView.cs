using System.Globalization;
using System.Numerics;
using Brevant.ToolUtil;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;
using FxNS;

namespace Brevant.CashOut;

/// <summary>
/// The conditions of a tier before it can be redeemed: one progress bar per condition (and, for cash tiers
/// built with <see cref="SetCurrencyMoney1"/>, one for the balance). The redeem button goes on only when
/// every bar is full. For cash tiers <see cref="SetCurrencyMoney"/> also checks the balance and the stored
/// account texts, sends the redemption review once and runs the tier's 3-day ads countdown.
/// </summary>
public sealed class CurrencyConditionView : Component
{
    public const string TAG = "CurrencyConditionView";
    public const string NotYet = "You have not reached the goal yet.";
    public const float BarSpacing = 180f;
    public const float RedeemButtonStep = 200f;

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Label? _currencyMoney;
    public Button? _redeemBtn;
    public Button? _closeBtn;
    public Label? _myCashText;
    public Node? _ligth;
    public Label? _myCash;

    /// <summary>The template bar (first child of the bar container).</summary>
    public CurrencyProgressbar? _progressbar;

    /// <summary>Every condition is met: redeem allowed.</summary>
    public bool _isOnCilck;

    /// <summary>This is the iPhone condition view (tier 0 of "iPhone12", rebuilt on every showing).</summary>
    public bool _IPhoneBool;

    public CurrencyCountDown? _currencyCountDown;
#pragma warning restore CA1051

    private readonly HashSet<string> _reviewsInFlight = new(StringComparer.Ordinal);

    private static string Tier(string currencyType, int moneyIndex) => currencyType + moneyIndex.ToString(CultureInfo.InvariantCulture);

    private static string CashOutKey(string currencyType, int moneyIndex) => PrefKeys.CashOut(Tier(currencyType, moneyIndex));

    protected override void Start()
    {
        _redeemBtn?.AddListener(OnClickRedeemBtn);
        _closeBtn?.AddListener(OnClickCloseBtn);
    }

    protected override void OnEnable()
    {
        Node.KillTweens();
        Node.LocalScale = new Vector2(0.7f, 0.7f);
        Node.ScaleTo(1f, 0.3f, Ease.InOutBack);
        if (_IPhoneBool) SetCurrencyMoney1(CashOutCurrency.Currency_iPhone12, 0);
    }

    /// <summary>Removes the built bars (every child of the bar container but the template).</summary>
    public void DesProgressbar()
    {
        var container = _progressbar?.Node.Parent;
        if (container == null) return;
        foreach (var child in container.Children.ToArray())
            if (child != _progressbar!.Node) Tree.DestroyNow(child);
        container.LocalPosition = Vector2.Zero;
    }

    private static FxItem? Item(string currencyType, int moneyIndex)
    {
        var rule = FxSdk.GetFxConfig()?.GetRule(currencyType);
        if (rule == null || rule.items.Count == 0) return null;
        return rule.GetFxItemByIndex(moneyIndex);
    }

    /// <summary>Builds the bars of a tier: the balance (cash tiers) and one per condition, below one another.</summary>
    public void SetCurrencyMoney1(string currencyType, int moneyIndex)
    {
        _isOnCilck = true;
        DesProgressbar();
        var item = Item(currencyType, moneyIndex);
        if (item == null)
        {
            Log.Debug(TAG + ": no tier " + moneyIndex.ToString(CultureInfo.InvariantCulture) + " for " + currencyType);
            _isOnCilck = false;
        }
        else
        {
            if (_IPhoneBool)
            {
                _progressbar?.Node.SetActive(false);
            }
            else
            {
                if (_currencyMoney != null) _currencyMoney.Text = CashText.Amount(currencyType, item.Value.value);
                _progressbar?.Node.SetActive(true);
                if (_progressbar != null && !_progressbar.SetCurrencyMoney(currencyType, item.Value.value)) _isOnCilck = false;
            }
            if (!BuildConditionBars(currencyType, item.Value)) _isOnCilck = false;
        }
        if (!_isOnCilck)
        {
            TipsView.Instance.OpenTipsView(NotYet);
            Node.Parent?.SetActive(false);
        }
    }

    /// <summary>One bar per condition under the template, the redeem button below them; true when every bar is met.</summary>
    private bool BuildConditionBars(string currencyType, FxItem item)
    {
        var conditions = item.conditions ?? new List<FxItemCondition>();
        if (_redeemBtn != null) _redeemBtn.Node.LocalPosition = new Vector2(0, -RedeemButtonStep * (conditions.Count + 1));
        if (_progressbar == null) return true;
        var template = _progressbar.Node;
        var container = template.Parent ?? Node;
        var origin = template.LocalPosition;
        var all = true;
        for (var k = 1; k <= conditions.Count; k++)
        {
            var clone = Tree.Instantiate(template, container);
            clone.SetActive(true);
            clone.LocalPosition = new Vector2(origin.X, origin.Y - BarSpacing * k);
            var bar = clone.GetComponent<CurrencyProgressbar>();
            if (bar == null) continue;
            var condition = conditions[k - 1];
            if (!bar.SetCondition(currencyType, condition, Caption(currencyType, condition))) all = false;
        }
        return all;
    }

    /// <summary>A condition's display text from the currency's text map (English), else its name.</summary>
    private static string Caption(string currencyType, FxItemCondition condition)
    {
        var text = FxSdk.GetFxConfig()?.GetRule(currencyType)?.textMap.GetText(condition.textId ?? "", TextLanguage.en);
        return string.IsNullOrEmpty(text) ? condition.name ?? "" : text;
    }

    /// <summary>
    /// A cash tier was pressed: checks the balance and the stored account texts, sends the tier's review
    /// (once; the tier waits in state 2 when the server accepts it), shows the conditions and the tier's ads
    /// countdown, and marks the tier redeemed (state 1) once its ads goal is met.
    /// </summary>
    public bool SetCurrencyMoney(string currencyType, int moneyIndex)
    {
        _isOnCilck = true;
        var found = Item(currencyType, moneyIndex);
        if (found == null)
        {
            TipsView.Instance.OpenTipsView(NotYet);
            Node.SetActive(false);
            return false;
        }
        var item = found.Value;
        var state = Preferences.GetInt(CashOutKey(currencyType, moneyIndex), 0);
        if (CashOutInstance.Instance.GetCash(currencyType) < item.value && state != 2)
        {
            TipsView.Instance.OpenTipsView(NotYet);
            Node.SetActive(false);
            return false;
        }
        if (!Preferences.HasKey(PrefKeys.CashOutEMail(currencyType, 1)) || !Preferences.HasKey(PrefKeys.CashOutEMail(currencyType, 2)))
        {
            MessageCenter.Send(CashOutInfo.OnClickRedeemBtn);
            Node.SetActive(false);
            return false;
        }

        _currencyCountDown?.Node.SetActive(true);
        _currencyCountDown?.InitStamp(Tier(currencyType, moneyIndex));

        DesProgressbar();
        if (_currencyMoney != null) _currencyMoney.Text = CashText.Amount(currencyType, item.value);
        _progressbar?.Node.SetActive(false);
        if (!BuildConditionBars(currencyType, item)) _isOnCilck = false;

        if (state == 2)
        {
            CompleteTier(currencyType, moneyIndex);
            return true;
        }
        var text1 = Preferences.GetString(PrefKeys.CashOutEMail(currencyType, 1), "");
        var text2 = Preferences.GetString(PrefKeys.CashOutEMail(currencyType, 2), "");
        // Nothing is sent before the player has seen what goes where.
        ReviewConfirm.Ask(ReviewConfirm.Amount(currencyType, item.value), ReviewConfirm.Tier(currencyType, moneyIndex),
            ReviewConfirm.Accounts(text1, text2), () =>
                OnCurrencyMoney(currencyType, moneyIndex, item, () =>
                {
                    // the settlement locked the tier with the server's time; what is left is this view
                    if (!IsAlive) return;
                    _currencyCountDown?.Node.SetActive(false);
                    Node.SetActive(false);
                }));
        return true;
    }

    /// <summary>
    /// A tier whose review the server accepted is redeemed at once and locked for its 30-day window, whatever its
    /// conditions: the server judged them when it accepted, and an open tier would be charged again on the next tap.
    /// </summary>
    private void CompleteTier(string currencyType, int moneyIndex)
    {
        MarkRedeemed(currencyType, moneyIndex);
        MessageCenter.Send(CashOutInfo.IsCurrencyBtnOnClick);
        Node.SetActive(false);
    }

    private void MarkRedeemed(string currencyType, int moneyIndex)
    {
        _currencyCountDown?.Node.SetActive(false);
        Preferences.SetInt(CashOutKey(currencyType, moneyIndex), 1);
        Preferences.SetString(CashOutKeys.CurrencyCountDownTimeleft + Tier(currencyType, moneyIndex), "1");
        MessageCenter.Send(CashOutInfo.SendReviewByItem);
        MessageCenter.Send(CashOutInfo.CloseCurrency);
    }

    /// <summary>The bars and countdown of a tier; one whose review was accepted (state 2) is redeemed and locked.</summary>
    public void SetCurrencyMoney2(string currencyType, int moneyIndex)
    {
        var found = Item(currencyType, moneyIndex);
        if (found == null) return;
        var item = found.Value;
        _currencyCountDown?.InitStamp(Tier(currencyType, moneyIndex));
        if (_currencyMoney != null) _currencyMoney.Text = CashText.Amount(currencyType, item.value);
        DesProgressbar();
        _progressbar?.Node.SetActive(false);
        BuildConditionBars(currencyType, item);
        if (Preferences.GetInt(CashOutKey(currencyType, moneyIndex), 0) != 2) return;
        MarkRedeemed(currencyType, moneyIndex);
        Invoke(0.1f, () => MessageCenter.Send(CashOutInfo.IsCurrencyBtnOnClick));
    }

    /// <summary>Sends the redemption review for <paramref name="rdmItem"/> with the stored account texts of the currency.</summary>
    public void OnCurrencyMoney(string currencyType, int moneyIndex, FxItem rdmItem) => OnCurrencyMoney(currencyType, moneyIndex, rdmItem, null);

    private void OnCurrencyMoney(string currencyType, int moneyIndex, FxItem rdmItem, Action? accepted)
    {
        var tier = Tier(currencyType, moneyIndex);
        if (_reviewsInFlight.Contains(tier)) return;
        var text1 = Preferences.GetString(PrefKeys.CashOutEMail(currencyType, 1), "");
        var text2 = Preferences.GetString(PrefKeys.CashOutEMail(currencyType, 2), "");
        if (FxSdk.GetFxStatus() != FxStatus.FX_OPEN)
        {
            TipsView.Instance.OpenTipsView(NotYet);
            return;
        }
        RedeemProgress.SyncLevel();
        var attempt = ReviewAttempts.Begin(ReviewAttempt.Tier, currencyType, moneyIndex, rdmItem, text1, text2);
        _reviewsInFlight.Add(tier);
        var sent = FxSdk.SendAttempt(attempt,
            _ =>
            {
                _reviewsInFlight.Remove(tier);
                ReviewSettlement.Apply(attempt);
                if (_myCashText != null)
                    _myCashText.Text = CashText.Amount(currencyType, CashOutInstance.Instance.GetCash(currencyType));
                accepted?.Invoke();
            },
            (code, message) =>
            {
                _reviewsInFlight.Remove(tier);
                Log.Debug(TAG + ": review of " + tier + " refused " + code.ToString(CultureInfo.InvariantCulture) + " " + message);
                TipsView.Instance.OpenTipsView(ReviewRefusal.ForLastFailure(code, currencyType, rdmItem));
            });
        if (!sent) _reviewsInFlight.Remove(tier);
    }

    public void OnClickRedeemBtn()
    {
        MusicUtil.Instance.PlayEffectMusic("DL_Btn", false);
        if (_isOnCilck) MessageCenter.Send(CashOutInfo.OnClickRedeemBtn);
        else TipsView.Instance.OpenTipsView(NotYet);
    }

    public void OnClickCloseBtn()
    {
        MusicUtil.Instance.PlayEffectMusic("DL_Btn", false);
        Node.KillTweens();
        Node.ScaleTo(0f, 0.3f, Ease.InBack).OnComplete(() =>
        {
            if (_IPhoneBool) Node.Parent?.SetActive(false);
            else Node.SetActive(false);
        });
    }
}
