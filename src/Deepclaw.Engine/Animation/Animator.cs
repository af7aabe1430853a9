using Deepclaw.Engine.Scene;

namespace Deepclaw.Engine.Animation;

/// <summary>
/// Named boolean flags that drive a node's animation, and named states on layers. A layer is in one state at a
/// time (the first one added, until something else happens); a flag set to a value moves every layer with a
/// transition on that flag and value into the transition's state, and <see cref="Play"/> enters a state directly.
/// The time in a state counts game time, so <see cref="GetCurrentAnimatorStateInfo"/> tells how far it has
/// played. Drawing components read the flags and the states.
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<string, bool> _flags = new(StringComparer.Ordinal);
    private List<Layer> _layers = new();

    public event Action<string, bool>? FlagChanged;

    public void SetBool(string name, bool value)
    {
        if (_flags.TryGetValue(name, out var old) && old == value) return;
        _flags[name] = value;
        foreach (var layer in _layers)
            foreach (var t in layer.Transitions)
                if (t.Flag == name && t.Value == value)
                {
                    layer.Enter(t.To);
                    break;
                }
        FlagChanged?.Invoke(name, value);
    }

    public bool GetBool(string name) => _flags.TryGetValue(name, out var v) && v;

    /// <summary>Seconds of game time the node has been animating (for looping poses).</summary>
    public float Time { get; private set; }

    /// <summary>Adds a state of <paramref name="length"/> seconds to a layer; a layer's first state is where it starts.</summary>
    public void AddState(string name, float length, int layer = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length > 0) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), length, "a state lasts a positive, finite time");
        var l = LayerAt(layer, create: true)!;
        l.States[name] = length;
        if (l.Current == null) l.Enter(name);
    }

    /// <summary>When <paramref name="flag"/> is set to <paramref name="value"/>, the layer enters <paramref name="toState"/>.</summary>
    public void AddTransition(string flag, bool value, string toState, int layer = 0)
    {
        var l = LayerAt(layer, create: false) ?? throw new ArgumentOutOfRangeException(nameof(layer), layer, "no such layer");
        if (!l.States.ContainsKey(toState)) throw new ArgumentException($"no state \"{toState}\" on layer {layer}", nameof(toState));
        l.Transitions.Add(new Transition(flag, value, toState));
    }

    /// <summary>Enters a state from its start; false when the layer has no such state.</summary>
    public bool Play(string name, int layer = 0)
    {
        var l = LayerAt(layer, create: false);
        if (l == null || !l.States.ContainsKey(name)) return false;
        l.Enter(name);
        return true;
    }

    /// <summary>The current state of a layer; an empty name with time 0 for a layer without states.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        var l = LayerAt(layer, create: false);
        if (l?.Current is not { } name) return new AnimatorStateInfo("", 0f, 0f);
        var length = l.States[name];
        return new AnimatorStateInfo(name, length, l.TimeInState / length);
    }

    protected internal override void Update()
    {
        var dt = DeltaTime;
        Time += dt;
        foreach (var layer in _layers) layer.TimeInState += dt;
    }

    protected internal override void OnCloned(CloneMap map)
    {
        FlagChanged = null;
        _flags = new Dictionary<string, bool>(_flags, StringComparer.Ordinal);
        _layers = _layers.Select(l => l.Copy()).ToList();
    }

    private Layer? LayerAt(int index, bool create)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), index, "layers count from 0");
        while (create && _layers.Count <= index) _layers.Add(new Layer());
        return index < _layers.Count ? _layers[index] : null;
    }

    private sealed record Transition(string Flag, bool Value, string To);

    private sealed class Layer
    {
        public Dictionary<string, float> States { get; private init; } = new(StringComparer.Ordinal);
        public List<Transition> Transitions { get; private init; } = new();
        public string? Current { get; private set; }
        public float TimeInState { get; set; }

        public void Enter(string name)
        {
            Current = name;
            TimeInState = 0f;
        }

        public Layer Copy() => new()
        {
            States = new Dictionary<string, float>(States, StringComparer.Ordinal),
            Transitions = new List<Transition>(Transitions),
            Current = Current,
            TimeInState = TimeInState,
        };
    }
}
