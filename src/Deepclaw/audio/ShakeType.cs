namespace Brevant.ToolUtil;

/// <summary>Vibration lengths; only a short one ever vibrates.</summary>
public enum ShakeType
{
    Short = 0,
    Long = 1,
}
