using System.Numerics;

namespace Deepclaw.Engine.Rendering;

/// <summary>
/// An image asset: either a vector drawing (shapes in a box of <see cref="NativeSize"/> centred on the
/// origin) or a texture file. Drawn stretched to the size it is given.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Vector2 nativeSize, IReadOnlyList<SpriteShape> shapes)
    {
        Name = name;
        NativeSize = nativeSize;
        Shapes = shapes;
    }

    public Sprite(string name, Vector2 nativeSize, string textureFile)
    {
        Name = name;
        NativeSize = nativeSize;
        Shapes = Array.Empty<SpriteShape>();
        TextureFile = textureFile;
    }

    public string Name { get; }
    public Vector2 NativeSize { get; }
    public IReadOnlyList<SpriteShape> Shapes { get; }
    public string? TextureFile { get; }

    /// <summary>
    /// A vector sprite drawn many times at one size (a field's treasures): into a draw list that keeps
    /// sprites whole (<see cref="DrawList.WholeSprites"/>) it goes as one <see cref="DrawKind.Sprite"/>
    /// command, which a renderer draws once into an atlas at the size it shows and then as one textured quad.
    /// </summary>
    public bool FromAtlas { get; init; }

    private CanvasRect? _bounds;

    /// <summary>The box (native units) the shapes cover, outlines and rotation included.</summary>
    public CanvasRect Bounds => _bounds ??= SpriteBounds.Of(this);

    public void Draw(DrawList list, in Matrix3x2 transform, Vector2 size, Rgba tint)
    {
        if (TextureFile != null)
        {
            list.Texture(transform, TextureFile, size, tint);
            return;
        }
        if (FromAtlas && list.WholeSprites)
        {
            list.Sprite(transform, this, size, tint);
            return;
        }
        DrawShapes(list, transform, size, tint);
    }

    /// <summary>Adds the sprite's shapes, stretched over <paramref name="size"/>, whatever the list keeps whole.</summary>
    public void DrawShapes(DrawList list, in Matrix3x2 transform, Vector2 size, Rgba tint)
    {
        var sx = NativeSize.X == 0 ? 1 : size.X / NativeSize.X;
        var sy = NativeSize.Y == 0 ? 1 : size.Y / NativeSize.Y;
        var scale = Matrix3x2.CreateScale(sx, sy) * transform;
        var shapes = Shapes;
        for (var i = 0; i < shapes.Count; i++) shapes[i].Draw(list, scale, tint);
    }

    public override string ToString() => Name;
}
