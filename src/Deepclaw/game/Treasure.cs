using Deepclaw.EditPos;
using Deepclaw.Scripts.Base;

namespace Deepclaw.Scripts;

/// <summary>A treasure that also knows which map template it was made from (set by the level editor).</summary>
public class Treasure : GoldBase
{
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public TreasureType myType;
#pragma warning restore CA1051
}
