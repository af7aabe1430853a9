using System.Numerics;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;
using Deepclaw.Scripts.ItemUI;

namespace Deepclaw.Scripts;

/// <summary>
/// The seven-day sign-in: once per 24 hours of network time the next day's coins can be collected; they are
/// credited when the panel closes. After day 7 the cycle starts again at day 1.
/// </summary>
public sealed class SignPanel : Component
{
    /// <summary>
    /// The streak: "SignIndex" is the next day to collect (written by the day items), "SignLastTime" the
    /// network time of the last collection; a day is 24 hours, and a missed day does not break it.
    /// </summary>
    public static readonly DailyStreak Streak = new(nameof(SignPanel), PrefKeys.SignIndex, PrefKeys.SignLastTime,
        StreakDayRule.Rolling24Hours, StreakGap.Continues);

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Node content = null!;
    public DayItemUI[] dayItems = Array.Empty<DayItemUI>();
    public Button backBtn = null!;
    public int _moneyHolder;
    public CashOutManger _cashOutManger = null!;
#pragma warning restore CA1051

    private OpacityGroup? _group;

    private bool _opened;

    protected override void Awake()
    {
        Own(MessageCenter.Subscribe(DeepclawMessageName.ShowSignPanel, ShowSignPanel));
        Own(MessageCenter.Subscribe(DeepclawMessageName.ClickSignBtn, ClickSignBtn));
        backBtn.AddListener(ClickBackBtn);
        _moneyHolder = 0;
        _group = GetComponent<OpacityGroup>() ?? AddComponent<OpacityGroup>();
    }

    /// <summary>
    /// The panel hides on its first frame unless a message opened it first. (It stays active through its
    /// creation so that it and everything on it wake and register with the bus.)
    /// </summary>
    protected override void Start()
    {
        if (!_opened) Node.SetActive(false);
    }

    /// <summary>Network time now (the device clock until the server time is known).</summary>
    private DateTime Now => CashOutClock.Now(_cashOutManger = CashOutClock.Find(_cashOutManger)!);

    private void ClickSignBtn(MessageEntity? msg)
    {
        _moneyHolder = (int)msg!.Value![0];
        Streak.StoreSignIn(Now);
    }

    private void ShowSignPanel(MessageEntity? msg)
    {
        _opened = true;
        Node.SetActive(true);
        // Over the HUD and whatever else is on screen.
        Node.SetAsLastSibling();
        _group!.Interactable = true;
        content.KillTweens();
        content.LocalScale = new Vector2(0.4f, 0.4f);
        content.ScaleTo(1f, 0.5f);
        LayOutDays();
    }

    private void LayOutDays()
    {
        var status = Streak.StatusAt(Now);
        if (status == StreakStatus.None)
        {
            MakeCollectable(dayItems[0]);
            return;
        }
        var s = Streak.Day;
        if (status == StreakStatus.SignedToday)
        {
            for (var i = 0; i < dayItems.Length; i++)
            {
                var day = dayItems[i];
                day.SetPpk(true);
                var collected = s == 0 || i < s;
                day.SetDayItemUI(false);
                day.group.Alpha = collected ? 1f : 0.5f;
                day.SetGetObj(collected);
            }
            return;
        }
        if (s <= 0)
        {
            MakeCollectable(dayItems[0]);
            for (var i = 1; i < dayItems.Length; i++)
            {
                var day = dayItems[i];
                day.SetPpk(true);
                day.SetDayItemUI(false);
                day.SetGetObj(false);
            }
            return;
        }
        for (var i = 0; i < dayItems.Length; i++)
        {
            var day = dayItems[i];
            day.SetPpk(true);
            if (i == s)
            {
                MakeCollectable(day);
                continue;
            }
            day.SetDayItemUI(false);
            day.group.Alpha = i < s ? 1f : 0.5f;
            day.SetGetObj(i < s);
        }
    }

    private static void MakeCollectable(DayItemUI day)
    {
        day.SetPpk(true);
        day.SetGetObj(false);
        day.SetDayItemUI(true);
    }

    public void ClickBackBtn()
    {
        // Nothing on the panel reacts while it closes, so a day collected now cannot miss the credit below.
        _group!.Interactable = false;
        content.KillTweens();
        content.ScaleTo(0.4f, 0.5f).OnComplete(() =>
        {
            if (_moneyHolder != 0)
            {
                MessageCenter.Send(DeepclawMessageName.ShowMoneyEffect, _moneyHolder);
                _moneyHolder = 0;
            }
            Node.SetActive(false);
        });
    }
}
