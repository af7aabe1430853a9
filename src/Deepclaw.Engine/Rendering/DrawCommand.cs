using System.Numerics;

namespace Deepclaw.Engine.Rendering;

/// <summary>
/// One primitive of a frame. Geometry is given in the primitive's local space and placed on the
/// canvas by <see cref="Transform"/> (local → canvas units, origin at the canvas centre, y up).
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind { get; set; }
    public Matrix3x2 Transform { get; set; }
    public Rgba Color { get; set; }
    /// <summary>Second colour: bottom of a vertical gradient (rect) or rim (ellipse). Equal to <see cref="Color"/> when flat.</summary>
    public Rgba Color2 { get; set; }
    public Vector2 Size { get; set; }
    /// <summary>Corner radius of a rect (local units).</summary>
    public float Radius { get; set; }
    /// <summary>Outline / line width in local units; 0 fills the shape.</summary>
    public float Thickness { get; set; }
    /// <summary>Pie slice of an ellipse: start angle and sweep in degrees (counter-clockwise from +x); sweep 360 for a whole ellipse.</summary>
    public float ArcStart { get; set; }
    public float ArcSweep { get; set; }
    public int PointStart { get; set; }
    public int PointCount { get; set; }
    public string? Text { get; set; }
    public float FontSize { get; set; }
    public TextAlign Align { get; set; }
    public string? Texture { get; set; }
    /// <summary>The vector sprite of a <see cref="DrawKind.Sprite"/> command, stretched over <see cref="Size"/>.</summary>
    public Sprite? Sprite { get; set; }
    public CanvasRect Clip { get; set; }
}
