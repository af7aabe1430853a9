/*
 * Checks when the disposables a component owns are released, by having each one write to a log the
 * test can read. Holder takes two Held objects in Awake and logs its own OnDestroy, while Held
 * adds a line on Dispose, so a single list shows which releases ran and in what order. The tests
 * build a HeadlessHost, destroy nodes or components through its tree and compare that list.
 */
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;

namespace Deepclaw.Engine.Tests.Scene;

public class OwnershipTests : GameTest
{
    private sealed class Held(List<string> log, string name, bool fails = false) : IDisposable
    {
        public void Dispose()
        {
            // Logged before the throw, so a release that fails still shows that it was tried.
            log.Add($"release {name}");
            if (fails) throw new InvalidOperationException(name);
        }
    }

    private sealed class Holder : Component
    {
        public List<string> Log = new();
        public string Label = "a";
        /// <summary>
        /// Awake reads this, so it has to be set before the component wakes; the failing test
        /// therefore builds the Holder first and hands over the finished instance.
        /// </summary>
        public bool FirstFails;
        protected internal override void Awake()
        {
            Own(new Held(Log, Label + "1", FirstFails));
            Own(new Held(Log, Label + "2"));
        }
        protected internal override void OnDestroy() => Log.Add("destroy");
        public void Take(IDisposable d) => Own(d);
    }

    [Fact]
    public void What_a_component_owns_is_released_once_right_after_its_destroy()
    {
        using var host = new HeadlessHost();
        var node = host.Tree.Add("n");
        var holder = node.AddComponent<Holder>();
        host.Step();
        Assert.Empty(holder.Log);
        host.Tree.DestroyNow(node);
        Assert.Equal(["destroy", "release a1", "release a2"], holder.Log);
        // Destroying the same node again must add nothing: the log stays at one destroy and two
        // releases.
        host.Tree.DestroyNow(node);
        Assert.Equal(3, holder.Log.Count);

        // Destroying the component alone releases the same way; owning after destruction releases at once.
        var alone = host.Tree.Add("m").AddComponent<Holder>();
        host.Tree.Destroy(alone);
        Assert.Equal(["destroy", "release a1", "release a2"], alone.Log);
        alone.Take(new Held(alone.Log, "late"));
        Assert.Equal("release late", alone.Log[^1]);
    }

    [Fact]
    public void A_copy_owns_only_what_it_took_itself()
    {
        using var host = new HeadlessHost();
        var template = host.Tree.Add("tpl");
        var original = template.AddComponent<Holder>();
        var copy = host.Tree.Instantiate(template).GetComponent<Holder>()!;
        Assert.NotSame(original.Log, copy.Log);

        host.Tree.DestroyNow(copy.Node);
        Assert.Equal(["destroy", "release a1", "release a2"], copy.Log);
        // Destroying the copy must not touch what the template's component took in its own Awake.
        Assert.Empty(original.Log);
        host.Tree.DestroyNow(template);
        Assert.Equal(["destroy", "release a1", "release a2"], original.Log);
    }

    [Fact]
    public void A_release_that_fails_is_reported_and_the_rest_are_still_released()
    {
        using var host = new HeadlessHost();
        var node = host.Tree.Add("n");
        var holder = new Holder { FirstFails = true };
        node.AddComponent(holder);
        host.Tree.DestroyNow(node);
        Assert.Equal(["destroy", "release a1", "release a2"], holder.Log);
        Assert.Single(host.Tree.Errors);
    }
}
