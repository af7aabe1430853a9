using Deepclaw.Engine.Tweens;

namespace Deepclaw.Engine.Tests.Tweens;

/// <summary>A float to animate, a log of what happened to it, and a runner stepped in exact binary fractions.</summary>
internal sealed class Probe
{
    public float Value;
    public int Writes;
    public readonly List<string> Log = new();
    public readonly TweenRunner Runner = new();

    public Probe(float value = 0f) => Value = value;

    public float Get() => Value;

    public void Set(float v)
    {
        Value = v;
        Writes++;
    }

    public Tweener<float> To(float end, float duration) =>
        Tween.To(Get, Set, end, duration).SetEase(Ease.Linear);

    public Action Note(string what) => () => Log.Add(what);

    /// <summary>Steps the runner <paramref name="seconds"/> of game time in steps of <paramref name="dt"/>.</summary>
    public void Run(float seconds, float dt = 0.125f)
    {
        for (var t = 0f; t < seconds; t += dt) Runner.Update(dt, dt);
    }
}
