/*
 * Times how long a pooled node stays active: enabling it with a positive lifetime starts a routine
 * that waits, then hands the node to GameObjectPoolMgr under poolName.
 */
using System.Collections;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Scheduling;

namespace Brevant.ToolUtil;

/// <summary>On a pooled object: returns it to its pool after <see cref="lifetime"/> seconds of being active.</summary>
public class GameObjectPoolInfo : Component
{
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public float lifetime;
    public string poolName = "";
#pragma warning restore CA1051
    /// <summary>
    /// Taken once in Awake, so changing a positive lifetime later does not alter the wait; when
    /// null, the current lifetime is used.
    /// </summary>
    private float? m_waitTime;

    protected override void Awake()
    {
        if (lifetime > 0) m_waitTime = lifetime;
    }

    protected override void OnEnable()
    {
        if (lifetime > 0) StartRoutine(ReturnLater());
    }

    private IEnumerator ReturnLater()
    {
        yield return new WaitForSeconds(m_waitTime ?? lifetime);
        GameObjectPoolMgr.Instance.RemoveGameObject(poolName, Node);
    }

    protected override void OnDestroy() => StopAllRoutines();
}
