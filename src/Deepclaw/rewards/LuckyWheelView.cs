using System.Collections;
using System.Globalization;
using Brevant.Ad;
using Brevant.ToolUtil;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Scheduling;

namespace Deepclaw.Scripts;

/// <summary>
/// The lucky wheel on the iPhone-12 panel's page: the spin button with its free-spin and ad marks, and the
/// highlight walking the segments. While it turns the panel's back button and scroll view are locked; the
/// segment it stops on is paid by the panel. The wheel's state is <see cref="Iphone12Panel.Wheel"/>.
/// </summary>
public sealed class LuckyWheelView
{
    private readonly Iphone12Panel _panel;

    public LuckyWheelView(Iphone12Panel panel) => _panel = panel;

    private LuckyWheel Wheel => _panel.Wheel;

    /// <summary>The highlight is walking (the panel is locked).</summary>
    public bool IsSpinning { get; private set; }

    /// <summary>The button shows "free spin" while one is left today, else the ad mark.</summary>
    public void ShowSpinCount()
    {
        _panel.spinTextObj?.SetActive(Wheel.HasFreeSpin);
        _panel.adObj?.SetActive(!Wheel.HasFreeSpin);
    }

    /// <summary>The spin button: today's free spin, else a rewarded ad first.</summary>
    public void Press(DateTime now)
    {
        var spinBtn = _panel.spinBtn;
        if (spinBtn != null) spinBtn.Interactable = false;
        Wheel.Press();
        if (Wheel.HasFreeSpin)
        {
            Wheel.TakeFreeSpin(now);
            ShowSpinCount();
            _panel.StartRoutine(Spin());
            return;
        }
        CAd.instance.ad.ShowRewardAd(DeepclawMessageName.Iphone, DeepclawMessageName.IphoneSign,
            () =>
            {
                if (_panel.Node.ActiveInHierarchy) _panel.StartRoutine(Spin());
                else if (spinBtn != null) spinBtn.Interactable = true;
            },
            () => Refused(OfferDialog.SkipToast),
            () => Refused(OfferDialog.NoAdToast));
    }

    private void Refused(string toast)
    {
        if (_panel.spinBtn != null) _panel.spinBtn.Interactable = true;
        TipsView.Instance.OpenTipsView(toast);
    }

    private IEnumerator Spin()
    {
        IsSpinning = true;
        if (_panel.scrollRect != null) _panel.scrollRect.Enabled = false;
        if (_panel.backBtn != null) _panel.backBtn.Interactable = false;
        var steps = LuckyWheel.DrawSteps();
        var items = _panel.spinItems;
        var count = items.Length;
        var p = 0;
        var last = 0;
        for (var k = 0; k < steps && count > 0; k++)
        {
            var item = items[LuckyWheel.SegmentAt(p) % count];
            item.SetSelected(true);
            yield return new WaitForSeconds(Wheel.NextWait());
            item.SetSelected(false);
            last = p;
            p = (p + 1) % count;
        }
        var segment = count > 0 ? LuckyWheel.SegmentAt(last) % count : 0;
        if (count > 0)
        {
            items[segment].SetSelected(true);
            yield return new WaitForSeconds(LuckyWheel.FinalHighlightSeconds);
            items[segment].SetSelected(false);
        }
        EndSpin();
        Log.Debug("Iphone12Panel: the wheel stopped on segment " + segment.ToString(CultureInfo.InvariantCulture) + " after " + steps.ToString(CultureInfo.InvariantCulture) + " steps");
        _panel.PayWheel(segment);
    }

    /// <summary>Gives the button, the back button and the scroll view back.</summary>
    public void EndSpin()
    {
        IsSpinning = false;
        if (_panel.spinBtn != null) _panel.spinBtn.Interactable = true;
        if (_panel.scrollRect != null) _panel.scrollRect.Enabled = true;
        if (_panel.backBtn != null) _panel.backBtn.Interactable = true;
    }
}
