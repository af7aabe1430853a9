using System.Numerics;

namespace Deepclaw.Engine.Rendering;

/// <summary>
/// One primitive of a frame. Geometry is given in the primitive's local space and placed on the
/// canvas by <see cref="Transform"/> (local → canvas units, origin at the canvas centre, y up).
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Matrix3x2 Transform;
    public Rgba Color;
    /// <summary>Second colour: bottom of a vertical gradient (rect) or rim (ellipse). Equal to <see cref="Color"/> when flat.</summary>
    public Rgba Color2;
    public Vector2 Size;
    /// <summary>Corner radius of a rect (local units).</summary>
    public float Radius;
    /// <summary>Outline / line width in local units; 0 fills the shape.</summary>
    public float Thickness;
    /// <summary>Pie slice of an ellipse: start angle and sweep in degrees (counter-clockwise from +x); sweep 360 for a whole ellipse.</summary>
    public float ArcStart, ArcSweep;
    public int PointStart, PointCount;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public string? Texture;
    /// <summary>The vector sprite of a <see cref="DrawKind.Sprite"/> command, stretched over <see cref="Size"/>.</summary>
    public Sprite? Sprite;
    public CanvasRect Clip;
}
