using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;

namespace Deepclaw.Scenes;

/// <summary>Plays the blast on a copy of the explosion template: a quick swell, a shake, then a fade.</summary>
public sealed class BoomEffectAnimation : Component
{
    protected override void Start()
    {
        var image = Node.GetComponent<Image>();
        var baseScale = Node.LocalScale;
        Node.LocalScale = baseScale * 0.3f;
        Node.ScaleTo(baseScale * 1.15f, 0.25f, Ease.OutBack);
        Node.PunchRotation(18f, 0.5f, 8, 0.5f);
        if (image != null)
        {
            image.Alpha = 1f;
            image.FadeTo(0f, 0.6f, Ease.InQuad).SetDelay(0.5f);
        }
    }
}
