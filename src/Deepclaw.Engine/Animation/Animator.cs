using Deepclaw.Engine.Scene;

namespace Deepclaw.Engine.Animation;

/// <summary>Named boolean flags that drive a node's animation; drawing components read them.</summary>
public sealed class Animator : Component
{
    private Dictionary<string, bool> _flags = new(StringComparer.Ordinal);

    public event Action<string, bool>? FlagChanged;

    public void SetBool(string name, bool value)
    {
        if (_flags.TryGetValue(name, out var old) && old == value) return;
        _flags[name] = value;
        FlagChanged?.Invoke(name, value);
    }

    public bool GetBool(string name) => _flags.TryGetValue(name, out var v) && v;

    /// <summary>Seconds of game time the node has been animating (for looping poses).</summary>
    public float Time { get; private set; }

    protected internal override void Update() => Time += DeltaTime;

    protected internal override void OnCloned(CloneMap map)
    {
        FlagChanged = null;
        _flags = new Dictionary<string, bool>(_flags, StringComparer.Ordinal);
    }
}
