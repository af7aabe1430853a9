namespace Deepclaw.Scripts;

/// <summary>The kind of prize a chest holds.</summary>
public enum ChestAward
{
    Coin = 0,
    Hook = 1,
    GoldHook = 2,
    Boom = 3,
}
