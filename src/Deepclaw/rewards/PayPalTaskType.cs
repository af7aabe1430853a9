namespace Deepclaw.Scripts;

/// <summary>What a PayPal task counts: rewarded ads watched, catches of one treasure kind, or levels passed.</summary>
public enum PayPalTaskType
{
    AddAd = 0,
    AddStone = 1,
    AddGold = 2,
    AddDiamond = 3,
    AddBag = 4,
    AddLevel = 5,
}
