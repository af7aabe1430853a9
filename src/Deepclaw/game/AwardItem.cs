using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;

namespace Deepclaw.Scripts;

/// <summary>One prize slot of the spin wheel: its icon, its text and the count it pays.</summary>
public sealed class AwardItem : Component
{
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Image iconImage = null!;
    public Label countText = null!;
    public int count;
#pragma warning restore CA1051
}
