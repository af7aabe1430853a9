/*
 * Keeps pools by name, each with its own holder node under a shared parent that survives scene
 * loads. A pool has to be created before objects can be fetched from it or returned to it by name.
 */
using System.Numerics;
using Deepclaw.Engine.Scene;

namespace Brevant.ToolUtil;

/// <summary>Named pools of reusable scene objects, held under one persistent "GameObjectPoolMgr" object.</summary>
public class GameObjectPoolMgr : SingletonNormal<GameObjectPoolMgr>
{
    private readonly Dictionary<string, BaseGameObjectPool> _poolDic = new();
    private Node _parentTrans;

    public GameObjectPoolMgr()
    {
        _parentTrans = new Node("GameObjectPoolMgr") { SurvivesSceneLoad = true };
        SceneTree.Current.Add(_parentTrans);
    }

    public P CreatGameObjectPool<P>(string poolName) where P : BaseGameObjectPool, new()
    {
        // A name keeps its first pool; asking again with an incompatible P makes this cast throw.
        if (_poolDic.TryGetValue(poolName, out var existing)) return (P)existing;
        if (_parentTrans.IsDestroyed)
        {
            _parentTrans = new Node("GameObjectPoolMgr") { SurvivesSceneLoad = true };
            SceneTree.Current.Add(_parentTrans);
        }
        var holder = new Node(poolName, _parentTrans);
        var pool = new P();
        pool.Init(poolName, holder);
        _poolDic[poolName] = pool;
        return pool;
    }

    /// <summary>
    /// Gives null when no pool has this name.
    /// </summary>
    public Node? GetGameObject(string poolName, Vector2 position, float lifeTime) =>
        _poolDic.TryGetValue(poolName, out var pool) ? pool.Get(position, lifeTime) : null;

    public void RemoveGameObject(string poolName, Node go)
    {
        if (_poolDic.TryGetValue(poolName, out var pool)) pool.Remove(go);
    }

    public void Destroy()
    {
        foreach (var pool in _poolDic.Values)
        {
            pool.Destroy();
            // The pool's own Destroy runs first, so its holder is destroyed here only if it still
            // exists.
            if (pool.Holder is { IsDestroyed: false } h) SceneTree.Current.DestroyNow(h);
        }
        _poolDic.Clear();
    }
}
