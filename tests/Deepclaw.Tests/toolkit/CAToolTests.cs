/*
 * Drives the CATool helpers on a headless host, where time passes only when a test steps it, so
 * delays can be checked just before and just after they end. The constructor replaces shared
 * static state (listeners, preferences, audio, random source) and then builds a popup node with a
 * target inside it. The effect tests start an effect under that popup, advance the host and look
 * at the nodes left and the callback count. The tween registry is static too, so its test clears
 * it first. Deep copy and point mapping need no frames.
 */
using System.Numerics;
using Brevant.ToolUtil;
using Brevant.ToolUtil.Tests;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;

namespace Deepclaw.Tests.toolkit;

public sealed class CAToolTests : GameTest
{
    private static readonly Sprite Coin = new SpriteBuilder("coin", 100, 100).Circle(0, 0, 50, Rgba.White).Build();
    private static readonly Sprite[] Ribbons =
    [
        new SpriteBuilder("r0", 40, 20).Rect(0, 0, 40, 20, Rgba.White).Build(),
        new SpriteBuilder("r1", 30, 30).Rect(0, 0, 30, 30, Rgba.White).Build(),
    ];

    private readonly HeadlessHost _host;
    private readonly Node _parent;
    private readonly Node _target;

    public CAToolTests()
    {
        MessageCenter.ClearMsgListener();
        Preferences.Current = new MemoryPreferenceStore();
        AudioTestResources.Use();
        // The fixed seed makes the random choices of the effects the same on each run.
        CATool.Random = new Random(11);
        _host = new HeadlessHost();
        _parent = _host.Tree.Add(new Node("Popup") { Size = new Vector2(1080, 2340) });
        _target = new Node("Balance", _parent) { LocalPosition = new Vector2(-300, 1000), Size = new Vector2(100, 100) };
        _host.Step();
    }

