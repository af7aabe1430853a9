/*
 * Switches a sign-in day cell between open and taken through its mark node and the opacity of its
 * group. The mark's active flag is the state itself: IsTaken reads it and no separate flag is
 * kept. Awake hides the mark, so a state set before waking would lose it.
 */
using System.Numerics;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;

namespace Deepclaw.Scripts.ItemUI;

/// <summary>One day of the iPhone-12 sign-in: open (bright) or taken (marked and faded).</summary>
public sealed class IphoneSignItem : Component
{
    public const float TakenAlpha = 0.5f;

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    /// <summary>The "taken" mark.</summary>
    public Node? getRect;

    public OpacityGroup? _group;
#pragma warning restore CA1051

    protected override void Awake()
    {
        _group ??= Node.GetComponent<OpacityGroup>();
        getRect?.SetActive(false);
    }

    public bool IsTaken => getRect is { ActiveSelf: true };

    public void SetOpen()
    {
        getRect?.KillTweens();
        getRect?.SetActive(false);
        if (_group != null) _group.Alpha = 1f;
    }

    /// <summary>
    /// Sets the end state of AnimateTaken at once; the scale is reset because a killed stamp can
    /// leave the mark between 1.3 and 1.
    /// </summary>
    public void SetTaken()
    {
        if (getRect != null)
        {
            getRect.KillTweens();
            getRect.SetActive(true);
            getRect.LocalScale = Vector2.One;
        }
        if (_group != null) _group.Alpha = TakenAlpha;
    }

    /// <summary>The mark stamps on (from 1.3 down to 1 with an overshoot), then the cell fades.</summary>
    public void AnimateTaken()
    {
        if (getRect == null)
        {
            SetTaken();
            return;
        }
        getRect.KillTweens();
        getRect.SetActive(true);
        getRect.LocalScale = new Vector2(1.3f);
        // IsTaken is already true while this runs; only the fade waits the half second.
        getRect.ScaleTo(1f, 0.5f, Ease.OutBack).OnComplete(() =>
        {
            if (_group != null) _group.Alpha = TakenAlpha;
        });
    }
}
