using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Brevant.ToolUtil;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;
using FxNS;

namespace Brevant.CashOut;

/// <summary>
/// The account form: two account texts that must look like e-mail addresses, then the redemption review
/// through the rules SDK. A cash tier is redeemed in its own currency; opened for the iPhone 12 it is the
/// delivery form and redeems "iPhone12". What follows a submission (tier lock, delivery flag, toasts)
/// waits for the server's answer; a refused review leaves the form open for another try.
/// </summary>
public sealed class CurrencyCashView : Component
{
    public const string TAG = "CurrencyCashView";

    public const string _expression =
        @"^([\w-\.]+)@((\[[0-9]{1,3}\.[0-9]{1,3}\.[0-9]{1,3}\.)|(([\w-]+\.)+))([a-zA-Z]{2,4}|[0-9]{1,3})(\]?)$";

    public const string InvalidAccount = "Please enter a valid account.";

    /// <summary>Colour of the message line while it tells what is wrong.</summary>
    public static readonly Rgba ErrorColor = FormMessage.ErrorColor;
    public const string NotYet = "You have not reached the goal yet.";
    public const string DeliveryToast =
        "Congratulation！The delivering needs 30 working days. You can pop up notice to our staff by collecting PP rewards so we can boost process for you first.";
    public const string AmazonToast = "Your Amazon gift card will reach your account within 15 working days.";
    public const string PayPalToast = "Your PayPal cash will reach your account within 15 working days.";

    /// <summary>Tint of a field whose text is not an address.</summary>
    public static readonly Rgba InvalidTint = new(1f, 180 / 255f, 180 / 255f, 150 / 255f);

    private static readonly Regex EMail = new(_expression, RegexOptions.CultureInvariant, TimeSpan.FromMilliseconds(250));

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Button? _redeemBtn;
    public Button? _closeBtn;
    public TextInput? _accountEMail1;
    public TextInput? _accountEMail2;
    public Image? _accountEMail1Img;
    public Image? _accountEMail2Img;
#pragma warning restore CA1051

    /// <summary>The form's message line: what is wrong with the fields, else the note it started with.</summary>
    public Label? _messageText { get; set; }

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public FxItem _rdmItem;

    /// <summary>Currency of the redemption; absent for the iPhone 12.</summary>
    public string? _currencyType;

    public int _moneyIndex;
    public CanShowResult? _canShowResult;
    public Node? _all;
    public bool _isIPhone12;
#pragma warning restore CA1051

    private bool _reviewInFlight;
    private FormMessage _message;

    private string AccountKey1 => PrefKeys.CashOutEMail(_currencyType ?? "", 1);

    private string AccountKey2 => PrefKeys.CashOutEMail(_currencyType ?? "", 2);

    /// <summary>Whether a review sent from this form is waiting for the server.</summary>
    public bool ReviewInFlight => _reviewInFlight;

    protected override void Start()
    {
        _accountEMail1Img ??= _accountEMail1?.Node.Parent?.GetComponent<Image>();
        _accountEMail2Img ??= _accountEMail2?.Node.Parent?.GetComponent<Image>();
        _redeemBtn?.AddListener(OnClickRedeemBtn);
        _closeBtn?.AddListener(OnClickCloseBtn);
    }

    protected override void OnEnable()
    {
        if (_all != null)
        {
            _all.KillTweens();
            _all.LocalScale = new Vector2(0.7f, 0.7f);
            _all.ScaleTo(1f, 0.3f, Ease.InOutBack);
        }
        if (Preferences.HasKey(AccountKey1) && _accountEMail1 != null) _accountEMail1.Text = Preferences.GetString(AccountKey1);
        if (Preferences.HasKey(AccountKey2) && _accountEMail2 != null) _accountEMail2.Text = Preferences.GetString(AccountKey2);
    }

