using System.Numerics;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;

namespace Deepclaw.Engine.UI;

/// <summary>A component that draws into its node's rect.</summary>
public abstract class Graphic : Component
{
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Multiplied into <see cref="Color"/> when drawn (state feedback such as a disabled button).</summary>
    public Rgba Tint { get; set; } = Rgba.White;

    /// <summary>Whether the pointer hitting this rect counts as hitting UI (and is blocked from what is under it).</summary>
    public bool RaycastTarget { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Emits the graphic. <paramref name="world"/> maps the node's local space to the canvas; <paramref name="alpha"/> is the inherited opacity.</summary>
    public abstract void Draw(DrawList list, in Matrix3x2 world, float alpha);

    /// <summary>Transform of the rect's centre (the pivot may sit elsewhere).</summary>
    protected Matrix3x2 CenterTransform(in Matrix3x2 world)
    {
        var c = Node.RectCenterLocal;
        return c == Vector2.Zero ? world : Matrix3x2.CreateTranslation(c) * world;
    }
}
