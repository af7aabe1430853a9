using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;

namespace Deepclaw.Scripts;

/// <summary>
/// Keeps the hook frozen while any reward panel covers the field. The first panel to open freezes it
/// ("IsPullPanel" [true]); the last one to close releases it ("IsPullPanel" [false]), so panels opened over
/// each other do not release the hook while one of them is still up.
/// </summary>
public static class FieldCover
{
    // Each running game's panels over its field.
    private static readonly GameLocal<List<Component>> CoveringSlot = new(static () => new());

    private static List<Component> Covering => CoveringSlot.Value;

    /// <summary>Panels covering the field now.</summary>
    public static int Count
    {
        get
        {
            Prune();
            return Covering.Count;
        }
    }

    public static void Cover(Component panel)
    {
        Prune();
        if (Covering.Contains(panel)) return;
        Covering.Add(panel);
        if (Covering.Count == 1) MessageCenter.Send(DeepclawMessageName.IsPullPanel, true);
    }

    public static void Uncover(Component panel)
    {
        if (!Covering.Remove(panel)) return;
        Prune();
        if (Covering.Count == 0) MessageCenter.Send(DeepclawMessageName.IsPullPanel, false);
    }

    /// <summary>Forgets every cover without a message (a new scene, tests).</summary>
    public static void Reset() => Covering.Clear();

    private static void Prune() => Covering.RemoveAll(c => c.IsDestroyed || c.Node.IsDestroyed);
}
