namespace Deepclaw.Engine.UI;

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    /// <summary>A pie from 12 o'clock, clockwise (drawn as a pie of the image colour).</summary>
    Radial360,
}
