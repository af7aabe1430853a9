using Deepclaw.EditPos;
using Deepclaw.Scripts.Base;

namespace Deepclaw.Scripts;

/// <summary>A treasure that also knows which map template it was made from (set by the level editor).</summary>
public class Treasure : GoldBase
{
    public TreasureType myType;
}
