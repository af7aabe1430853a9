namespace Deepclaw.EditPos;

/// <summary>A level map: the treasures in placement order and the number of hooks for the level.</summary>
public sealed class JsonObj
{
    public List<SaveTreasure> TreasureObj = new();

    public int HangerCount;
}
