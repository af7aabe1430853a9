using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Tweens;

namespace Brevant.ToolUtil;

/// <summary>A registry of tweens that are paused, resumed and killed together.</summary>
public sealed class GameTweenManager
{
    // What each running game holds for itself.
    private sealed class State
    {
        public GameTweenManager? Instance;
        public readonly List<Tween?> GameTween = new();
    }

    private static readonly GameLocal<State> PerGame = new(static () => new State());

    private static State S => PerGame.Value;

    public static GameTweenManager Instance => S.Instance ??= new GameTweenManager();

    /// <summary>The registered tweens (a snapshot).</summary>
    public static IReadOnlyList<Tween?> Tweens => S.GameTween.ToArray();

    public static void AddTween(Tween? tween)
    {
        if (tween == null) return;
        S.GameTween.Add(tween);
    }

    public static void RemoveTween(Tween? tween)
    {
        if (tween == null) return;
        S.GameTween.Remove(tween);
    }

    public static void PauseTween()
    {
        foreach (var t in S.GameTween)
            if (t != null) t.TimeScale = 0f;
    }

    public static void ResumeTween()
    {
        foreach (var t in S.GameTween)
            if (t != null) t.TimeScale = 1f;
    }

    /// <summary>Drops entries that are gone (null or already killed), walking from the last to the first.</summary>
    public static void TempUpdate()
    {
        for (var i = S.GameTween.Count - 1; i >= 0; i--)
            if (S.GameTween[i] is not { IsActive: true }) S.GameTween.RemoveAt(i);
    }

    /// <summary>Kills every entry without completing it, last to first, and empties the registry.</summary>
    public static void ClearTween()
    {
        for (var i = S.GameTween.Count - 1; i >= 0; i--) S.GameTween[i]?.Kill(false);
        S.GameTween.Clear();
    }
}
