using System.Globalization;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;
using FxNS;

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

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Label? _progressbarText;

    /// <summary>The three label objects: 0 amount or level, 1 days active, 2 ads watched.</summary>
    public Node?[] _textType = new Node?[3];

    public float _myCash;
    public Label? _currencyMoneyText;
    public Label? _activeDayText;
    public Label? _parShowAdNumbeText;
    public Label? _iphone12Text;
    public Image? _rogressbarImg;
#pragma warning restore CA1051

    /// <summary>The caption shown with the level target (part of label object 0, hidden for amounts).</summary>
    public Node? _levelCaption { get; set; }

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
        Caption(null);
        if (_iphone12Text != null) _iphone12Text.Text = value.ToString(CultureInfo.InvariantCulture);
        return Count(RedeemProgress.GameLevel(), value);
    }

    /// <summary>
    /// A condition judged by the one condition judge on what a review of <paramref name="currencyType"/> would
    /// carry: days active, ads watched and the game level under their own labels, any other counter under
    /// <paramref name="caption"/>. "at least" comparisons read current/needed with a growing fill; "at most",
    /// "under" and "exactly" name the comparison and fill only when met. A name the game never sends or an op
    /// that names no comparison reads "not available" with an empty fill, and is never met.
    /// </summary>
    public bool SetCondition(string currencyType, FxItemCondition condition, string caption)
    {
        SetAllText();
        var target = NeededFor(condition.op, condition.value);
        var targetText = target.ToString(CultureInfo.InvariantCulture);
        switch (condition.name)
        {
            case RedeemProgress.ActiveDayCondition:
                Show(1);
                if (_activeDayText != null) _activeDayText.Text = targetText;
                break;
            case RedeemProgress.ShowAdNumberCondition:
                Show(2);
                if (_parShowAdNumbeText != null) _parShowAdNumbeText.Text = targetText;
                break;
            case RedeemProgress.LevelCondition:
                Show(0);
                Caption(null);
                if (_iphone12Text != null) _iphone12Text.Text = targetText;
                break;
            default:
                Show(0);
                Caption(caption);
                if (_iphone12Text != null) _iphone12Text.Text = targetText;
                break;
        }
        var sent = RedeemProgress.Sent(currencyType, condition.name);
        var met = FxConditionJudge.IsMet(condition, sent);
        if (!FxConditionJudge.CanBeMet(condition))
        {
            if (_progressbarText != null) _progressbarText.Text = NotAvailable;
            Fill(0, 1);
            return false;
        }
        var current = sent ?? 0;
        var currentText = current.ToString(CultureInfo.InvariantCulture);
        if (_progressbarText != null)
        {
            _progressbarText.Text = condition.op switch
            {
                FxConditionOp.MoreThan or FxConditionOp.More => currentText + "/" + targetText,
                FxConditionOp.LessThan => currentText + " (at most " + targetText + ")",
                FxConditionOp.Less => currentText + " (under " + targetText + ")",
                _ => currentText + " (exactly " + targetText + ")",
            };
        }
        if (condition.op is FxConditionOp.MoreThan or FxConditionOp.More) Fill(current, target);
        else Fill(met ? 1 : 0, 1);
        return met;
    }

    public const string NotAvailable = "not available";

    private string? _levelCaptionText;

    /// <summary>Shows the caption of label 0 with <paramref name="text"/>, or its own text ("Game level") for null.</summary>
    private void Caption(string? text)
    {
        if (_levelCaption == null) return;
        _levelCaption.SetActive(true);
        if (_levelCaption.GetComponent<Label>() is not { } label) return;
        _levelCaptionText ??= label.Text;
        label.Text = text ?? _levelCaptionText;
    }

    /// <summary>The value an "at least" reading shows as the target: one above the threshold for "more".</summary>
    private static long NeededFor(string? op, int value) => op == FxConditionOp.More ? (long)value + 1 : value;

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
