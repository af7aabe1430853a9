/*
 * Pairs the unscheduled builders on Tween with an Add to the default runner, so a tween made here
 * plays without further setup. Add only queues it: the first step comes in that runner's next
 * Update, so delay, loops or From can still be chained on the result before it moves. The default
 * runner is looked up on each call, and constructing a TweenSystem replaces it; tweens added
 * earlier stay on the old runner.
 */
using System.Numerics;
using Deepclaw.Engine.Rendering;

namespace Deepclaw.Engine.Tweens;

/// <summary>Builds tweens and schedules them on <see cref="TweenRunner.Default"/>.</summary>
public static class Tweens
{
    public static TweenRunner Runner => TweenRunner.Default;

    /// <summary>
    /// The getter is not called here: the start value is read on the first step past the delay, or
    /// at once by From().
    /// </summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        TweenRunner.Default.Add(Tween.To(getter, setter, endValue, duration));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        TweenRunner.Default.Add(Tween.To(getter, setter, endValue, duration));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        TweenRunner.Default.Add(Tween.To(getter, setter, endValue, duration));

    public static Tweener<Rgba> To(Func<Rgba> getter, Action<Rgba> setter, Rgba endValue, float duration) =>
        TweenRunner.Default.Add(Tween.To(getter, setter, endValue, duration));

    public static PunchTween<float> Punch(Func<float> getter, Action<float> setter, float punch, float duration,
        int vibrato = 10, float elasticity = 1f) =>
        TweenRunner.Default.Add(Tween.Punch(getter, setter, punch, duration, vibrato, elasticity));

    public static PunchTween<Vector2> Punch(Func<Vector2> getter, Action<Vector2> setter, Vector2 punch, float duration,
        int vibrato = 10, float elasticity = 1f) =>
        TweenRunner.Default.Add(Tween.Punch(getter, setter, punch, duration, vibrato, elasticity));

    public static PunchTween<Vector3> Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f) =>
        TweenRunner.Default.Add(Tween.Punch(getter, setter, punch, duration, vibrato, elasticity));

    /// <summary>An empty sequence, scheduled; fill it in the same frame.</summary>
    public static Sequence Sequence() => TweenRunner.Default.Add(new Sequence());

    /// <summary>
    /// Values stay where the last step left them; OnKill runs, OnComplete does not.
    /// </summary>
    public static int KillAll() => TweenRunner.Default.KillAll();

    /// <summary>
    /// Matches by Equals on Target or Id; the To factories set neither, so call SetTarget or SetId
    /// first.
    /// </summary>
    public static int KillAll(object target, bool complete = false) => TweenRunner.Default.KillAll(target, complete);
}
