/*
 * Wraps a getter and setter for one property in a tween and passes it to Own, which ties it to the
 * node and schedules it. Since scheduling happens within the call, a tween meant for a sequence
 * must be placed before it starts, and a sequence must be filled before it starts; Sequence throws
 * otherwise. The setters write straight to the property, so two tweens running on the same
 * property overwrite each other.
 */
using System.Numerics;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;

namespace Deepclaw.Engine.Tweens;

/// <summary>
/// Tweens of nodes and widgets, started at once on the default runner (a sequence that appends one takes it
/// over). Each is tied to its node: it dies silently when the node is destroyed, and
/// <see cref="KillTweens"/> stops them all.
/// </summary>
public static class NodeTweenExtensions
{
    /// <summary>
    /// Both links are set before the tween reaches the runner. Target holds the node, the same key
    /// KillTweens passes to KillAll, and OwnerAlive reads node.IsAlive afresh whenever it is
    /// called. Returning T keeps the concrete type, so callers can go on configuring the tween they
    /// get.
    /// </summary>
    private static T Own<T>(T tween, Node node) where T : Tween
    {
        tween.Target = node;
        tween.OwnerAlive = () => node.IsAlive;
        return TweenRunner.Default.Add(tween);
    }

    /// <summary>Moves to a canvas position.</summary>
    public static Tweener<Vector2> MoveTo(this Node node, Vector2 canvasPosition, float duration, Ease ease = Tween.DefaultEase) =>
        Own(Tween.To(() => node.Position, v => node.Position = v, canvasPosition, duration).SetEase(ease), node);

    public static Tweener<Vector2> LocalMoveTo(this Node node, Vector2 localPosition, float duration, Ease ease = Tween.DefaultEase) =>
        Own(Tween.To(() => node.LocalPosition, v => node.LocalPosition = v, localPosition, duration).SetEase(ease), node);

    /// <summary>
    /// Each write re-reads LocalPosition and replaces only X, so this can run beside LocalMoveYTo:
    /// if Y has reached 40 when X is set to 10, the node gets (10, 40).
    /// </summary>
    public static Tweener<float> LocalMoveXTo(this Node node, float x, float duration, Ease ease = Tween.DefaultEase) =>
        Own(Tween.To(() => node.LocalPosition.X, v => node.LocalPosition = node.LocalPosition with { X = v }, x, duration).SetEase(ease), node);

    public static Tweener<float> LocalMoveYTo(this Node node, float y, float duration, Ease ease = Tween.DefaultEase) =>
        Own(Tween.To(() => node.LocalPosition.Y, v => node.LocalPosition = node.LocalPosition with { Y = v }, y, duration).SetEase(ease), node);

    /// <summary>
    /// Leaves the call to Own to the Vector2 overload, so the tween is scheduled once.
    /// </summary>
    public static Tweener<Vector2> ScaleTo(this Node node, float scale, float duration, Ease ease = Tween.DefaultEase) =>
        node.ScaleTo(new Vector2(scale, scale), duration, ease);

    public static Tweener<Vector2> ScaleTo(this Node node, Vector2 scale, float duration, Ease ease = Tween.DefaultEase) =>
        Own(Tween.To(() => node.LocalScale, v => node.LocalScale = v, scale, duration).SetEase(ease), node);

    /// <summary>Rotates the local rotation to an angle in degrees (no wrapping: 0 → 720 turns twice).</summary>
    public static Tweener<float> RotateTo(this Node node, float degrees, float duration, Ease ease = Tween.DefaultEase) =>
        Own(Tween.To(() => node.LocalRotation, v => node.LocalRotation = v, degrees, duration).SetEase(ease), node);

    public static Tweener<Vector2> SizeTo(this Node node, Vector2 size, float duration, Ease ease = Tween.DefaultEase) =>
        Own(Tween.To(() => node.Size, v => node.Size = v, size, duration).SetEase(ease), node);

    /// <summary>
    /// The punch is added to the scale read when the tween starts: (0.2, 0.2) on a scale of (1, 1)
    /// peaks near 1.2 and ends at 1. With vibrato 10, 0.5 s makes 5 swings; elasticity 0 drops the
    /// swings below the start.
    /// </summary>
    public static PunchTween<Vector2> PunchScale(this Node node, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Own(Tween.Punch(() => node.LocalScale, v => node.LocalScale = v, punch, duration, vibrato, elasticity), node);

    /// <summary>
    /// Writes both axes, even for a punch along X alone, so a LocalMoveYTo running at the same time
    /// competes with it for Y.
    /// </summary>
    public static PunchTween<Vector2> PunchPosition(this Node node, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Own(Tween.Punch(() => node.LocalPosition, v => node.LocalPosition = v, punch, duration, vibrato, elasticity), node);

    public static PunchTween<float> PunchRotation(this Node node, float punchDegrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        Own(Tween.Punch(() => node.LocalRotation, v => node.LocalRotation = v, punchDegrees, duration, vibrato, elasticity), node);

    /// <summary>
    /// Owned by graphic.Node, so KillTweens on that node stops the fade too. An overshooting ease
    /// hands the setter values past the target: 0 to 1 with OutBack peaks near 1.1.
    /// </summary>
    public static Tweener<float> FadeTo(this Graphic graphic, float alpha, float duration, Ease ease = Tween.DefaultEase) =>
        Own(Tween.To(() => graphic.Alpha, v => graphic.Alpha = v, alpha, duration).SetEase(ease), graphic.Node);

    public static Tweener<Rgba> ColorTo(this Graphic graphic, Rgba color, float duration, Ease ease = Tween.DefaultEase) =>
        Own(Tween.To(() => graphic.Color, v => graphic.Color = v, color, duration).SetEase(ease), graphic.Node);

    public static Tweener<float> FadeTo(this OpacityGroup group, float alpha, float duration, Ease ease = Tween.DefaultEase) =>
        Own(Tween.To(() => group.Alpha, v => group.Alpha = v, alpha, duration).SetEase(ease), group.Node);

    /// <summary>
    /// The amount is passed on as given, and the node that holds the image is the owner.
    /// </summary>
    public static Tweener<float> FillTo(this Image image, float amount, float duration, Ease ease = Tween.DefaultEase) =>
        Own(Tween.To(() => image.FillAmount, v => image.FillAmount = v, amount, duration).SetEase(ease), image.Node);

    /// <summary>Any float of the node's (a counter shown as text, a custom value).</summary>
    public static Tweener<float> TweenValue(this Node node, Func<float> getter, Action<float> setter, float end, float duration, Ease ease = Tween.DefaultEase) =>
        Own(Tween.To(getter, setter, end, duration).SetEase(ease), node);

    /// <summary>An empty sequence tied to the node.</summary>
    public static Sequence Sequence(this Node node) => Own(new Sequence(), node);

    /// <summary>Kills every tween started on the node through these methods.</summary>
    public static int KillTweens(this Node node, bool complete = false) => TweenRunner.Default.KillAll(node, complete);
}
