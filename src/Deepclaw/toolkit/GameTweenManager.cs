using Deepclaw.Engine.Tweens;

namespace Brevant.ToolUtil;

/// <summary>A registry of tweens that are paused, resumed and killed together.</summary>
public sealed class GameTweenManager
{
    private static GameTweenManager? _Instance;
    private static readonly List<Tween?> _GameTween = new();

    public static GameTweenManager Instance => _Instance ??= new GameTweenManager();

    /// <summary>The registered tweens (a snapshot).</summary>
    public static IReadOnlyList<Tween?> Tweens => _GameTween.ToArray();

    public static void AddTween(Tween? tween)
    {
        if (tween == null) return;
        _GameTween.Add(tween);
    }

    public static void RemoveTween(Tween? tween)
    {
        if (tween == null) return;
        _GameTween.Remove(tween);
    }

    public static void PauseTween()
    {
        foreach (var t in _GameTween)
            if (t != null) t.TimeScale = 0f;
    }

    public static void ResumeTween()
    {
        foreach (var t in _GameTween)
            if (t != null) t.TimeScale = 1f;
    }

    /// <summary>Drops entries that are gone (null or already killed), walking from the last to the first.</summary>
    public static void TempUpdate()
    {
        for (var i = _GameTween.Count - 1; i >= 0; i--)
            if (_GameTween[i] is not { IsActive: true }) _GameTween.RemoveAt(i);
    }

    /// <summary>Kills every entry without completing it, last to first, and empties the registry.</summary>
    public static void ClearTween()
    {
        for (var i = _GameTween.Count - 1; i >= 0; i--) _GameTween[i]?.Kill(false);
        _GameTween.Clear();
    }
}