    /// <summary>Prepares the form for tier <paramref name="moneyIndex"/> of <paramref name="currencyType"/>.</summary>
    public void GetRdmItem(string currencyType, int moneyIndex)
    {
        _moneyIndex = moneyIndex;
        _currencyType = currencyType;
        var rule = FxSdk.GetFxConfig()?.GetRule(currencyType);
        _rdmItem = rule is { items.Count: > 0 } ? rule.GetFxItemByIndex(moneyIndex) : default;
    }

    /// <summary>
    /// Prepares the form as the iPhone-12 delivery form. Opening it pays nothing: asking the rules for the
    /// "iP1" grant here would use up the first sign-in day's offer (its cool-down) and credit pieces the player
    /// never sees, so the pieces come only from the iPhone-12 panel's own offers, which show what they pay.
    /// </summary>
    public void SetIPhone12RdmItem()
    {
        _isIPhone12 = true;
        _canShowResult = null;
        var items = CashOutInstance.Instance.GetAllItems(CashOutCurrency.Currency_iPhone12);
        _rdmItem = items.Count > 0 ? items[0] : default;
    }

    /// <summary>The whole text is an address; otherwise the toast <see cref="InvalidAccount"/>.</summary>
    public bool IsEMail(string? eMail)
    {
        if (IsAddress(eMail)) return true;
        TipsView.Instance.OpenTipsView(InvalidAccount);
        return false;
    }

    /// <summary>The address test alone, without the toast.</summary>
    public static bool IsAddress(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        try
        {
            var m = EMail.Match(text);
            return m.Success && m.Index == 0 && m.Length == text.Length;
        }
        catch (RegexMatchTimeoutException)
        {
            return false;
        }
    }

    /// <summary>
    /// First field (a contact e-mail), then second (the payout account): each must be an address, and they may
    /// differ; an invalid one turns pink and stops the check, a hidden character is named as such. Both are
    /// trimmed first, in the fields too.
    /// </summary>
    private bool Validate()
    {
        var firstText = Trim(_accountEMail1);
        var secondText = Trim(_accountEMail2);
        return Check(firstText, _accountEMail1, _accountEMail1Img) && Check(secondText, _accountEMail2, _accountEMail2Img) && Passed();
    }

    private bool Check(string text, TextInput? field, Image? background)
    {
        var problem = AccountText.Problem(text, IsAddress, InvalidAccount);
        Mark(field, background, problem == null);
        if (problem == null) return true;
        TipsView.Instance.OpenTipsView(problem);
        ShowMessage(problem, true);
        return false;
    }

    private bool Passed()
    {
        ShowMessage(null, false);
        return true;
    }

    private static string Trim(TextInput? field)
    {
        var text = (field?.Text ?? "").Trim();
        if (field != null && field.Text != text) field.Text = text;
        return text;
    }

    private void ShowMessage(string? text, bool error) => _message.Show(_messageText, text, error);

    /// <summary>
    /// Tints the field's background, and the input's own box drawn over it, pink when invalid. The input
    /// paints its box opaque whatever its colour's alpha, so the tint has to be on the box to be seen.
    /// </summary>
    private static void Mark(TextInput? field, Image? background, bool valid)
    {
        if (background != null) background.Color = valid ? Rgba.White : InvalidTint;
        if (field != null) field.BoxColor = valid ? Rgba.Clear : InvalidTint;
    }

    /// <summary>Submit: once the player confirms amount, tier and account, stores the two texts and sends the review.</summary>
    public void OnClickRedeemBtn()
    {
        MusicUtil.Instance.PlayEffectMusic("DL_Btn", false);
        if (_reviewInFlight) return;
        if (!Validate()) return;
        var first = _accountEMail1!.Text;
        var second = _accountEMail2!.Text;
        var currency = _isIPhone12 ? CashOutCurrency.Currency_iPhone12 : _currencyType ?? "";
        ReviewConfirm.Ask(ReviewConfirm.Amount(currency, _rdmItem.value), ReviewConfirm.Tier(currency, _isIPhone12 ? 0 : _moneyIndex),
            ReviewConfirm.Accounts(first, second), () =>
            {
                if (!IsAlive) return;
                Preferences.SetString(AccountKey1, first);
                Preferences.SetString(AccountKey2, second);
                OnClickRedeemBtn2();
            });
    }

