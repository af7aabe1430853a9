namespace Deepclaw.EditPos;

/// <summary>A level map: the treasures in placement order and the number of hooks for the level.</summary>
public sealed class JsonObj
{
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public List<SaveTreasure> TreasureObj = new();

    public int HangerCount;
#pragma warning restore CA1051
}
