using System.Numerics;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;
using Deepclaw.Scripts.ItemUI;
using FxNS;

namespace Deepclaw.Scripts;

/// <summary>
/// The PayPal mission list: one row per amount of the "PayPal" rule. A running boost mission skips the list
/// and goes straight to its boost panel.
/// </summary>
public sealed class PayPalViewPanel : Component
{
    public const string ClickClip = "BtnClick";

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Button? backBtn;

    /// <summary>The list's body, scaled in and out.</summary>
    public Node? payPal1;

    public Node? contentHolder;
    public Node? payPalPre;
    public List<PayPalItemUI> _fxItems = new();
    public Label? money;
#pragma warning restore CA1051

    /// <summary>Distance between rows, top to top.</summary>
    public float rowSpacing { get; set; } = 210f;

    /// <summary>The "Mission complete!" banner of the celebration (hidden until a mission completes).</summary>
    public Node? celebration { get; set; }

    /// <summary>Confetti of the celebration.</summary>
    public Sprite[] ribbons { get; set; } = [];

    /// <summary>How long the celebration plays before the completed row is locked.</summary>
    public const float CelebrationSeconds = 1.6f;

    private bool _awake;
    private bool _celebrationPending;

    // The row whose completion is being celebrated: it shows as it was until the celebration ends.
    private int _celebrating = -1;

    protected override void Awake()
    {
        backBtn?.AddListener(OnBackBtn);
        Own(MessageCenter.Subscribe(DeepclawMessageName.ShowPayPalViewPanel, OnShowPayPalViewPanel));
        Own(MessageCenter.Subscribe(DeepclawMessageName.PaypalTaskTimeUp, OnMissionEnded));
        Own(MessageCenter.Subscribe(DeepclawMessageName.PayPalTaskComplete, OnMissionCompleted));
        celebration?.SetActive(false);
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

    private void OnShowPayPalViewPanel(MessageEntity? msg) => Open();

    public void Open()
    {
        Node.SetActive(true);
        Node.SetAsLastSibling();
        RewardsLayer.Raise(Node);
        if (money != null) money.Text = CashText.Dollars(CashOutInstance.Instance.GetCash(PpkMission.PayPalCurrency));
        if (Deepclaw.Engine.Storage.Preferences.HasKey(PrefKeys.PddKanJiaTimer))
        {
            // The list behind the boost panel shows the running mission's row and its state.
            Rebuild();
            MessageCenter.Send(DeepclawMessageName.ShowPddPanel);
            return;
        }
        if (payPal1 != null)
        {
            payPal1.KillTweens();
            payPal1.LocalScale = new Vector2(0.7f);
            payPal1.ScaleTo(1f, 0.3f);
        }
        if (_celebrationPending)
        {
            _celebrationPending = false;
            Celebrate();
            return;
        }
        Rebuild();
    }

    private void OnMissionEnded(MessageEntity? msg) => Rebuild();

    // A completed mission is celebrated where the player sees the list: now, or the next time it opens.
    private void OnMissionCompleted(MessageEntity? msg)
    {
        if (Node.ActiveInHierarchy) Celebrate();
        else _celebrationPending = true;
    }

    /// <summary>
    /// Confetti and a "Mission complete!" banner over the list for <see cref="CelebrationSeconds"/>; the
    /// completed row keeps its look until then and is locked when the celebration ends.
    /// </summary>
    public void Celebrate()
    {
        _celebrating = LatestCompleted();
        Rebuild();
        if (celebration != null)
        {
            celebration.KillTweens();
            celebration.SetActive(true);
            celebration.LocalScale = Vector2.Zero;
            celebration.ScaleTo(1f, 0.4f, Ease.OutBack);
            if (ribbons.Length > 0) CATool.CreateRibbonEffect(celebration, ribbons, null, null);
        }
        MusicUtil.Instance.PlayEffectMusic("DL_Win", false);
        Invoke(CelebrationSeconds, () =>
        {
            celebration?.SetActive(false);
            _celebrating = -1;
            Rebuild();
        });
    }

    /// <summary>Whether the celebration of a completed mission is playing.</summary>
    public bool IsCelebrating => _celebrating >= 0;

    // The mission completed last: the latest completion time stored for a row.
    private static int LatestCompleted()
    {
        var items = CashOutInstance.Instance.GetAllItems(PpkMission.PayPalCurrency);
        var latest = -1;
        var at = DateTime.MinValue;
        for (var i = 0; i < items.Count; i++)
            if (RewardTime.TryRead(PrefKeys.PayPalKanJiaMission(i), out var t) && t >= at)
            {
                at = t;
                latest = i;
            }
        return latest;
    }

    /// <summary>One row per item of the "PayPal" rule, in rule order; completed missions locked.</summary>
    public void Rebuild()
    {
        foreach (var row in _fxItems)
            if (!row.IsDestroyed) Tree.DestroyNow(row.Node);
        _fxItems.Clear();
        if (payPalPre == null || contentHolder == null) return;

        var items = CashOutInstance.Instance.GetAllItems(PpkMission.PayPalCurrency);
        var now = CashOutClock.Now(null);
        var running = Deepclaw.Engine.Storage.Preferences.HasKey(PrefKeys.PddKanJiaTimer) ? PpkMission.GetIndex() : -1;
        for (var i = 0; i < items.Count; i++)
        {
            var node = Tree.Instantiate(payPalPre, contentHolder);
            node.SetActive(true);
            var row = node.GetComponent<PayPalItemUI>()!;
            row.Init(items[i], i);
            if (i == running) row.MarkRunning(PddMissionReview.IsWaiting);
            else if (i != _celebrating && RewardTime.TryRead(PrefKeys.PayPalKanJiaMission(i), out var completedAt) && !RedemptionWindow.HasRunOut(completedAt, now))
                row.MarkCompleted(completedAt);
            else if (ReviewSettlement.PayPalTierLockedUntil(i, now) is { } until)
                row.MarkCashedOut(until);
            _fxItems.Add(row);
        }
        Relayout();
    }

    /// <summary>Stacks the shown rows from the top of the list.</summary>
    public void Relayout()
    {
        if (contentHolder == null) return;
        var shown = 0;
        foreach (var row in _fxItems)
        {
            if (row.IsDestroyed || !row.Node.ActiveSelf) continue;
            row.Node.LocalPosition = new Vector2(0, -rowSpacing * (shown + 0.5f));
            shown++;
        }
        contentHolder.Size = new Vector2(contentHolder.Size.X, rowSpacing * shown);
    }

    public void OnBackBtn()
    {
        MusicUtil.Instance.PlayEffectMusic(ClickClip, false);
        if (payPal1 == null)
        {
            Node.SetActive(false);
            return;
        }
        payPal1.KillTweens();
        payPal1.ScaleTo(0.7f, 0.3f).OnComplete(() => Node.SetActive(false));
    }
}
