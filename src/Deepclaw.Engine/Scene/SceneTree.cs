using Deepclaw.Engine.Audio;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Input;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scheduling;
using Deepclaw.Engine.Threading;
using Deepclaw.Engine.Timing;

namespace Deepclaw.Engine.Scene;

/// <summary>
/// The live scene: a root node whose children are the scene's top objects, the game clock, the
/// scheduler, input, audio and the frame loop. One frame (<see cref="Step"/>) runs, in this order:
/// main-thread queue, input and pointer events, pending starts, frame systems (tweens), routines,
/// updates in tree order, late updates, triggers, destruction, audio.
/// </summary>
public sealed class SceneTree
{
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBuffer = new();
    private readonly List<Component> _updateBuffer = new(2048);
    private readonly List<Node> _destroyQueue = new();
    private readonly List<IFrameSystem> _systems = new();

    public SceneTree(IAudioBackend? audio = null, ITextMeasurer? textMeasurer = null)
    {
        Root = new Node("<root>") { Tree = this };
        Root.ActiveInHierarchyField = true;
        Audio = audio ?? new SilentAudioBackend();
        TextMeasurer = textMeasurer ?? new ApproximateTextMeasurer();
        Input = new InputState();
        Game = GameServices.Current;
        Game.Scene ??= this;
    }

    /// <summary>The running tree (set by the host).</summary>
    public static SceneTree Current
    {
        get => GameServices.Current.Scene ?? throw new InvalidOperationException("no scene is running");
        set => GameServices.Current.Scene = value;
    }

    public static bool HasCurrent => GameServices.Current.Scene != null;

    /// <summary>The game this tree was built in (its clock, store and services).</summary>
    public GameServices Game { get; }

    public Node Root { get; }
    public GameClock Clock { get; } = new();
    public Scheduler Scheduler { get; } = new();
    public InputState Input { get; }
    public IAudioBackend Audio { get; set; }
    public ITextMeasurer TextMeasurer { get; set; }
    public MainThreadQueue MainThread { get; set; } = GameServices.Current.MainThread;

    /// <summary>The clipboard text fields paste from (the window's, when there is one).</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>Failures raised by component callbacks (logged and kept; the frame goes on).</summary>
    public List<Exception> Errors { get; } = new();

    /// <summary>Name of the scene last loaded through <see cref="LoadScene"/>.</summary>
    public string SceneName { get; private set; } = "";

    public void AddSystem(IFrameSystem system) => _systems.Add(system);

    // By index: a system added while the frame runs (a click that needs one) is stepped from its phase on.
    private void StepSystems(FramePhase phase)
    {
        for (var i = 0; i < _systems.Count; i++)
            if (_systems[i].Phase == phase) Guard(_systems[i]);
    }

    public T? GetSystem<T>() where T : class
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    /// <summary>Adds a top-level object to the scene.</summary>
    public Node Add(Node node)
    {
        node.SetParent(Root);
        return node;
    }

    public Node Add(string name) => Add(new Node(name));

    /// <summary>Replaces the scene: every top object not marked to survive is destroyed, then <paramref name="build"/> runs.</summary>
    public void LoadScene(string name, Action<SceneTree> build)
    {
        foreach (var n in Root.Children.ToArray())
            if (!n.SurvivesSceneLoad) DestroyNow(n);
        SceneName = name;
        build(this);
    }

    // ---- frame ---------------------------------------------------------------------------

    public void Step(float deltaSeconds, InputFrame? input = null)
    {
        Clock.Advance(deltaSeconds);
        MainThread.Drain();
        Input.Begin(input);
        StepSystems(FramePhase.Input);
        RunStarts();
        StepSystems(FramePhase.BeforeUpdate);
        Scheduler.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        RunUpdates(late: false);
        RunUpdates(late: true);
        StepSystems(FramePhase.AfterUpdate);
        FlushDestroyed();
        Audio.Update(Clock.UnscaledDeltaTime);
    }

