using System.Numerics;
using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;

namespace Brevant.CashOut;

/// <summary>
/// The seven-day sign-in strip of the cash-out layer. Days go by calendar date on the server clock: on
/// the day after the last press the next day's button is offered; on the day of a press the strip shows
/// what has been signed; any other gap starts the strip again at day 1. A press signs the day and opens
/// the reward pop-up for "SignPP".
/// </summary>
public sealed class SignView : UITemplate
{
    public const int Days = DailyStreak.Days;
    public const string CollectedToast = "Collected today. Come back tomorrow for the next day!";


    /// <summary>
    /// The streak: "SignViewDayIndex" is the last day signed, "SignViewDay" the time of that press; days are
    /// calendar dates, and a missed day starts the strip again.
    /// </summary>
    public static readonly DailyStreak Streak = new(nameof(SignView), PrefKeys.SignViewDayIndex, PrefKeys.SignViewDay,
        StreakDayRule.CalendarDate, StreakGap.Restarts);

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public int Day;
    public CashOutManger? _cashOutManger;

    /// <summary>Day buttons, index 0 = day 1.</summary>
    public Button?[] _signBtns = new Button?[Days];

    /// <summary>"Signed" marks, one per day.</summary>
    public Node?[] _locks = new Node?[Days];
#pragma warning restore CA1051

    /// <summary>The day a press signs now, or −1 when today is already signed.</summary>
    private int _offered = -1;

    private bool _bound;

    /// <summary>The day index a press signs now (−1: today is signed already).</summary>
    public int OfferedDay => _offered;

    protected override void OnEnable()
    {
        base.OnEnable();
        foreach (var b in _signBtns) if (b != null) b.Interactable = false;
        foreach (var l in _locks) l?.SetActive(false);

        _offered = -1;
        var status = Streak.StatusAt(CashOutClock.Now(_cashOutManger));
        var signed = status == StreakStatus.None ? 0 : Streak.Day;
        if (status == StreakStatus.SignedToday)
        {
            ShowSigned(signed);
            return;
        }
        if (status == StreakStatus.NextDayOpen && signed < Days - 1)
        {
            ShowSigned(signed);
            Offer(signed + 1);
            return;
        }
        // A new strip: never signed, a day missed, the seventh day done, or a clock that went back.
        Streak.Restart();
        Offer(0);
    }

    protected override void Start()
    {
        base.Start();
        if (_bound) return;
        _bound = true;
        for (var i = 0; i < _signBtns.Length; i++)
        {
            var day = i + 1;
            _signBtns[i]?.AddListener(() => OnClickDaliyBtn(day));
        }
    }

    private void ShowSigned(int lastSigned)
    {
        for (var d = 0; d <= lastSigned && d < Days; d++)
        {
            if (_signBtns[d] != null) _signBtns[d]!.Interactable = true;
            _locks[d]?.SetActive(true);
        }
    }

    private void Offer(int day)
    {
        _offered = day;
        if (day < Days && _signBtns[day] != null) _signBtns[day]!.Interactable = true;
    }

    /// <summary>
    /// Day button <paramref name="i"/> (1…7): the day offered today is signed and its reward pop-up opens; a day
    /// already signed only says that it is collected (its reward was paid the day it was signed).
    /// </summary>
    public void OnClickDaliyBtn(int i)
    {
        MusicUtil.Instance.PlayEffectMusic("DL_Btn", false);
        if (_offered < 0 || i - 1 != _offered)
        {
            TipsView.Instance.OpenTipsView(CollectedToast);
            return;
        }
        var day = _offered;
        _offered = -1;
        Streak.StoreDay(day);
        Streak.StoreSignIn(CashOutClock.Now(_cashOutManger));

        var mark = _locks[day];
        if (mark == null)
        {
            SendReward();
            return;
        }
        mark.SetActive(true);
        mark.KillTweens();
        mark.LocalScale = new Vector2(1.3f, 1.3f);
        mark.ScaleTo(1f, 0.3f, Ease.OutBack).OnComplete(SendReward);
    }

    /// <summary>Asks for the day's reward pop-up; when the rules give none now, the press still answers.</summary>
    private void SendReward()
    {
        if (!IsAlive) return;
        if (_cashOutManger == null || _cashOutManger.IsDestroyed) _cashOutManger = Tree.FindObjectOfType<CashOutManger>(true);
        var now = CashOutClock.Now(_cashOutManger);
        var opened = RewardPopupRequest.Send(_cashOutManger, CashOutCurrency.Currency_USD, CashOutCurrency.Currency_USD_SignPP);
        if (opened) SignCashSource.Record(SignCashSource.SevenDayBonus, now);
        else TipsView.Instance.OpenTipsView(SignCashSource.NoCashToast(SignCashSource.SevenDayBonus, now));
    }
}
