namespace Deepclaw.Engine.Animation;

/// <summary>
/// The state a layer of an <see cref="Animator"/> is in: its name, its length in seconds and how far it has
/// played, in lengths (0 at entry, 1 after one play-through, 2.5 halfway through the third loop).
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float Length, float NormalizedTime)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
