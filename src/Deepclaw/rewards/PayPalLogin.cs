using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;
using FxNS;

namespace Deepclaw.Scripts;

/// <summary>
/// The PayPal account dialog, shown the first time a mission is picked: two account e-mails, checked against
/// the e-mail pattern, are stored for every later mission; then the mission's review goes out and its boost
/// panel opens.
/// </summary>
public sealed class PayPalLogin : Component
{
    public const string ClickClip = "BtnClick";
    public const string InvalidToast = "Please enter a valid account.";
    public const string Pattern =
        @"^([\w-\.]+)@((\[[0-9]{1,3}\.[0-9]{1,3}\.[0-9]{1,3}\.)|(([\w-]+\.)+))([a-zA-Z]{2,4}|[0-9]{1,3})(\]?)$";

    /// <summary>Longest account text accepted (the server's limit).</summary>
    public const int MaxLength = 254;

    public static readonly Rgba InvalidTint = new(255f / 255f, 180f / 255f, 180f / 255f, 150f / 255f);

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Button? logBtn;
    public Button? closeBtn;
    public TextInput? topInputField;
    public TextInput? bottomInputField;
    public Image? _topInputImage;
    public Image? _bottomInputImage;
#pragma warning restore CA1051

    /// <summary>The dialog's message line: what is wrong with the fields, else the hint it started with.</summary>
    public Label? messageText { get; set; }

    private FormMessage _message;

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    /// <summary>The dialog's body, scaled in and out.</summary>
    public Node? logPanel;

    public int _ppkTaskType;

    public readonly Regex _expression = new(Pattern, RegexOptions.CultureInvariant, TimeSpan.FromMilliseconds(200));
#pragma warning restore CA1051

    private bool _awake;

    protected override void Awake()
    {
        Own(MessageCenter.Subscribe(DeepclawMessageName.PayPalLogin, OnPayPalLogin));
        Own(MessageCenter.Subscribe(DeepclawMessageName.PaypalTaskTimeUp, OnMissionEnded));
        Own(MessageCenter.Subscribe(DeepclawMessageName.PayPalTaskComplete, OnMissionEnded));
        logBtn?.AddListener(OnLogBtn);
        closeBtn?.AddListener(OnCloseBtn);
        _topInputImage ??= Background(topInputField);
        _bottomInputImage ??= Background(bottomInputField);
        if (topInputField != null) topInputField.CharacterLimit = MaxLength;
        if (bottomInputField != null) bottomInputField.CharacterLimit = MaxLength;
        _awake = true;
        Node.SetActive(false);
    }

    protected override void OnDestroy()
    {
        FieldCover.Uncover(this);
    }

    protected override void OnEnable()
    {
        if (_awake) FieldCover.Cover(this);
    }

    protected override void OnDisable() => FieldCover.Uncover(this);

    /// <summary>The image behind an input: on the input's own object, else on its parent.</summary>
    private static Image? Background(TextInput? input) =>
        input == null ? null : input.Node.GetComponent<Image>() ?? input.Node.Parent?.GetComponent<Image>();

    private void OnPayPalLogin(MessageEntity? msg)
    {
        if (msg?.Value is not { Length: > 0 } values || values[0] is not int index)
        {
            Log.Warn("PayPalLogin: \"PayPalLogin\" without a mission index ignored");
            return;
        }
        Node.SetActive(true);
        Node.SetAsLastSibling();
        RewardsLayer.Raise(Node);
        Prefill();
        if (logPanel != null)
        {
            logPanel.KillTweens();
            logPanel.LocalScale = new Vector2(0.7f);
            logPanel.ScaleTo(1f, 0.3f);
        }
        _ppkTaskType = index;
    }

    /// <summary>
    /// Empty fields start with the accounts the player already gave: those of a mission, else those stored for a
    /// PayPal cash-out, so the same PayPal account is not typed twice.
    /// </summary>
    private void Prefill()
    {
        Fill(topInputField, PddMissionReview.Email1Key, FxCurrency.PayPalName + PddMissionReview.Email1Key);
        Fill(bottomInputField, PddMissionReview.Email2Key, FxCurrency.PayPalName + PddMissionReview.Email2Key);
    }

    private static void Fill(TextInput? field, string missionKey, string cashOutKey)
    {
        if (field == null || field.Text.Length > 0) return;
        var stored = Preferences.GetString(missionKey, "");
        if (stored.Length == 0) stored = Preferences.GetString(cashOutKey, "");
        field.Text = stored;
    }

    /// <summary>The whole text is an account address by the e-mail pattern.</summary>
    public bool IsAccount(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        try
        {
            return _expression.IsMatch(text);
        }
        catch (RegexMatchTimeoutException)
        {
            return false;
        }
    }

    public void OnLogBtn()
    {
        MusicUtil.Instance.PlayEffectMusic(ClickClip, false);
        // Blanks around an address are not part of it: both fields are read, shown and stored trimmed.
        var top = Trimmed(topInputField);
        var bottom = Trimmed(bottomInputField);
        // the PayPal account the cash goes to, and a contact e-mail: both must be addresses, they may differ
        if (!Check(top, _topInputImage)) return;
        if (!Check(bottom, _bottomInputImage)) return;
        ShowMessage(null, false);

        var items = CashOutInstance.Instance.GetAllItems(PpkMission.PayPalCurrency);
        if (_ppkTaskType < 0 || _ppkTaskType >= items.Count)
        {
            Log.Warn("PayPalLogin: no PayPal item " + _ppkTaskType.ToString(CultureInfo.InvariantCulture) + "; review not sent");
            return;
        }
        var index = _ppkTaskType;
        PddMissionEntry.Ask(index, items[index], top, bottom, () =>
        {
            Preferences.SetString(PddMissionReview.Email1Key, top);
            Preferences.SetString(PddMissionReview.Email2Key, bottom);
        });
    }

    private static string Trimmed(TextInput? field)
    {
        var text = (field?.Text ?? "").Trim();
        if (field != null && field.Text != text) field.Text = text;
        return text;
    }

    private void ShowMessage(string? text, bool error) => _message.Show(messageText, text, error);

    private bool Check(string text, Image? background)
    {
        if (AccountText.Problem(text, IsAccount, InvalidToast) is { } problem)
        {
            TipsView.Instance.OpenTipsView(problem);
            if (background != null) background.Color = InvalidTint;
            ShowMessage(problem, true);
            return false;
        }
        if (background != null) background.Color = Rgba.White;
        return true;
    }

    public void OnCloseBtn()
    {
        MusicUtil.Instance.PlayEffectMusic(ClickClip, false);
        if (logPanel == null)
        {
            Node.SetActive(false);
            return;
        }
        logPanel.KillTweens();
        logPanel.ScaleTo(0.7f, 0.3f).OnComplete(() => Node.SetActive(false));
    }

    private void OnMissionEnded(MessageEntity? msg) => Node.SetActive(false);
}
