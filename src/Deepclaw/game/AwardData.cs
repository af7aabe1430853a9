using Deepclaw.Engine.Rendering;

namespace Deepclaw.Scripts;

/// <summary>One prize: its kind (0 coins, 1 bombs, 2 hooks, 3 gold hooks, 4 spin again), icon and count.</summary>
public record struct AwardData(int Type, Sprite? Sprite, int Count);
