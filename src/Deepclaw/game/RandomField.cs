namespace Deepclaw.Scripts;

/// <summary>A field of random treasures: how many, the hooks that come with it and the hooks text the HUD shows.</summary>
public readonly record struct RandomField(int Treasures, int Hangers, string HangerText);
