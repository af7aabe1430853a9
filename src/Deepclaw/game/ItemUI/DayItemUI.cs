using System.Globalization;
using System.Numerics;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;

namespace Deepclaw.Scripts.ItemUI;

/// <summary>One day of the seven-day sign-in: its coins, a PayPal badge, and the stamp of a collected day.</summary>
public sealed class DayItemUI : Component
{

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Label moneyText = null!;
    public Node ppkObj = null!;
    public Node getObj = null!;
    public int days;
    public Button getBtn = null!;
    public OpacityGroup group = null!;
    public int moneyAdd;
#pragma warning restore CA1051

    protected override void Awake()
    {
        getBtn.AddListener(ClickGetBtn);
        getBtn.Interactable = false;
        getObj.SetActive(false);
        ppkObj.SetActive(false);
        moneyText.Text = moneyAdd.ToString(CultureInfo.InvariantCulture);
        group.Alpha = 0.5f;
    }

    /// <summary>Shows or hides the PayPal badge; only while cash-out is open.</summary>
    public void SetPpk(bool on)
    {
        if (CashOutManger.CashOutBool) ppkObj.SetActive(on);
    }

    public void SetGetObj(bool on) => getObj.SetActive(on);

    public void SetDayItemUI(bool on)
    {
        group.Alpha = on ? 1f : 0.5f;
        getBtn.Interactable = on;
    }

    public void ClickGetBtn()
    {
        MusicUtil.Instance.PlayEffectMusic("BtnClick", false);
        getBtn.Interactable = false;
        getObj.SetActive(true);
        getObj.KillTweens();
        getObj.LocalScale = new Vector2(2.5f, 2.5f);
        // The badge promises PayPal cash on top of the coins; when the rules give none now, the player is told.
        var badged = CashOutManger.CashOutBool && ppkObj.ActiveSelf;
        getObj.ScaleTo(2f, 0.3f, Ease.OutBack).OnComplete(() =>
        {
            var now = CashOutClock.Now(null);
            var opened = RewardPopupRequest.Send(Tree, CashOutCurrency.Currency_USD, CashOutCurrency.Currency_USD_SignPP);
            if (opened) SignCashSource.Record(SignCashSource.DailyBonus, now);
            else if (badged) TipsView.Instance.OpenTipsView(SignCashSource.NoCashToast(SignCashSource.DailyBonus, now));
            SignPanel.Streak.StoreDay((days + 1) % DailyStreak.Days);
            MessageCenter.Send(DeepclawMessageName.ClickSignBtn, moneyAdd);
        });
    }
}
