namespace Deepclaw.Engine.Rendering;

public enum DrawKind
{
    /// <summary>Axis-aligned (in local space) rectangle of <c>Size</c> centred on the origin; <c>Radius</c> rounds its corners.</summary>
    Rect,
    /// <summary>Ellipse of diameters <c>Size</c> centred on the origin; <c>Arc</c> limits it to a pie slice.</summary>
    Ellipse,
    /// <summary>Convex polygon (triangle fan) of the command's points.</summary>
    Polygon,
    /// <summary>Open polyline of the command's points, <c>Thickness</c> wide.</summary>
    Polyline,
    /// <summary>
    /// Text drawn with its box (<c>Size</c>) centred on the origin, aligned by <c>Align</c>; a <c>Thickness</c>
    /// above 0 outlines its glyphs that wide in <c>Color2</c>, under the fill.
    /// </summary>
    Text,
    /// <summary>Image file (by <c>Texture</c> name) stretched over <c>Size</c> centred on the origin.</summary>
    Texture,
    /// <summary>Intersects the clip with the canvas rectangle in <c>Clip</c> until the matching <see cref="PopClip"/>.</summary>
    PushClip,
    PopClip,
    /// <summary>
    /// A whole vector sprite (<c>Sprite</c>) stretched over <c>Size</c> centred on the origin, tinted by <c>Color</c>;
    /// drawn from an atlas where the renderer has one, else shape by shape.
    /// </summary>
    Sprite,
}
