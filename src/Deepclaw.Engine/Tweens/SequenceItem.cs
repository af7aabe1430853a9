namespace Deepclaw.Engine.Tweens;

/// <summary>One entry on a sequence's timeline: a tween spanning Start..End, or a callback at Start.</summary>
internal sealed class SequenceItem
{
    public SequenceItem(float start, Tween tween)
    {
        Start = start;
        End = start + tween.TotalDuration;
        Tween = tween;
    }

    public SequenceItem(float start, Action callback)
    {
        Start = start;
        End = start;
        Callback = callback;
    }

    public float Start;
    public float End;
    public readonly Tween? Tween;
    public readonly Action? Callback;

    /// <summary>The callback has run in the current pass (forward) and not yet been passed back over.</summary>
    public bool Fired;
}
