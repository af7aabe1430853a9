using System.Collections;
using Deepclaw.Engine.Scheduling;

namespace Deepclaw.Engine.Scene;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. Lifecycle: <see cref="Awake"/> once on first activation,
/// <see cref="OnEnable"/>/<see cref="OnDisable"/> whenever it becomes active and enabled or stops being so,
/// <see cref="Start"/> once before its first update, <see cref="Update"/> each frame, and
/// <see cref="OnDestroy"/> when destroyed (only if it woke). Routines it starts stop when its node is
/// deactivated or it is destroyed; what it hands to <see cref="Own{T}"/> is disposed right after its
/// <see cref="OnDestroy"/>.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    /// <summary>Whether this type overrides Update / LateUpdate: looked up once per component, read every frame.</summary>
    internal readonly bool OverridesUpdate;
    internal readonly bool OverridesLateUpdate;

    protected Component()
    {
        OverridesUpdate = ComponentTypeInfo.HasUpdate(GetType());
        OverridesLateUpdate = ComponentTypeInfo.HasLateUpdate(GetType());
    }

    // What this component holds until it is destroyed (bus subscriptions and the like). A copy made by
    // Instantiate starts with none: it takes its own in its own Awake.
    private List<IDisposable>? _owned;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;

    public Node Node { get; internal set; } = null!;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Not destroyed (the engine's notion of a live reference).</summary>
    public bool IsAlive => !IsDestroyed;

    public string Name => Node.Name;

    public SceneTree Tree => Node.Tree ?? SceneTree.Current;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Node.ActiveInHierarchy && Awoken) LifecycleDriver.SyncEnabled(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Node.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Called on a fresh copy made by <see cref="SceneTree.Instantiate"/> after its fields were copied.</summary>
    protected internal virtual void OnCloned(CloneMap map) { }

    /// <summary>
    /// Holds <paramref name="resource"/> until this component is destroyed, then disposes it, so a component
    /// that takes something on waking lets go of it without a matching block in <see cref="OnDestroy"/>.
    /// A component that is already destroyed disposes it at once.
    /// </summary>
    protected T Own<T>(T resource) where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(resource);
        if (IsDestroyed) resource.Dispose();
        else (_owned ??= new List<IDisposable>()).Add(resource);
        return resource;
    }

    /// <summary>Hands over what this component owns, in the order it took it, and forgets it.</summary>
    internal List<IDisposable>? TakeOwned()
    {
        var owned = _owned;
        _owned = null;
        return owned;
    }

    /// <summary>A fresh copy owns nothing of its template's.</summary>
    internal void ForgetOwnedForCopy() => _owned = null;

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => Node.AddComponent<T>();

    public Routine StartRoutine(IEnumerator body)
    {
        if (IsDestroyed || !Node.ActiveInHierarchy)
        {
            Logging.Log.Warn($"routine not started: {GetType().Name} on '{Node.Name}' is inactive");
            var dead = new Scheduler().Start(Empty());
            return dead;
        }
        return Tree.Scheduler.Start(body, this);
    }

    private static IEnumerator Empty() { yield break; }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Tree.Scheduler.StopAll(this);

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of game time, owned by this component.</summary>
    public Routine Invoke(float seconds, Action action) => StartRoutine(InvokeBody(seconds, action));

    private static IEnumerator InvokeBody(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }

    protected static float DeltaTime => SceneTree.Current.Clock.DeltaTime;
}
