using System.Numerics;
using Brevant.Ad;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Scheduling;
using Deepclaw.Engine.Tweens;

namespace Deepclaw.Scripts;

/// <summary>
/// The dialog that offers one reward on a panel: the balance and the amount, a watch-an-ad button (with the
/// "double" mark when the ad doubles the amount) or a collect button, and a decline button that shows only
/// <see cref="DeclineDelay"/> seconds after opening. The panel owns the parts and the payment; this keeps the
/// dialog's state and its delay, which runs as the panel's routine and stops with it.
/// </summary>
public sealed class OfferDialog
{
    public const float DeclineDelay = 3f;
    public const float ClosedScale = 0.7f;
    public const float ScaleSeconds = 0.3f;
    public const string ClickClip = "BtnClick";
    public const string SkipToast = "Skip ads, lose rewards.";
    public const string NoAdToast = "Ad is not ready, please try again later.";

    private readonly Component _owner;
    private readonly Func<OfferDialogParts> _parts;
    private Routine? _declineDelay;

    /// <param name="owner">The panel: the decline delay is its routine.</param>
    /// <param name="parts">Reads the parts from the panel's fields, which the scene may set after waking.</param>
    /// <param name="style">Where this panel's dialog differs.</param>
    public OfferDialog(Component owner, Func<OfferDialogParts> parts, OfferDialogStyle style)
    {
        _owner = owner;
        _parts = parts;
        Style = style;
    }

    public OfferDialogStyle Style { get; }

    /// <summary>An offer is on screen and its buttons take presses.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Whether an offer with <paramref name="terms"/> can be declined in this dialog (after the delay).</summary>
    public bool Declinable(OfferTerms terms) => terms.NeedsAd || Style.DirectDeclinable;

    /// <summary>Shows an offer with <paramref name="terms"/> (one that <see cref="OfferTerms.ShowsDialog"/>).</summary>
    public void Open(OfferTerms terms, string balance, string amount)
    {
        var p = _parts();
        IsOpen = true;
        if (p.View != null)
        {
            p.View.SetActive(true);
            p.View.SetAsLastSibling();
        }
        p.DeclineBtn?.Node.SetActive(false);
        if (p.Body != null)
        {
            p.Body.SetActive(true);
            p.Body.KillTweens();
            p.Body.LocalScale = new Vector2(ClosedScale);
            p.Body.ScaleTo(1f, ScaleSeconds, Style.Ease);
        }
        if (p.BalanceText != null) p.BalanceText.Text = balance;
        if (p.AmountText != null) p.AmountText.Text = amount;
        p.WatchBtn?.Node.SetActive(terms.NeedsAd);
        p.CollectBtn?.Node.SetActive(!terms.NeedsAd);
        p.DoubleMark?.SetActive(terms.Multiple != 1);
        p.Highlight?.SetActive(true);
        _declineDelay?.Stop();
        _declineDelay = null;
        if (!Declinable(terms)) return;
        _declineDelay = _owner.Invoke(DeclineDelay, () =>
        {
            if (IsOpen) _parts().DeclineBtn?.Node.SetActive(true);
        });
    }

    /// <summary>The offer takes no more presses (the dialog stays as it is).</summary>
    public void End()
    {
        IsOpen = false;
        _declineDelay?.Stop();
        _declineDelay = null;
    }

    /// <summary>Ends the offer and hides the dialog.</summary>
    public void Close()
    {
        End();
        _parts().View?.SetActive(false);
    }

    /// <summary>The watch button: a rewarded ad; once watched the dialog closes and <paramref name="paid"/> runs.</summary>
    public void Watch(string scene, string position, Action paid)
    {
        if (!IsOpen) return;
        Click();
        CAd.instance.ad.ShowRewardAd(scene, position,
            () =>
            {
                if (!IsOpen) return;
                Close();
                paid();
            },
            () => TipsView.Instance.OpenTipsView(SkipToast),
            () => TipsView.Instance.OpenTipsView(NoAdToast));
    }

    /// <summary>The collect button: the dialog goes (scaled out first where the style says) and <paramref name="paid"/> runs.</summary>
    public void Collect(Action paid)
    {
        if (!IsOpen) return;
        Click();
        if (!Style.ShrinkOnCollect)
        {
            Close();
            paid();
            return;
        }
        End();
        var view = _parts().View;
        Shrink(() =>
        {
            view?.SetActive(false);
            paid();
        });
    }

    /// <summary>The decline button: false when no offer is open; otherwise the click plays and the offer ends.</summary>
    public bool TryDecline()
    {
        if (!IsOpen) return false;
        Click();
        End();
        return true;
    }

    /// <summary>Scales the body out, then hides it and the dialog.</summary>
    public void ShrinkAway()
    {
        var body = _parts().Body;
        if (body == null || !body.IsAlive)
        {
            Close();
            return;
        }
        Shrink(() =>
        {
            body.SetActive(false);
            Close();
        });
    }

    private void Shrink(Action done)
    {
        var body = _parts().Body;
        if (body == null || !body.IsAlive)
        {
            done();
            return;
        }
        body.KillTweens();
        body.ScaleTo(ClosedScale, ScaleSeconds, Style.Ease).OnComplete(done);
    }

    private static void Click() => MusicUtil.Instance.PlayEffectMusic(ClickClip, false);
}