    /// <summary>The review of the prepared item, in the tier's currency ("iPhone12" for the delivery form).</summary>
    public void OnClickRedeemBtn2()
    {
        if (_reviewInFlight || !Validate()) return;
        var currency = _isIPhone12 ? CashOutCurrency.Currency_iPhone12 : _currencyType;
        if (string.IsNullOrEmpty(currency) || string.IsNullOrEmpty(_rdmItem.name) || FxSdk.GetFxStatus() != FxStatus.FX_OPEN)
        {
            Log.Debug(TAG + ": nothing to redeem (currency '" + currency + "', item '" + _rdmItem.name + "', rules " + FxSdk.GetFxStatus() + ")");
            TipsView.Instance.OpenTipsView(NotYet);
            return;
        }
        var text1 = _accountEMail1!.Text;
        var text2 = _accountEMail2!.Text;
        RedeemProgress.SyncLevel();
        var attempt = ReviewAttempts.Begin(_isIPhone12 ? ReviewAttempt.IPhoneDelivery : ReviewAttempt.AccountForm, currency,
            _isIPhone12 ? 0 : _moneyIndex, _rdmItem, text1, text2);
        SetBusy(true);
        var sent = FxSdk.SendAttempt(attempt,
            _ =>
            {
                ReviewSettlement.Apply(attempt);
                OnReviewAccepted(text1, text2);
            },
            (code, message) =>
            {
                SetBusy(false);
                Log.Debug(TAG + ": review refused " + code.ToString(CultureInfo.InvariantCulture) + " " + message);
                var text = ReviewRefusal.ForLastFailure(code, currency, _rdmItem);
                TipsView.Instance.OpenTipsView(text);
                if (!FxSdk.LastReviewFailureWasTransport()) ShowMessage(text, true);
            });
        if (!sent) SetBusy(false);
    }

    private void SetBusy(bool busy)
    {
        _reviewInFlight = busy;
        if (_redeemBtn != null) _redeemBtn.Interactable = !busy;
    }

    private void OnReviewAccepted(string text1, string text2)
    {
        SetBusy(false);
        if (_currencyType == CashOutCurrency.Currency_Amazon) TipsView.Instance.OpenTipsView(AmazonToast);
        else if (_currencyType == CashOutCurrency.Currency_USD) TipsView.Instance.OpenTipsView(PayPalToast);
        // the tier's lock and the delivery flag came with the settlement
        Preferences.SetString(AccountKey1, text1);
        Preferences.SetString(AccountKey2, text2);
        if (_isIPhone12) TipsView.Instance.OpenTipsView(DeliveryToast);
        if (!IsAlive) return;
        Node.SetActive(false);
        Node.Parent?.SetActive(false);
    }

    /// <summary>Puts the stored account texts into the fields and hides the form.</summary>
    public void OnClickRedeemBtn3()
    {
        if (Preferences.HasKey(AccountKey1) && _accountEMail1 != null) _accountEMail1.Text = Preferences.GetString(AccountKey1);
        if (Preferences.HasKey(AccountKey2) && _accountEMail2 != null) _accountEMail2.Text = Preferences.GetString(AccountKey2);
        Node.SetActive(false);
    }

    public void OnClickCloseBtn()
    {
        MusicUtil.Instance.PlayEffectMusic("DL_Btn", false);
        if (_all == null)
        {
            Node.SetActive(false);
            return;
        }
        _all.KillTweens();
        _all.ScaleTo(0f, 0.3f, Ease.InBack).OnComplete(() => Node.SetActive(false));
    }
}
