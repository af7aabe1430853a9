using System.Numerics;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Tweens;

namespace Deepclaw.Scripts;

/// <summary>The hammer of the boost panel: it swings in large from the lower right, strikes, and goes.</summary>
public static class BoostHammer
{
    /// <summary>Where the hammer enters, at five times its size, tilted by −30°.</summary>
    public static readonly Vector2 From = new(432, -656);

    /// <summary>Swings <paramref name="hammer"/> in and strikes; <paramref name="struck"/> runs when the blow lands.</summary>
    public static void Strike(Node hammer, Action struck)
    {
        hammer.KillTweens();
        hammer.SetActive(true);
        hammer.SetAsLastSibling();
        hammer.LocalPosition = From;
        hammer.LocalScale = new Vector2(5f);
        hammer.LocalRotation = -30f;
        hammer.ScaleTo(1f, 0.5f);
        hammer.LocalMoveXTo(169f, 0.5f, Ease.InBack);
        hammer.LocalMoveYTo(-50f, 0.5f, Ease.Linear).OnComplete(() =>
            hammer.RotateTo(-60f, 0.2f).OnComplete(() =>
                hammer.RotateTo(0f, 0.2f, Ease.InBack).OnComplete(struck)));
    }

    /// <summary>Hides the hammer 0.2 s after its blow.</summary>
    public static void HideSoon(Node hammer) =>
        hammer.Sequence().AppendInterval(0.2f).AppendCallback(() => hammer.SetActive(false));

    /// <summary>Stops the hammer where it is and hides it.</summary>
    public static void Hide(Node? hammer)
    {
        if (hammer == null) return;
        hammer.KillTweens();
        hammer.SetActive(false);
    }
}
