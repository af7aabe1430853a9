using System.Numerics;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;

namespace Deepclaw.Scripts;

/// <summary>
/// The iPhone-12 panel's payment effect: a darkened screen, 22 puzzle pieces bursting out from the middle and
/// flying, one after another, to the balance bar.
/// </summary>
public static class PuzzleFlight
{
    public const int PieceCount = 22;

    /// <summary>
    /// Flies the pieces (<paramref name="sprite"/>) under <paramref name="parent"/> to <paramref name="destination"/>
    /// (world position); <paramref name="landed"/> runs when the last one arrives, and the effect is gone then.
    /// </summary>
    public static void Fly(Node parent, Sprite? sprite, Vector2 destination, Action landed)
    {
        var mask = new Node("mask", parent) { Size = new Vector2(5000, 5000), LocalScale = Vector2.One, LocalPosition = Vector2.Zero };
        var dim = mask.AddComponent<Image>();
        dim.Color = new Rgba(0, 0, 0, 0.3f);
        dim.RaycastTarget = true;
        mask.SetAsLastSibling();
        var tree = parent.Tree ?? SceneTree.Current;
        var arrived = 0;
        for (var i = 0; i < PieceCount; i++)
        {
            var piece = new Node("effect", mask) { LocalPosition = Vector2.Zero, LocalScale = Vector2.One };
            piece.AddComponent<Image>().Sprite = sprite;
            piece.Size = sprite?.NativeSize ?? new Vector2(100, 100);
            var r1 = RewardsRandom.Range(-0.5f, 0.5f);
            var r2 = RewardsRandom.Range(-0.5f, 0.5f);
            piece.LocalMoveTo(new Vector2(r1 * Canvas.Width, r2 * Canvas.Height), 0.5f + 0.01f * i, Ease.OutBack);
            piece.Sequence()
                .AppendInterval(0.7f + 0.01f * i)
                .Append(piece.MoveTo(destination, 0.5f + 0.02f * i))
                .SetEase(Ease.InBack)
                .OnComplete(() =>
                {
                    tree.Destroy(piece);
                    arrived++;
                    if (arrived != PieceCount) return;
                    landed();
                    tree.Destroy(mask);
                });
        }
    }
}
