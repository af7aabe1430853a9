using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;

namespace Deepclaw.Scripts;

/// <summary>One prize slot of the spin wheel: its icon, its text and the count it pays.</summary>
public sealed class AwardItem : Component
{
    public Image iconImage = null!;
    public Label countText = null!;
    public int count;
}
