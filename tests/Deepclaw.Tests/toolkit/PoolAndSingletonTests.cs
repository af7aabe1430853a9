/*
 * Checks two lifetime helpers in a headless scene. One is a component singleton that takes the
 * copy placed in the scene or makes its own node; the other is a named object pool with an idle
 * cap and timed returns. Each test builds its own host, but the pool manager is reached through a
 * static instance, so its test drops that before and after use.
 */
using System.Numerics;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;

namespace Deepclaw.Tests.toolkit;

public class PoolAndSingletonTests : GameTest
{
    public sealed class Overlay : Singleton<Overlay>
    {
    }

    [Fact]
    public void Singleton_finds_the_scene_copy_then_makes_a_fresh_one()
    {
        using var host = new HeadlessHost();
        var placed = host.Tree.Add("placed").AddComponent<Overlay>();
        Assert.Same(placed, Overlay.Instance);
        Assert.True(Overlay.exists);
        Overlay.RemoveInstance();
        Assert.False(Overlay.exists);
        var fresh = Overlay.Instance;
        Assert.NotSame(placed, fresh);
        Assert.Equal(typeof(Overlay).FullName, fresh.Node.Name);
    }

    [Fact]
    public void Pool_keeps_at_most_thirty_idle_and_returns_after_lifetime()
    {
        using var host = new HeadlessHost();
        SingletonNormal<GameObjectPoolMgr>.Des();
        var mgr = GameObjectPoolMgr.Instance;
        var pool = mgr.CreatGameObjectPool<BaseGameObjectPool>("coins");
        Assert.Same(pool, mgr.CreatGameObjectPool<BaseGameObjectPool>("coins"));
        pool.pre = new Node("coin");
        Assert.Null(mgr.GetGameObject("nope", Vector2.Zero, 0));
        Assert.Null(mgr.GetGameObject("coins", Vector2.Zero, -1));

        // ToList takes all 31 objects out before the first goes back, one more than the idle cap
        // of 30.
        var objs = Enumerable.Range(0, 31).Select(_ => mgr.GetGameObject("coins", new Vector2(5, 6), 0)!).ToList();
        Assert.All(objs, o => Assert.True(o.ActiveSelf));
        Assert.Equal(new Vector2(5, 6), objs[0].Position);
        foreach (var o in objs) mgr.RemoveGameObject("coins", o);
        Assert.Equal(30, pool.IdleCount);
        // At the 31st return the object given up is the first one returned, not the newcomer.
        Assert.True(objs[0].IsDestroyed);
        Assert.False(objs[30].IsDestroyed);

        // A lifetime of 1 s: still out at 0.9 s, back in the pool by 1.1 s.
        var timed = mgr.GetGameObject("coins", Vector2.Zero, 1f)!;
        host.Seconds(0.9f);
        Assert.True(timed.ActiveSelf);
        host.Seconds(0.2f);
        Assert.False(timed.ActiveSelf);
        mgr.Destroy();
        SingletonNormal<GameObjectPoolMgr>.Des();
    }
}