    public override void Dispose()
    {
        _host.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Coin_flight_lands_22_coins_on_the_target_then_calls_back_once_and_removes_its_container()
    {
        var calls = 0;
        var mask = CATool.CreatorGoldEffect(_parent, Coin, () => calls++, _target);

        Assert.Equal("mask", mask.Name);
        Assert.Equal(22, mask.ChildCount);
        Assert.All(mask.Children, c => Assert.Equal("goldEffect", c.Name));
        Assert.NotNull(mask.GetComponent<Button>());
        Assert.Contains("DL_Coin", _host.Audio.Started);
        var last = mask.Children[21];
        // The target's position is saved before the test moves the target, because the coins must
        // land on this old point and not on the new one.
        var target = _target.Position;

        // Coin i lands after 1.2 + 0.03 × i s; the last at 1.83 s.
        _host.Seconds(1.8f);
        Assert.Equal(0, calls);
        Assert.True(mask.IsAlive);
        _target.LocalPosition = new Vector2(400, -900);
        _host.Seconds(0.05f);
        Assert.Equal(1, calls);
        Assert.True(mask.IsDestroyed);
        Assert.True(Vector2.Distance(target, last.Position) < 1f, "the flight goes to where the target was at the start");
        // One more second shows that the callback does not run again after the container is gone.
        _host.Seconds(1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Without_a_target_the_coins_scatter_and_fade_and_the_callback_still_runs_once()
    {
        var calls = 0;
        var mask = CATool.CreatorGoldEffect(_parent, Coin, () => calls++, null);
        var coin = mask.Children[0];
        _host.Seconds(0.45f);
        Assert.InRange(coin.GetComponent<Image>()!.Alpha, 1f, 255f);
        // The end is bracketed: no callback at about 0.85 s, exactly one at about 0.95 s.
        _host.Seconds(0.4f);
        Assert.Equal(0, calls);
        _host.Seconds(0.1f);
        Assert.Equal(1, calls);
        Assert.True(mask.IsDestroyed);
    }

    [Fact]
    public void A_flight_without_a_callback_still_removes_its_container()
    {
        var mask = CATool.CreatorGoldEffect(_parent, Coin, null, _target);
        _host.Seconds(2f);
        Assert.True(mask.IsDestroyed);
    }

    /// <summary>
    /// The pieces hang directly under the parent with no container, so they are found by name.
    /// ToList keeps hold of them, so they can still be checked after they have left the parent.
    /// Their scale starts between 0.3 and 0.8, is below 0.3 by 1.2 s, and the nodes are destroyed
    /// by 1.52 s.
    /// </summary>
    [Fact]
    public void Ribbon_burst_without_a_target_never_calls_back_and_is_gone_after_a_second_and_a_half()
    {
        var calls = 0;
        CATool.CreateRibbonEffect(_parent, Ribbons, () => calls++, null);
        var pieces = _parent.Children.Where(c => c.Name == "goldEffect").ToList();
        Assert.Equal(62, pieces.Count);
        Assert.All(pieces, p => Assert.InRange(p.LocalScale.X, 0.3f, 0.8f));
        Assert.All(pieces, p => Assert.Contains(p.GetComponent<Image>()!.Sprite, Ribbons));

        _host.Seconds(1.2f);
        Assert.All(pieces, p => Assert.True(p.LocalScale.X < 0.3f));
        _host.Seconds(0.32f);
        Assert.All(pieces, p => Assert.True(p.IsDestroyed));
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Ribbon_burst_with_a_target_calls_back_once_all_62_have_arrived()
    {
        var calls = 0;
        CATool.CreateRibbonEffect(_parent, Ribbons, () => calls++, _target);
        // Arrival of the last piece is bracketed between 2.9 and 3.1 s; the callback must wait for
        // it and run once.
        _host.Seconds(2.9f);
        Assert.Equal(0, calls);
        _host.Seconds(0.2f);
        Assert.Equal(1, calls);
        Assert.DoesNotContain(_parent.Children, c => c.Name == "goldEffect");
    }

    [Fact]
    public void Change_fade_writes_the_start_alpha_then_tweens_to_the_end()
    {
        var image = new Node("img", _parent).AddComponent<Image>();
        CATool.ChangeFade(image, 0.8f, 0.2f, 0.5f);
        // No frame has run yet, so the start alpha must have been written by the call itself and
        // not by the tween's first update.
        Assert.Equal(0.8f, image.Alpha);
        _host.Seconds(0.55f);
        Assert.Equal(0.2f, image.Alpha, 3);
    }

    [Fact]
    public void Tween_registry_pauses_resumes_prunes_and_clears()
    {
        // The first call drops what an earlier user of the static registry may have left; the
        // second shows that clearing an empty registry does no harm.
        GameTweenManager.ClearTween();
        GameTweenManager.ClearTween();
        Assert.Empty(GameTweenManager.Tweens);

        var moving = new Node("m", _parent);
        var t1 = moving.LocalMoveXTo(100, 1f, Ease.Linear);
        var t2 = moving.ScaleTo(2f, 1f, Ease.Linear);
        GameTweenManager.AddTween(t1);
        GameTweenManager.AddTween(t2);
        // Adding null is ignored, so the count below stays at 2.
        GameTweenManager.AddTween(null);
        Assert.Equal(2, GameTweenManager.Tweens.Count);

        GameTweenManager.PauseTween();
        // Paused time must not count. After the pause, 0.5 s of a 1 s linear move to 100 gives
        // about 50, inside the 40 to 60 range; had the pause counted, the move would be at its
        // end.
        _host.Seconds(0.5f);
        Assert.Equal(0f, moving.LocalPosition.X);
        GameTweenManager.ResumeTween();
        _host.Seconds(0.5f);
        Assert.InRange(moving.LocalPosition.X, 40f, 60f);

        t2.Kill();
        // TempUpdate prunes the killed t2 and keeps t1, which still has about half its run left.
        GameTweenManager.TempUpdate();
        Assert.Equal([t1], GameTweenManager.Tweens);

        GameTweenManager.ClearTween();
        Assert.Empty(GameTweenManager.Tweens);
        Assert.False(t1.IsActive);
        var x = moving.LocalPosition.X;
        // Clearing must stop the tweens as well as forget them: t1 had about 0.5 s to go, so 0.6 s
        // without movement shows it is dead.
        _host.Seconds(0.6f);
        Assert.Equal(x, moving.LocalPosition.X);
    }

    /// <summary>
    /// Holds the shapes a deep copy has to handle: a list, an array, a reference to itself, a
    /// private readonly field and a static.
    /// </summary>
    private sealed class Graph
    {
        public static int Shared = 1;
        public string Name = "";
        public List<Graph> Links = new();
        public int[] Numbers = [];
        public Graph? Self;
        private readonly Vector2 _where = new(3, 4);
        public Vector2 Where => _where;
    }

    [Fact]
    public void Deep_copy_copies_lists_arrays_and_cycles_and_leaves_statics_alone()
    {
        var a = new Graph { Name = "a", Numbers = [1, 2] };
        var b = new Graph { Name = "b" };
        // a and b link to each other and a also to itself, so a copier has to remember what it has
        // already copied or it would never end. Following copy to b's copy and back must give the
        // same copy object, not a second copy of a.
        a.Links.Add(b);
        b.Links.Add(a);
        a.Self = a;
        Graph.Shared = 42;

        var copy = CATool.DeepCopy(a);

        Assert.NotSame(a, copy);
        Assert.Equal("a", copy.Name);
        Assert.NotSame(a.Links, copy.Links);
        Assert.NotSame(b, copy.Links[0]);
        Assert.Same(copy, copy.Links[0].Links[0]);
        Assert.Same(copy, copy.Self);
        Assert.NotSame(a.Numbers, copy.Numbers);
        Assert.Equal([1, 2], copy.Numbers);
        Assert.Equal(new Vector2(3, 4), copy.Where);
        Assert.Equal(42, Graph.Shared);
        Assert.Equal("text", CATool.DeepCopy("text"));
        Assert.Equal(7, CATool.DeepCopy(7));
    }

    /// <summary>
    /// The origin moves to the middle of a 1080 by 2340 screen and 100 pixels make one unit: (1080
    /// - 540) / 100 = 5.4 and (2340 - 1170) / 100 = 11.7. The second argument comes back unchanged
    /// as Z.
    /// </summary>
    [Theory]
    [InlineData(540, 1170, 0, 0)]
    [InlineData(0, 0, -5.4f, -11.7f)]
    [InlineData(1080, 2340, 5.4f, 11.7f)]
    public void Screen_points_map_to_world_points(float x, float y, float wx, float wy)
    {
        var p = CATool.PointVec2ToVec3(new Vector2(x, y), 3f);
        Assert.Equal(wx, p.X, 3);
        Assert.Equal(wy, p.Y, 3);
        Assert.Equal(3f, p.Z);
    }

    /// <summary>
    /// The same scenario runs against CATool and Tool, so the two waits must keep behaving alike.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Waiting_for_an_animation_runs_the_action_once_it_has_played_through(bool caTool)
    {
        var animator = new Node("Effect", _parent).AddComponent<Deepclaw.Engine.Animation.Animator>();
        animator.AddState("Boom", 0.5f);
        animator.AddState("Smoke", 2f);
        var owner = new Node("Owner", _parent).AddComponent<Label>();
        var boom = 0;
        var smoke = 0;
        Func<string, Action, System.Collections.IEnumerator> wait = caTool
            ? (name, action) => CATool.YieldAniFinish(owner, animator, 0, name, action)
            : (name, action) => Tool.YieldAniFinish(owner, animator, 0, name, action);
        owner.StartRoutine(wait("Boom", () => boom++));
        owner.StartRoutine(wait("Smoke", () => smoke++));

        _host.Seconds(0.45f);
        Assert.Equal(0, boom);
        _host.Seconds(0.15f);
        Assert.Equal(1, boom);
        // Boom, the first state added, has played through without a Play call. The Smoke wait is
        // still pending, since time spent in another state does not count for it.
        _host.Seconds(1f);
        Assert.Equal((1, 0), (boom, smoke));

        // In the state it waits for, from the start of it.
        animator.Play("Smoke");
        _host.Seconds(1.9f);
        Assert.Equal(0, smoke);
        _host.Seconds(0.2f);
        Assert.Equal((1, 1), (boom, smoke));

        // Once its owner is gone the wait ends without the action.
        owner.StartRoutine(wait("Boom", () => boom++));
        // The animator sits on another node and outlives the owner, so Boom really plays again;
        // only the owner's end can keep the count at 1.
        _host.Tree.DestroyNow(owner.Node);
        animator.Play("Boom");
        _host.Seconds(1f);
        Assert.Equal(1, boom);
    }
}
