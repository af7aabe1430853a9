namespace Deepclaw.Scripts;

/// <summary>What a game task counts: catches of one treasure kind, or levels passed.</summary>
public enum GameTaskType
{
    CatchStone = 0,
    CatchGold = 1,
    CatchDiamond = 2,
    CatchBag = 3,
    Level = 4,
}
