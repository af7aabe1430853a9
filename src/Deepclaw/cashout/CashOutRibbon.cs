using System.Numerics;
using Deepclaw.Engine.Scene;

namespace Brevant.CashOut;

/// <summary>Spins its object without end, 100 degrees per second counter-clockwise (a ray or ribbon behind a prize).</summary>
public sealed class CashOutRibbon : Component
{
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Vector3 _speed;

    /// <summary>Current angle in degrees.</summary>
    public float _loadingZ;
#pragma warning restore CA1051

    protected override void Update()
    {
        // Kept within one turn so the angle stays precise however long the run.
        _loadingZ = (_loadingZ + DeltaTime * 100f) % 360f;
        Node.LocalRotation = _loadingZ;
    }
}