    private void RunStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBuffer.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startBuffer)
            {
                if (c.Started || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                Guard(c, static x => x.Start());
            }
            _startBuffer.Clear();
        }
    }

    private void RunUpdates(bool late)
    {
        _updateBuffer.Clear();
        CollectUpdatable(Root, late);
        foreach (var c in _updateBuffer)
        {
            if (!c.Started || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            if (late) Guard(c, static x => x.LateUpdate());
            else Guard(c, static x => x.Update());
        }
        _updateBuffer.Clear();
    }

    private void CollectUpdatable(Node node, bool late)
    {
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Enabled && (late ? ComponentTypeInfo.HasLateUpdate(c) : ComponentTypeInfo.HasUpdate(c))) _updateBuffer.Add(c);
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveInHierarchyField) CollectUpdatable(children[i], late);
    }

    internal void QueueStart(Component c) => _pendingStart.Add(c);

    internal void Guard(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            ReportError(e, $"{c.GetType().Name} on '{c.Node.Name}'");
        }
    }

    private void Guard(IFrameSystem s)
    {
        try
        {
            s.Step(this);
        }
        catch (Exception e)
        {
            ReportError(e, s.GetType().Name);
        }
    }

    public void ReportError(Exception e, string where)
    {
        Errors.Add(e);
        Log.Error($"{where}: {e}");
    }

    // ---- creation and destruction ------------------------------------------------------------

    /// <summary>Deep copy of <paramref name="template"/> (nodes and components, references inside it remapped) placed under <paramref name="parent"/>.</summary>
    public Node Instantiate(Node template, Node? parent = null) => NodeCloner.Clone(template, parent ?? Root);

    public static Node Clone(Node template, Node parent) => NodeCloner.Clone(template, parent);

    /// <summary>Destroys the node at the end of the frame, or after <paramref name="delaySeconds"/> of game time.</summary>
    public void Destroy(Node? node, float delaySeconds = 0)
    {
        if (node == null || node.IsDestroyed) return;
        if (delaySeconds > 0)
        {
            Scheduler.Delay(delaySeconds, () => Destroy(node));
            return;
        }
        if (!_destroyQueue.Contains(node)) _destroyQueue.Add(node);
    }

    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        DestroyComponentNow(component);
    }

    private void FlushDestroyed()
    {
        for (var i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    /// <summary>Destroys at once: disables, calls OnDestroy on woken components, stops their routines, detaches.</summary>
    public void DestroyNow(Node node)
    {
        if (node.IsDestroyed) return;
        if (node.ActiveSelfField) node.SetActive(false);
        DestroyRecursive(node);
        node.Parent?.DetachChildList(node);
        node.ClearParentForDestroy();
    }

    private void DestroyRecursive(Node node)
    {
        node.IsDestroyed = true;
        foreach (var child in node.Children.ToArray()) DestroyRecursive(child);
        foreach (var c in node.Components.ToArray()) DestroyComponentCore(c);
        NodeDestroyed?.Invoke(node);
    }

    private void DestroyComponentNow(Component c)
    {
        LifecycleDriver.Disable(c);
        DestroyComponentCore(c);
        c.Node.RemoveComponentEntry(c);
    }

    private void DestroyComponentCore(Component c)
    {
        if (c.IsDestroyed) return;
        LifecycleDriver.Disable(c);
        Scheduler.StopAll(c);
        c.IsDestroyed = true;
        if (c.Awoken) Guard(c, static x => x.OnDestroy());
        ReleaseOwned(c);
    }

    // Each release is guarded on its own: one that fails does not keep the others held.
    private void ReleaseOwned(Component c)
    {
        var owned = c.TakeOwned();
        if (owned == null) return;
        foreach (var resource in owned)
        {
            try
            {
                resource.Dispose();
            }
            catch (Exception e)
            {
                ReportError(e, $"{c.GetType().Name} on '{c.Node.Name}'");
            }
        }
    }

    /// <summary>Raised for every node as it is destroyed (tweens and triggers let go of it).</summary>
    public event Action<Node>? NodeDestroyed;

    /// <summary>Destroys everything, survivors included (end of run, end of a test).</summary>
    public void DestroyAll()
    {
        foreach (var n in Root.Children.ToArray()) DestroyNow(n);
        Scheduler.StopAll();
    }

    // ---- lookup ------------------------------------------------------------------------------

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Root.GetComponentInChildren<T>(includeInactive);

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        Root.GetComponentsInChildren<T>(includeInactive);

    /// <summary>The first node with this name anywhere in the scene.</summary>
    public Node? Find(string name)
    {
        foreach (var n in Root.Children)
        {
            var hit = n.FindDeep(name);
            if (hit != null) return hit;
        }
        return null;
    }
}
