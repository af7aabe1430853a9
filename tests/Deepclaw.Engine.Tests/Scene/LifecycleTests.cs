/*
 * Checks how nodes and components live inside a HeadlessHost: the order of lifecycle calls,
 * activation through parents, cloning, delayed destruction, scene loads, routines and lookup.
 * Small private components record what the engine calls on them, and the tests compare those
 * records after stepping the host. Some effects come at once and others wait for a Step, so where
 * a check stands among the Step calls is part of what it tests. The two later classes cover nodes
 * that change the tree while waking, and collections in cloned components.
 */
using System.Collections;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Scheduling;

namespace Deepclaw.Engine.Tests.Scene;

public class LifecycleTests : GameTest
{
    /// <summary>
    /// Logs its lifecycle calls in order. Buddy and Friends play no part in that; they give the
    /// cloning test one direct node reference and one list of them.
    /// </summary>
    private sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
        public Node? Buddy;
        public List<Node> Friends = new();
        protected internal override void Awake() => Calls.Add("awake");
        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void Start() => Calls.Add("start");
        protected internal override void Update() => Calls.Add("update");
        protected internal override void OnDisable() => Calls.Add("disable");
        protected internal override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void Lifecycle_runs_in_order_and_follows_activation()
    {
        using var host = new HeadlessHost();
        var node = host.Tree.Add("n");
        var p = node.AddComponent<Probe>();
        // On an active node in the tree, awake and enable run inside AddComponent. Start waits for
        // the next Step and comes just before the first update.
        Assert.Equal(new[] { "awake", "enable" }, p.Calls);
        host.Step();
        Assert.Equal(new[] { "awake", "enable", "start", "update" }, p.Calls);

        p.Calls.Clear();
        node.SetActive(false);
        host.Step();
        node.SetActive(true);
        host.Step();
        // Awake and start happen once in a component's life, so switching the node back on repeats
        // enable alone. The Step taken while it was off adds no update.
        Assert.Equal(new[] { "disable", "enable", "update" }, p.Calls);

        p.Calls.Clear();
        host.Tree.Destroy(node);
        Assert.True(node.IsAlive); // destruction waits for the end of the frame
        host.Step();
        // The node still gets its update in the frame that destroys it, then disable comes before
        // destroy.
        Assert.Equal(new[] { "update", "disable", "destroy" }, p.Calls);
        Assert.True(node.IsDestroyed);
    }

