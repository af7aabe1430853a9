using System.Numerics;
using Brevant.ToolUtil;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;
using FxNS;

namespace Brevant.CashOut;

/// <summary>
/// The last step before a redemption review goes to the server: a dialog that shows the amount, the tier
/// and the (masked) account to be paid. "Confirm" sends; "Cancel" or the close button send nothing.
/// One for the whole run; a new question replaces one still open (whose asker hears a cancel).
/// </summary>
public sealed class ReviewConfirm : Component
{
    public const string Title = "Confirm redemption";
    public const string Question = "Send this redemption?";
    public const string ConfirmLabel = "Confirm";
    public const string RetryLabel = "Retry";
    public const string RetryTitle = "No connection";

    public Label? titleText { get; set; }
    public Label? questionText { get; set; }
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Label? amountText;
#pragma warning restore CA1051
    public Label? tierText { get; set; }
    public Label? accountText { get; set; }
    public Button? confirmBtn { get; set; }
    public Button? cancelBtn { get; set; }
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Button? closeBtn;
#pragma warning restore CA1051

    /// <summary>The dialog's body, scaled in.</summary>
    public Node? board { get; set; }

    private Action? _confirmed;
    private Action? _cancelled;
    private bool _wired;
    private System.Numerics.Vector2? _questionHome;

    /// <summary>The dialog of the running scene, or null when there is none.</summary>
    public static ReviewConfirm? Find() =>
        SceneTree.HasCurrent ? SceneTree.Current.FindObjectOfType<ReviewConfirm>(includeInactive: true) : null;

    /// <summary>The question is open.</summary>
    public bool IsAsking => _confirmed != null;

    /// <summary>
    /// Asks the player to confirm; <paramref name="confirmed"/> runs on "Confirm", <paramref name="cancelled"/>
    /// otherwise. Without a dialog in the scene the review goes ahead unasked (and the missing dialog is logged).
    /// </summary>
    public static void Ask(string amount, string tier, string account, Action confirmed, Action? cancelled = null)
    {
        var dialog = Find();
        if (dialog == null)
        {
            Log.Warn("ReviewConfirm: no confirmation dialog in the scene; the review goes ahead");
            confirmed();
            return;
        }
        dialog.Open(amount, tier, account, confirmed, cancelled);
    }

    /// <summary>The amount line for an item worth <paramref name="value"/> (hundredths) of <paramref name="currency"/>.</summary>
    public static string Amount(string currency, int value)
    {
        if (!CashText.IsPieces(currency)) return CashText.Dollars((long)value) + " " + FxCurrency.DisplayNameOf(currency);
        return "iPhone 12 for " + CashText.Pieces(value);
    }

    /// <summary>The tier line: which option of which currency (tier 1 is the first).</summary>
    public static string Tier(string currency, int index) =>
        FxCurrency.DisplayNameOf(currency) + " tier " + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The account line: the masked first account, and the second when it is another one.</summary>
    public static string Accounts(string first, string second)
    {
        var a = AccountMask.Mask(first);
        var b = AccountMask.Mask(second);
        return b.Length == 0 || string.Equals(first.Trim(), second.Trim(), StringComparison.OrdinalIgnoreCase) ? a : a + "\n" + b;
    }

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        confirmBtn?.AddListener(OnConfirm);
        cancelBtn?.AddListener(OnCancel);
        closeBtn?.AddListener(OnCancel);
    }

    /// <summary>
    /// Offers to send a review again after a transport failure: <paramref name="message"/> and a "Retry" button;
    /// without a dialog in the scene the message shows as a toast and nothing is sent.
    /// </summary>
    public static void AskRetry(string message, Action retry, Action? cancelled = null)
    {
        var dialog = Find();
        if (dialog == null)
        {
            TipsView.Instance.OpenTipsView(message);
            cancelled?.Invoke();
            return;
        }
        dialog.OpenRetry(message, retry, cancelled);
    }

    /// <summary>This dialog as the offer to try again: <paramref name="message"/> and a "Retry" button.</summary>
    public void OpenRetry(string message, Action retry, Action? cancelled) => Open("", "", "", retry, cancelled, message, RetryLabel);

    public void Open(string amount, string tier, string account, Action confirmed, Action? cancelled) =>
        Open(amount, tier, account, confirmed, cancelled, Question, ConfirmLabel);

    private void Open(string amount, string tier, string account, Action confirmed, Action? cancelled, string question, string confirmLabel)
    {
        Wire();
        var retry = confirmLabel == RetryLabel;
        if (titleText != null) titleText.Text = retry ? RetryTitle : Title;
        if (questionText != null)
        {
            questionText.Text = question;
            _questionHome ??= questionText.Node.LocalPosition;
            // Alone on the board (nothing to confirm but a new try), the question sits in the middle.
            questionText.Node.LocalPosition = retry ? new System.Numerics.Vector2(_questionHome.Value.X, 60) : _questionHome.Value;
        }
        if (confirmBtn?.Node.Child("Label")?.GetComponent<Label>() is { } label) label.Text = confirmLabel;
        if (Node.Child("Board")?.Child("PaidTo") is { } paidTo) paidTo.SetActive(account.Length > 0);
        var previous = _cancelled;
        var wasAsking = IsAsking;
        _confirmed = confirmed;
        _cancelled = cancelled;
        if (wasAsking) previous?.Invoke();
        if (amountText != null) amountText.Text = amount;
        if (tierText != null) tierText.Text = tier;
        if (accountText != null) accountText.Text = account;
        Node.SetActive(true);
        Node.SetAsLastSibling();
        if (board == null) return;
        board.KillTweens();
        board.LocalScale = new Vector2(0.7f);
        board.ScaleTo(1f, 0.3f, Ease.OutBack);
    }

    public void OnConfirm()
    {
        if (!IsAsking) return;
        MusicUtil.Instance.PlayEffectMusic("DL_Btn", false);
        var confirmed = _confirmed;
        Close();
        confirmed?.Invoke();
    }

    public void OnCancel()
    {
        if (!IsAsking) return;
        MusicUtil.Instance.PlayEffectMusic("DL_Btn", false);
        var cancelled = _cancelled;
        Close();
        cancelled?.Invoke();
    }

    private void Close()
    {
        _confirmed = null;
        _cancelled = null;
        board?.KillTweens();
        Node.SetActive(false);
    }
}
