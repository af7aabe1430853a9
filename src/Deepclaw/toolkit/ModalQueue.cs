using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Scene;
using RavixNS;

namespace Brevant.ToolUtil;

/// <summary>
/// The one stacking order of the modal windows (reward pop-up, level-up panel, award panel, chest panels):
/// one of them is up at a time, drawn over everything else of its parent; a window asked for while another
/// is up, or while an interstitial covers the screen, waits its turn and opens when the one before has gone.
/// Asking again for the window that is up runs its opening again at once; asking again for a waiting one
/// keeps its place in the line with the latest request.
/// </summary>
public sealed class ModalQueue : IFrameSystem
{
    private readonly List<(Node Window, Action Open)> _waiting = new();

    private static readonly GameLocal<Func<bool>> FullScreenAdShowingSlot = new(static () => () => RavixSdk.getInstance().Interstitial != null);

    /// <summary>Whether a full-screen ad covers the screen (the ad simulator's interstitial; tests may replace it).</summary>
    public static Func<bool> FullScreenAdShowing
    {
        get => FullScreenAdShowingSlot.Value;
        set => FullScreenAdShowingSlot.Value = value;
    }

    /// <summary>The window that is up, if any.</summary>
    public Node? Current { get; private set; }

    /// <summary>Windows waiting their turn, first to open first.</summary>
    public IReadOnlyList<Node> Waiting => _waiting.Select(w => w.Window).ToList();

    public FramePhase Phase => FramePhase.AfterUpdate;

    /// <summary>The queue of a scene (created on first use).</summary>
    public static ModalQueue Of(SceneTree tree)
    {
        var queue = tree.GetSystem<ModalQueue>();
        if (queue == null) tree.AddSystem(queue = new ModalQueue());
        return queue;
    }

    /// <summary>
    /// Opens <paramref name="window"/> with <paramref name="open"/> now if nothing modal is up, else when its
    /// turn comes. <paramref name="open"/> shows the window; from then on it is up until it is hidden.
    /// </summary>
    public static void Open(Node window, Action open) => Of(window.Tree ?? SceneTree.Current).Request(window, open);

    /// <summary>Whether <paramref name="window"/> is up or waiting.</summary>
    public static bool IsOpenOrWaiting(Node window)
    {
        var tree = window.Tree ?? (SceneTree.HasCurrent ? SceneTree.Current : null);
        var queue = tree?.GetSystem<ModalQueue>();
        return queue != null && (queue.Current == window || queue._waiting.Any(w => w.Window == window));
    }

    public void Request(Node window, Action open)
    {
        Settle();
        if (Current == window)
        {
            open();
            KeepOnTop();
            return;
        }
        if (Current == null && _waiting.Count == 0 && !FullScreenAdShowing())
        {
            Show(window, open);
            return;
        }
        var at = _waiting.FindIndex(w => w.Window == window);
        if (at >= 0) _waiting[at] = (window, open);
        else _waiting.Add((window, open));
        Log.Info($"ModalQueue: '{window.Name}' waits for '{Current?.Name ?? "the ad"}'");
    }

    public void Step(SceneTree tree)
    {
        Settle();
        if (Current == null && _waiting.Count > 0 && !FullScreenAdShowing())
        {
            var (window, open) = _waiting[0];
            _waiting.RemoveAt(0);
            if (window.IsAlive) Show(window, open);
        }
        KeepOnTop();
    }

    private void Show(Node window, Action open)
    {
        Current = window;
        open();
        // An opening that decides at once not to show (a refused reward) leaves the turn to the next one.
        Settle();
        KeepOnTop();
    }

    // The window that was up has been hidden or destroyed: its turn is over.
    private void Settle()
    {
        if (Current != null && (!Current.IsAlive || !Current.ActiveInHierarchy)) Current = null;
        _waiting.RemoveAll(w => !w.Window.IsAlive);
    }

    private void KeepOnTop()
    {
        if (Current?.Parent is not { } parent) return;
        var siblings = parent.Children;
        if (siblings[^1] != Current) Current.SetAsLastSibling();
    }
}