    [Fact]
    public void Component_on_inactive_parent_wakes_only_when_activated()
    {
        using var host = new HeadlessHost();
        var parent = host.Tree.Add("parent");
        parent.SetActive(false);
        var child = new Node("child", parent);
        var p = child.AddComponent<Probe>();
        host.Step();
        // The parent is off, so the child's component has not even had awake. The whole sequence
        // runs once the parent is switched on.
        Assert.Empty(p.Calls);
        parent.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "awake", "enable", "start", "update" }, p.Calls);
    }

    [Fact]
    public void Instantiate_copies_deep_and_remaps_inner_references()
    {
        using var host = new HeadlessHost();
        // Never added to the tree. Inner belongs to the template and outside does not, and that
        // difference decides how the references to them are copied.
        var template = new Node("tpl");
        var inner = new Node("inner", template);
        var outside = host.Tree.Add("outside");
        var p = template.AddComponent<Probe>();
        p.Buddy = inner;
        p.Friends.Add(inner);
        p.Friends.Add(outside);
        Assert.Empty(p.Calls); // a detached template never wakes

        var copy = host.Tree.Instantiate(template, outside);
        var cp = copy.GetComponent<Probe>()!;
        Assert.NotSame(p, cp);
        // A reference to a node inside the template must point to its twin in the copy. Otherwise
        // the copy would act on the template's own child.
        Assert.Same(copy.Child("inner"), cp.Buddy);
        // The list is a new one. Its entry for inner is remapped as Buddy was, while outside has
        // no twin and stays the same node.
        Assert.NotSame(p.Friends, cp.Friends);
        Assert.Same(copy.Child("inner"), cp.Friends[0]);
        Assert.Same(outside, cp.Friends[1]);
        Assert.Equal(new[] { "awake", "enable" }, cp.Calls.Take(2));
        Assert.Same(outside, copy.Parent);
    }

    [Fact]
    public void Delayed_destroy_and_survival_across_scene_loads()
    {
        using var host = new HeadlessHost();
        var keep = host.Tree.Add("keep");
        keep.SurvivesSceneLoad = true;
        var gone = host.Tree.Add("gone");
        var later = host.Tree.Add("later");
        // Due after 0.5 seconds of game time, so the node is alive at 0.4 and gone at 0.6.
        host.Tree.Destroy(later, 0.5f);
        host.Seconds(0.4f);
        Assert.True(later.IsAlive);
        host.Seconds(0.2f);
        Assert.True(later.IsDestroyed);

        host.Tree.LoadScene("next", t => t.Add("fresh"));
        Assert.True(keep.IsAlive);
        // No Step comes between, so LoadScene itself has finished off the old nodes by the time it
        // returns, sparing the one marked to survive.
        Assert.True(gone.IsDestroyed);
        Assert.NotNull(host.Tree.Find("fresh"));
    }

    private sealed class Routines : Component
    {
        public readonly List<string> Log = new();

        public IEnumerator Body()
        {
            Log.Add("a");
            yield return null;
            Log.Add("b");
            yield return new WaitForSeconds(1f);
            Log.Add("c");
            yield return Nested();
            Log.Add("e");
        }

        private IEnumerator Nested()
        {
            // The log already holds a, b and c here, so the condition is true from the start. What
            // is tested is that the outer routine waits for this one, putting d before e.
            yield return new WaitUntil(() => Log.Count > 0);
            Log.Add("d");
        }
    }

    [Fact]
    public void Routines_run_in_game_time_and_stop_with_their_node()
    {
        using var host = new HeadlessHost();
        var node = host.Tree.Add("r");
        var r = node.AddComponent<Routines>();
        r.StartRoutine(r.Body());
        // StartRoutine runs the body up to its first yield at once, before any Step.
        Assert.Equal(new[] { "a" }, r.Log);
        host.Step();
        Assert.Equal(new[] { "a", "b" }, r.Log);
        // The one-second wait began in the Step that logged b. At 0.9 it still holds; the next 0.2
        // passes the mark and leaves several frames for the nested routine to finish.
        host.Seconds(0.9f);
        Assert.Equal(2, r.Log.Count);
        host.Seconds(0.2f);
        Assert.Equal(new[] { "a", "b", "c", "d", "e" }, r.Log);

        var fired = 0;
        r.Invoke(0.5f, () => fired++);
        // Switching the node off drops the pending call, so it does not fire though twice its
        // delay goes by.
        node.SetActive(false);
        host.Seconds(1f);
        Assert.Equal(0, fired);
    }

    [Fact]
    public void Lookup_by_name_and_type()
    {
        using var host = new HeadlessHost();
        var a = host.Tree.Add("A");
        var b = new Node("B", a);
        var c = new Node("C", b);
        var p = c.AddComponent<Probe>();
        // A path given to a node starts at its children, with a slash between levels. The tree's
        // Find reaches C by its bare name, two levels down.
        Assert.Same(c, a.Find("B/C"));
        Assert.Same(c, host.Tree.Find("C"));
        Assert.Same(p, host.Tree.FindObjectOfType<Probe>());
        // C itself is not switched off, but an inactive parent is enough to hide its component
        // from the plain search.
        b.SetActive(false);
        Assert.Null(host.Tree.FindObjectOfType<Probe>());
        Assert.Same(p, host.Tree.FindObjectOfType<Probe>(includeInactive: true));
    }

    [Fact]
    public void A_failing_component_is_reported_by_the_test_host()
    {
        using var host = new HeadlessHost();
        host.Tree.Add("bad").AddComponent<Failing>();
        // Assert.Throws wants the exact type, so the component's NotSupportedException must reach
        // the caller as an InvalidOperationException.
        Assert.Throws<InvalidOperationException>(() => host.Step());
    }

    private sealed class Failing : Component
    {
        protected internal override void Update() => throw new NotSupportedException("boom");
    }
}

