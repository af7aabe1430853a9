namespace Deepclaw.Engine.Raylib.Geometry;

/// <summary>Values of <see cref="Vertex.Mode"/>; the shader compares them as floats.</summary>
public static class ShapeMode
{
    public const float Textured = 0f;
    public const float RoundedRect = 1f;
    public const float Ellipse = 2f;
    /// <summary>Ellipse cut to a slice of at most 180°: inside both rays' half-planes.</summary>
    public const float NarrowSlice = 3f;
    /// <summary>Ellipse cut to a slice over 180°: inside either ray's half-plane.</summary>
    public const float WideSlice = 4f;
    /// <summary>Flat vertex colour, no texture and no edge maths (triangulated shapes bring their own soft edge).</summary>
    public const float Plain = 5f;
}
