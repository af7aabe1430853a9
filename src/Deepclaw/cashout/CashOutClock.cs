using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Timing;

namespace Brevant.CashOut;

/// <summary>
/// The server clock as the redeem screens read it: through the manager they were given, else the live
/// manager of the scene, else the device clock (which is also what the manager answers before the
/// server time is known).
/// </summary>
public static class CashOutClock
{
    /// <summary>The manager to read: the given one while alive, else the first one in the running scene.</summary>
    public static CashOutManger? Find(CashOutManger? given)
    {
        if (given != null && given.IsAlive) return given;
        return SceneTree.HasCurrent ? SceneTree.Current.FindObjectOfType<CashOutManger>(includeInactive: true) : null;
    }

    /// <summary>The server clock now.</summary>
    public static DateTime Now(CashOutManger? manager) => Find(manager)?.getDataTimeNetwork() ?? WallClock.DeviceNow;

    /// <summary>Whether the server time has been fetched (the waiting gates count only on server time).</summary>
    public static bool IsKnown(CashOutManger? manager) => (Find(manager)?.getTimestampNetwork() ?? 0) > 0;
}
