using System.Numerics;
using Deepclaw.Engine.Audio;
using Deepclaw.Engine.Input;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Threading;
using Deepclaw.Engine.Web;

namespace Deepclaw.Engine.Hosting;

/// <summary>
/// Runs a scene without a window: fixed steps, scripted pointer and keys, silent audio, a draw list built
/// every frame but drawn nowhere. Tests drive it with <see cref="Step"/>, <see cref="Frames"/> and
/// <see cref="Until"/>; by default a failure inside a component callback fails the step.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private int _errorsSeen;

    public HeadlessHost(bool failOnComponentError = true, ITextMeasurer? textMeasurer = null)
    {
        FailOnComponentError = failOnComponentError;
        MainThreadQueue.Shared = new MainThreadQueue();
        Audio = new SilentAudioBackend();
        Tree = EngineSetup.CreateTree(Audio, textMeasurer ?? new ApproximateTextMeasurer());
        Tree.MainThread = MainThreadQueue.Shared;
        SceneTree.Current = Tree;
    }

    public SceneTree Tree { get; }
    public SilentAudioBackend Audio { get; }
    public InputFrame Input { get; } = new();
    public DrawList Frame { get; } = new();
    public bool BuildDrawList { get; set; } = true;
    public bool FailOnComponentError { get; set; }
    public float StepSeconds { get; set; } = 1f / 60f;

    /// <summary>Seconds of game time stepped so far.</summary>
    public double Time => Tree.Clock.Time;

    /// <summary>Runs one frame (default 1/60 s).</summary>
    public void Step(float? seconds = null)
    {
        Tree.Step(seconds ?? StepSeconds, Input);
        Input.ClearEdges();
        EndFrame();
    }

    /// <summary>
    /// One draw frame of <paramref name="drawSeconds"/> as the window loop runs it: the fixed 1/60 s
    /// simulation steps that are due (maybe none), then the draw list. Returns the steps run.
    /// </summary>
    public int Draw(float drawSeconds)
    {
        _simulation ??= new SimulationLoop(Tree, Input);
        var steps = _simulation.Frame(drawSeconds);
        EndFrame();
        return steps;
    }

    private SimulationLoop? _simulation;

    private void EndFrame()
    {
        if (BuildDrawList) UI.DrawCollector.Collect(Tree, Frame);
        if (FailOnComponentError && Tree.Errors.Count > _errorsSeen)
        {
            var e = Tree.Errors[_errorsSeen];
            _errorsSeen = Tree.Errors.Count;
            throw new InvalidOperationException("a component failed during the frame: " + e.Message, e);
        }
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Step();
    }

    /// <summary>Runs frames for this many seconds of game time.</summary>
    public void Seconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / StepSeconds - 1e-4f);
        Frames(Math.Max(frames, 0));
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails after <paramref name="timeoutSeconds"/> of game time.</summary>
    public void Until(Func<bool> condition, float timeoutSeconds = 10f, string? what = null)
    {
        var limit = Time + timeoutSeconds;
        while (!condition())
        {
            if (Time >= limit) throw new TimeoutException($"not reached within {timeoutSeconds} s of game time: {what ?? "condition"}");
            Step();
            // Work that completes off the main thread (web answers) needs real time to arrive.
            if (MainThreadQueue.Shared.Count == 0 && (PendingOffThread?.Invoke() ?? WebClient.Outstanding > 0)) Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Optional: reports that off-thread work is still outstanding so <see cref="Until"/> yields real time. Without
    /// it, <see cref="Until"/> yields while web requests are on their way.
    /// </summary>
    public Func<bool>? PendingOffThread { get; set; }

    // ---- scripted input ---------------------------------------------------------------------

    public void PointerDown(Vector2 canvasPoint)
    {
        Input.PointerPosition = canvasPoint;
        Input.PointerHeld = true;
        Input.PointerPressedThisFrame = true;
        Step();
    }

    public void PointerMove(Vector2 canvasPoint)
    {
        Input.PointerPosition = canvasPoint;
        Step();
    }

    public void PointerUp()
    {
        Input.PointerHeld = false;
        Input.PointerReleasedThisFrame = true;
        Step();
    }

    /// <summary>Presses and releases at a canvas point within one frame (a tap shorter than a frame).</summary>
    public void Tap(Vector2 canvasPoint)
    {
        Input.PointerPosition = canvasPoint;
        Input.PointerHeld = false;
        Input.PointerPressedThisFrame = true;
        Input.PointerReleasedThisFrame = true;
        Step();
    }

    /// <summary>Presses and releases at a canvas point (two frames).</summary>
    public void Click(Vector2 canvasPoint)
    {
        PointerDown(canvasPoint);
        PointerUp();
    }

    /// <summary>Clicks the centre of a node's rect.</summary>
    public void Click(Node node)
    {
        if (!node.ActiveInHierarchy) throw new InvalidOperationException($"'{node.Name}' is not active and cannot be clicked");
        var b = node.CanvasBounds;
        Click(new Vector2((b.MinX + b.MaxX) / 2, (b.MinY + b.MaxY) / 2));
    }

    public void PressKey(Key key)
    {
        Input.PressedKeys.Add(key);
        Input.KeyPresses.Add(key);
        Input.HeldKeys.Add(key);
        Step();
        Input.HeldKeys.Remove(key);
    }

    public void HoldKey(Key key, bool held)
    {
        if (held) Input.HeldKeys.Add(key);
        else Input.HeldKeys.Remove(key);
    }

    public void Type(string text)
    {
        Input.TypedChars.AddRange(text);
        Step();
    }

    public void Dispose()
    {
        Tree.DestroyAll();
        MainThreadQueue.Shared.Drain();
    }
}
