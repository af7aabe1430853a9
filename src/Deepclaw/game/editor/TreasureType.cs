namespace Deepclaw.EditPos;

/// <summary>The treasure kinds a map names; each maps to one slot of the spawner's templates.</summary>
public enum TreasureType
{
    BigGold = 0,
    MidGold = 1,
    SmallGold = 2,
    BigStone = 3,
    SmallStone = 4,
    MidStone = 5,
    Diamond = 6,
    Bag = 7,
    Key = 8,
}
