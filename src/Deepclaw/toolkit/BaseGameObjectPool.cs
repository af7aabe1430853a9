/*
 * Hands out copies of a template node and takes them back for reuse, instantiating only when no
 * idle copy waits. Init and the template must be set before the first Get; Remove then queues a
 * copy for a later Get. Copies in use are not tracked here, so callers must hand them back.
 */
using System.Numerics;
using Deepclaw.Engine.Scene;

namespace Brevant.ToolUtil;

/// <summary>A first-in first-out pool of copies of one template; at most <see cref="maxCount"/> idle copies are kept.</summary>
public class BaseGameObjectPool
{
    protected const int _defaultMaxCount = 30;
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    protected readonly Queue<Node> _queue = new();
    protected Node? _pre;
    protected Node? _trans;
    protected int _maxCount = _defaultMaxCount;
    protected string _poolName = "";
#pragma warning restore CA1051

    public Node? pre
    {
        set => _pre = value;
    }

    public int maxCount
    {
        set => _maxCount = value;
    }

    internal Node? Holder => _trans;

    public int IdleCount => _queue.Count;

    public virtual void Init(string poolName, Node trans)
    {
        _poolName = poolName;
        _trans = trans;
    }

    public virtual Node? Get(Vector2 pos, float lifetime)
    {
        if (lifetime < 0) return null;
        Node obj;
        if (_queue.Count > 0) obj = _queue.Dequeue();
        else
        {
            if (_pre == null) return null;
            obj = SceneTree.Current.Instantiate(_pre, _trans);
            // Kept inactive, like a reused copy, until its lifetime, parent and position are set.
            obj.SetActive(false);
        }
        var info = obj.GetComponent<GameObjectPoolInfo>() ?? obj.AddComponent<GameObjectPoolInfo>();
        info.poolName = _poolName;
        // Zero leaves the component's present lifetime, which on a reused copy may come from an
        // earlier Get.
        if (lifetime > 0) info.lifetime = lifetime;
        obj.SetParent(_trans);
        obj.Position = pos;
        obj.SetActive(true);
        MessageCenter.Send("ReductionPool", obj.GetHashCode());
        return obj;
    }

    public virtual void Remove(Node obj)
    {
        // At the default limit, returning a copy while 30 are idle destroys the longest-idle one,
        // so the count stays 30.
        if (_queue.Count >= _maxCount)
        {
            var oldest = _queue.Dequeue();
            SceneTree.Current.DestroyNow(oldest);
        }
        _queue.Enqueue(obj);
        obj.SetActive(false);
    }

    /// <summary>
    /// Empties the queue without destroying the nodes; the next Get instantiates from the template.
    /// </summary>
    public virtual void Destroy() => _queue.Clear();
}
