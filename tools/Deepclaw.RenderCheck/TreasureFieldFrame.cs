using System.Numerics;
using Deepclaw.Engine.Rendering;
using Deepclaw.Scenes;

namespace Deepclaw.RenderCheck;

/// <summary>
/// A field of the game's treasures (every kind, at its template's scale, turned as a map turns them; every
/// other one with its PayPal badge), scattered by a fixed seed over the canvas on the field's earth colour.
/// Into a list that keeps sprites whole they come from the renderer's atlas, else shape by shape.
/// </summary>
public static class TreasureFieldFrame
{
    public static void Build(DrawList d, int count)
    {
        d.Clear();
        d.Background = Rgba.FromHex(0x6B4A2E);
        var random = new Random(7);
        var kinds = TreasureTemplates.Kinds;
        for (var i = 0; i < count; i++)
        {
            var kind = kinds[random.Next(kinds.Length)];
            var sprite = TreasureTemplates.SpriteOf(kind.Type);
            var at = new Vector2(random.Next(-480, 480), random.Next(-1100, 1100));
            var turn = random.Next(-45, 45) * MathF.PI / 180f;
            var t = Matrix3x2.CreateScale(kind.Scale) * Matrix3x2.CreateRotation(turn) * Matrix3x2.CreateTranslation(at);
            sprite.Draw(d, t, sprite.NativeSize, Rgba.White);
            if (i % 2 == 1)
            {
                var corner = Vector2.Transform(sprite.NativeSize / 2f - new Vector2(16f / kind.Scale), t);
                var badge = Matrix3x2.CreateScale(0.5f) * Matrix3x2.CreateRotation(turn) * Matrix3x2.CreateTranslation(corner);
                TreasureArt.PayPalBadge.Draw(d, badge, TreasureArt.PayPalBadge.NativeSize, Rgba.White);
            }
        }
    }
}
