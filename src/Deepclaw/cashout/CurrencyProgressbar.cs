using System.Globalization;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;

namespace Brevant.CashOut;

/// <summary>
/// One condition bar of the condition view: a label variant (0 amount or level, 1 days active, 2 ads
/// watched), a current/target text and a fill animated to current ÷ target. Each operation answers whether
/// the condition is met; a target of 0 or less is met and shows a full bar.
/// </summary>
public sealed class CurrencyProgressbar : Component
{
    public const string TAG = "CurrencyProgressbar";
    public const float FillSeconds = 0.5f;

    public Label? _progressbarText;

    /// <summary>The three label objects: 0 amount or level, 1 days active, 2 ads watched.</summary>
    public Node?[] _textType = new Node?[3];

    public float _myCash;
    public Label? _currencyMoneyText;
    public Label? _activeDayText;
    public Label? _parShowAdNumbeText;
    public Label? _iphone12Text;
    public Image? _rogressbarImg;

    /// <summary>The caption shown with the level target (part of label object 0, hidden for amounts).</summary>
    public Node? _levelCaption;

    /// <summary>Empty fill, every label object hidden, every value text cleared.</summary>
    public void SetAllText()
    {
        if (_rogressbarImg != null)
        {
            _rogressbarImg.Node.KillTweens();
            _rogressbarImg.FillAmount = 0;
        }
        foreach (var label in _textType) label?.SetActive(false);
        foreach (var text in new[] { _currencyMoneyText, _activeDayText, _parShowAdNumbeText, _iphone12Text })
            if (text != null) text.Text = "";
        _levelCaption?.SetActive(false);
    }

    /// <summary>The balance of <paramref name="currencyType"/> against a tier amount (hundredths; "$12.34/$10.00", "37.5/100 pieces").</summary>
    public bool SetCurrencyMoney(string currencyType, int value)
    {
        SetAllText();
        Show(0);
        _myCash = CashOutInstance.Instance.GetCash(currencyType);
        if (_currencyMoneyText != null) _currencyMoneyText.Text = CashText.Amount(currencyType, value);
        if (_progressbarText != null)
            _progressbarText.Text = CashText.Progress(currencyType, (long)_myCash, value);
        Fill(_myCash, value);
        return _myCash >= value;
    }

    /// <summary>Days the game was started (the ledger's active days) against the target.</summary>
    public bool SetActiveDay(int value)
    {
        SetAllText();
        Show(1);
        if (_activeDayText != null) _activeDayText.Text = value.ToString(CultureInfo.InvariantCulture);
        return Count(RedeemProgress.ActiveDays(), value);
    }

    /// <summary>Rewarded ads watched (the ledger's counter) against the target.</summary>
    public bool SetShowAdNumber(int value) => SetShowAdNumber(RedeemProgress.AdsWatched(), value);

    public bool SetShowAdNumber(int showAd, int value)
    {
        SetAllText();
        Show(2);
        if (_parShowAdNumbeText != null) _parShowAdNumbeText.Text = value.ToString(CultureInfo.InvariantCulture);
        return Count(showAd, value);
    }

    /// <summary>The game level against the target.</summary>
    public bool SetLevel(int value)
    {
        SetAllText();
        Show(0);
        _levelCaption?.SetActive(true);
        if (_iphone12Text != null) _iphone12Text.Text = value.ToString(CultureInfo.InvariantCulture);
        return Count(RedeemProgress.GameLevel(), value);
    }

    private bool Count(int current, int value)
    {
        if (_progressbarText != null)
            _progressbarText.Text = current.ToString(CultureInfo.InvariantCulture) + "/" + value.ToString(CultureInfo.InvariantCulture);
        Fill(current, value);
        return current >= value;
    }

    private void Show(int label)
    {
        if (label < _textType.Length) _textType[label]?.SetActive(true);
    }

    /// <summary>Fill target: current ÷ target within 0…1; a target of 0 or less is a full bar.</summary>
    public static float FillFor(float current, float target) => target <= 0 ? 1f : Math.Clamp(current / target, 0f, 1f);

    private void Fill(float current, float target)
    {
        if (_rogressbarImg == null) return;
        _rogressbarImg.FillTo(FillFor(current, target), FillSeconds);
    }
}