/// <summary>
/// Covers Awake methods that change the tree while it is still being woken. The nodes are put
/// together detached, so nothing wakes until Tree.Add takes in the whole group.
/// </summary>
public class ActivationOrderTests : GameTest
{
    private sealed class MovesLast : Component
    {
        protected internal override void Awake() => Node.SetAsLastSibling();
    }

    private sealed class HidesItself : Component
    {
        protected internal override void Awake() => Node.SetActive(false);
    }

    private sealed class Woke : Component
    {
        public bool Awake_;
        protected internal override void Awake() => Awake_ = true;
    }

    [Fact]
    public void A_sibling_that_reorders_itself_while_waking_does_not_hide_the_next_one()
    {
        using var host = new Deepclaw.Engine.Hosting.HeadlessHost();
        var root = new Node("root");
        new Node("first", root).AddComponent<MovesLast>();
        var second = new Node("second", root).AddComponent<Woke>();
        // While first wakes it moves behind second. A walk by index would then find first again in
        // the next slot and pass over second.
        host.Tree.Add(root);
        Assert.True(second.Node.ActiveInHierarchy);
        Assert.True(second.Awake_);
    }

    [Fact]
    public void A_node_that_hides_itself_while_waking_keeps_its_children_inactive()
    {
        using var host = new Deepclaw.Engine.Hosting.HeadlessHost();
        var panel = new Node("panel");
        panel.AddComponent<HidesItself>();
        var child = new Node("child", panel).AddComponent<Woke>();
        // The panel's Awake switches it off partway through this call, and the child must see that
        // and stay asleep.
        host.Tree.Add(panel);
        Assert.False(panel.ActiveSelf);
        Assert.False(child.Node.ActiveInHierarchy);
        Assert.False(child.Awake_);
        // Awake does not run a second time, so the panel does not hide itself again and the child
        // can wake.
        panel.SetActive(true);
        Assert.True(child.Node.ActiveInHierarchy);
        Assert.True(child.Awake_);
    }
}

public class CloneCollectionTests : GameTest
{
    private sealed class Holder : Component
    {
        public readonly List<string> Items = new();
        /// <summary>
        /// The comparer is part of the dictionary's state: a copy made without it would treat "a"
        /// and "A" as two keys.
        /// </summary>
        public readonly Dictionary<string, int> Counts = new(StringComparer.OrdinalIgnoreCase);
        public readonly HashSet<int> Seen = new();
    }

    [Fact]
    public void Copies_get_their_own_collections_even_in_read_only_fields()
    {
        using var host = new Deepclaw.Engine.Hosting.HeadlessHost();
        var template = new Node("t");
        var h = template.AddComponent<Holder>();
        h.Items.Add("a");
        h.Counts["A"] = 1;
        h.Seen.Add(1);
        // The copy's collections are changed after cloning. If any were shared, the template's own
        // contents, checked below, would change too.
        var copy = host.Tree.Instantiate(template).GetComponent<Holder>()!;
        copy.Items.Add("b");
        copy.Counts["a"] = 2;
        copy.Seen.Add(2);
        Assert.Equal(new[] { "a" }, h.Items);
        Assert.Equal(1, h.Counts["A"]);
        Assert.Single(h.Seen);
        Assert.Equal(2, copy.Counts["A"]); // comparer kept
    }

    [Fact]
    public void A_cloned_label_lays_out_its_own_text()
    {
        using var host = new Deepclaw.Engine.Hosting.HeadlessHost();
        var template = new Node("label") { Size = new System.Numerics.Vector2(400, 60) };
        var label = template.AddComponent<Deepclaw.Engine.UI.Label>();
        label.Text = "first";
        // Reading Lines makes the template lay out its text before it is cloned, so a copy that
        // held on to that layout would show "first" instead of "second".
        _ = label.Lines;
        var copy = host.Tree.Instantiate(template).GetComponent<Deepclaw.Engine.UI.Label>()!;
        copy.Text = "second";
        Assert.Equal(new[] { "second" }, copy.Lines);
        Assert.Equal(new[] { "first" }, label.Lines);
    }
}
