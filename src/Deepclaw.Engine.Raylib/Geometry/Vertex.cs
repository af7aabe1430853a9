using System.Runtime.InteropServices;

namespace Deepclaw.Engine.Raylib.Geometry;

/// <summary>
/// One vertex as the GPU reads it. <see cref="Mode"/> picks what the fragment does:
/// <see cref="ShapeMode.Textured"/> samples the texture at (U, V) and tints it, <see cref="ShapeMode.Plain"/>
/// takes the colour as it is; the shape modes
/// treat (U, V) as the point in the shape's local space and evaluate its edge there.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct Vertex
{
    public const int SizeInBytes = 60;

    public float X, Y;
    public float U, V;
    /// <summary>Bytes r, g, b, a in memory order, premultiplied by alpha.</summary>
    public uint Color;
    /// <summary>Second colour of a shape: bottom of a rect's gradient, rim of an ellipse.</summary>
    public uint Color2;
    /// <summary>Shape: half width, half height, corner radius, outline thickness (0 = filled).</summary>
    public float HalfWidth, HalfHeight, Radius, Thickness;
    /// <summary>Pie slice: unit vectors of the start and end rays (counter-clockwise from start to end).</summary>
    public float StartX, StartY, EndX, EndY;
    public float Mode;
}
