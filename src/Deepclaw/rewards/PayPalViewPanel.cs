using System.Numerics;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;
using Deepclaw.Scripts.ItemUI;

namespace Deepclaw.Scripts;

/// <summary>
/// The PayPal mission list: one row per amount of the "PayPal" rule. A running boost mission skips the list
/// and goes straight to its boost panel.
/// </summary>
public sealed class PayPalViewPanel : Component
{
    public const string ClickClip = "BtnClick";

    public Button? backBtn;

    /// <summary>The list's body, scaled in and out.</summary>
    public Node? payPal1;

    public Node? contentHolder;
    public Node? payPalPre;
    public List<PayPalItemUI> _fxItems = new();
    public Label? money;

    /// <summary>Distance between rows, top to top.</summary>
    public float rowSpacing = 210f;

    private bool _awake;

    protected override void Awake()
    {
        backBtn?.AddListener(OnBackBtn);
        MessageCenter.AddMsgListener(DeepclawMessageName.ShowPayPalViewPanel, OnShowPayPalViewPanel);
        MessageCenter.AddMsgListener(DeepclawMessageName.PaypalTaskTimeUp, OnMissionEnded);
        MessageCenter.AddMsgListener(DeepclawMessageName.PayPalTaskComplete, OnMissionEnded);
        _awake = true;
        Node.SetActive(false);
    }

    protected override void OnDestroy()
    {
        MessageCenter.RemoveMsgListener(DeepclawMessageName.ShowPayPalViewPanel, OnShowPayPalViewPanel);
        MessageCenter.RemoveMsgListener(DeepclawMessageName.PaypalTaskTimeUp, OnMissionEnded);
        MessageCenter.RemoveMsgListener(DeepclawMessageName.PayPalTaskComplete, OnMissionEnded);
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
        if (Deepclaw.Engine.Storage.Preferences.HasKey(PddPanel.TimerKey))
        {
            MessageCenter.Send(DeepclawMessageName.ShowPddPanel);
            return;
        }
        if (payPal1 != null)
        {
            payPal1.KillTweens();
            payPal1.LocalScale = new Vector2(0.7f);
            payPal1.ScaleTo(1f, 0.3f);
        }
        Rebuild();
    }

    private void OnMissionEnded(MessageEntity? msg) => Rebuild();

    /// <summary>One row per item of the "PayPal" rule, in rule order; completed missions locked.</summary>
    public void Rebuild()
    {
        foreach (var row in _fxItems)
            if (!row.IsDestroyed) Tree.DestroyNow(row.Node);
        _fxItems.Clear();
        if (payPalPre == null || contentHolder == null) return;

        var items = CashOutInstance.Instance.GetAllItems(PpkMission.PayPalCurrency);
        for (var i = 0; i < items.Count; i++)
        {
            var node = Tree.Instantiate(payPalPre, contentHolder);
            node.SetActive(true);
            var row = node.GetComponent<PayPalItemUI>()!;
            row.Init(items[i], i);
            if (RewardTime.TryRead(PddPanel.MissionKey(i), out var completedAt)) row.MarkCompleted(completedAt);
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
