using System.Collections;
using System.Numerics;
using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Scheduling;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;
using Deepclaw.Scripts;

namespace Brevant.CashOut;

/// <summary>
/// The iPhone-12 corner of the cash-out screen: a wobbling iPhone button that opens the iPhone-12 panel,
/// and the delivery form, opened when the iPhone conditions are passed or when the panel asks for it.
/// Once the delivery request has been accepted the corner hides itself.
/// </summary>
public sealed class Iphone12View : Component
{
    public const float GroupX = 410f;

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    /// <summary>The iPhone button; its parent is the button group.</summary>
    public Button? _iphoneBtn;

    /// <summary>The iPhone condition view's object (visible = the condition view is open).</summary>
    public Node? _iphoneView;

    /// <summary>The delivery form.</summary>
    public CurrencyCashView? _shoppingView;

    /// <summary>Punch of the wobble (degrees in z).</summary>
    public Vector3 _rotation = new(0, 0, 20);
#pragma warning restore CA1051

    private bool _started;
    private Node? Group => _iphoneBtn?.Node.Parent;

    protected override void Start()
    {
        _started = true;
        StartRoutine(Wobble());
        Group?.LocalMoveXTo(GroupX, 0.5f, Ease.OutBack);
        _iphoneBtn?.AddListener(OnClickIphoneBtn);
        Own(MessageCenter.Subscribe(CashOutInfo.OnClickRedeemBtn, OnClickRedeemBtn));
        Own(MessageCenter.Subscribe(CashOutInfo.SetIphone12View, SetIphone12View));
        Own(MessageCenter.Subscribe(CashOutInfo.OpenShoppingView, OpenShoppingView));
    }

    protected override void OnEnable()
    {
        if (Preferences.GetInt(CashOutKeys.IPhone12RdmItem, 0) != 0)
        {
            Node.SetActive(false);
            return;
        }
        // The wobble stops while the corner is hidden; it picks up again when it shows.
        if (_started) StartRoutine(Wobble());
    }

    private IEnumerator Wobble()
    {
        while (true)
        {
            _iphoneBtn?.Node.PunchRotation(_rotation.Z, 0.5f, 10, 1f);
            yield return new WaitForSeconds(CashOutRandom.Range(2, 5));
        }
    }

    /// <summary>Opens the iPhone-12 panel; without one in the scene, the iPhone conditions instead.</summary>
    private void OnClickIphoneBtn()
    {
        MusicUtil.Instance.PlayEffectMusic("BtnClick", false);
        if (MessageCenter.ListenerCount(DeepclawMessageName.ShowIPhonePanel) == 0)
        {
            _iphoneView?.SetActive(true);
            return;
        }
        MessageCenter.Send(DeepclawMessageName.ShowIPhonePanel);
        Group?.SetActive(false);
    }

    private void SetIphone12View(MessageEntity? msg)
    {
        var visible = msg?.Value is { Length: > 0 } values && values[0] is true;
        Node.SetActive(visible);
        Group?.SetActive(true);
    }

    private void OnClickRedeemBtn(MessageEntity? msg)
    {
        if (_iphoneView == null || !_iphoneView.ActiveInHierarchy) return;
        OpenDeliveryForm();
    }

    private void OpenShoppingView(MessageEntity? msg) => OpenDeliveryForm();

    private void OpenDeliveryForm()
    {
        if (_shoppingView == null) return;
        _shoppingView.Node.SetActive(true);
        _shoppingView.SetIPhone12RdmItem();
    }
}
