namespace Deepclaw.EditPos;

/// <summary>
/// One treasure of a map: its kind, its x in field coordinates, its y in editor coordinates (the game adds
/// 231) and its tilt in degrees.
/// </summary>
public record struct SaveTreasure(TreasureType Type, double PosX, double PosY, double ZRotation);
