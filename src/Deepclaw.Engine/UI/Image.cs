using System.Numerics;
using Deepclaw.Engine.Rendering;

namespace Deepclaw.Engine.UI;

/// <summary>Draws a sprite (or a plain, optionally rounded, rect) over the node's rect, optionally partly filled.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Corner radius when no sprite is set.</summary>
    public float CornerRadius { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>0: fill grows from left (horizontal) / bottom (vertical); 1: from right / top.</summary>
    public int FillOrigin { get; set; }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
    }

    /// <summary>Keeps the sprite's aspect ratio inside the rect.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sets the node's size to the sprite's native size.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) Node.Size = Sprite.NativeSize;
    }

    public override void Draw(DrawList list, in Matrix3x2 world, float alpha)
    {
        var tint = Color * Tint;
        tint = tint with { A = tint.A * alpha };
        if (tint.A <= 0.001f) return;
        var size = Node.Size;
        if (PreserveAspect && Sprite != null && Sprite.NativeSize.X > 0 && Sprite.NativeSize.Y > 0)
        {
            var k = MathF.Min(size.X / Sprite.NativeSize.X, size.Y / Sprite.NativeSize.Y);
            size = Sprite.NativeSize * k;
        }
        var t = CenterTransform(world);
        if (FillMethod == FillMethod.Radial360)
        {
            if (_fillAmount <= 0) return;
            list.Ellipse(t, size, tint, 0, 90f, -360f * _fillAmount);
            return;
        }
        var clipped = false;
        if (FillMethod is FillMethod.Horizontal or FillMethod.Vertical && _fillAmount < 1f)
        {
            if (_fillAmount <= 0) return;
            var b = Node.CanvasBounds;
            CanvasRect clip;
            if (FillMethod == FillMethod.Horizontal)
            {
                var w = b.Width * _fillAmount;
                clip = FillOrigin == 0 ? b with { MaxX = b.MinX + w } : b with { MinX = b.MaxX - w };
            }
            else
            {
                var h = b.Height * _fillAmount;
                clip = FillOrigin == 0 ? b with { MaxY = b.MinY + h } : b with { MinY = b.MaxY - h };
            }
            list.PushClip(clip);
            clipped = true;
        }
        if (Sprite != null) Sprite.Draw(list, t, size, tint);
        else list.Rect(t, size, tint, CornerRadius);
        if (clipped) list.PopClip();
    }
}
