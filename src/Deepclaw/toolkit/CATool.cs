using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Deepclaw.Engine.Animation;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;

namespace Brevant.ToolUtil;

/// <summary>
/// Visual effects: the coin flight (22 coins burst out and fly into a target), the ribbon burst (62 confetti
/// pieces), an alpha fade, and two small helpers.
/// </summary>
public static class CATool
{
    public const int GoldCount = 22;
    public const int RibbonCount = 62;
    public const string CoinClip = "DL_Coin";

    private static readonly GameLocal<Random> RandomSlot = new(static () => new());

    /// <summary>The effects' random source (tests fix it).</summary>
    public static Random Random
    {
        get => RandomSlot.Value;
        set => RandomSlot.Value = value;
    }

    /// <summary>
    /// 22 coins burst out of <paramref name="parent"/>'s centre and fly to <paramref name="target"/> (read once
    /// now); without a target they scatter and fade. <paramref name="call"/> runs once when every coin is done.
    /// </summary>
    public static Node CreatorGoldEffect(Node parent, Sprite? tex, Action? call, Node? target)
    {
        MusicUtil.Instance.PlayEffectMusic(CoinClip, false);
        var hasTarget = target != null && target.IsAlive;
        var targetPos = hasTarget ? target!.Position : Vector2.Zero;
        var tree = parent.Tree ?? SceneTree.Current;

        var mask = new Node("mask") { Size = new Vector2(5000, 5000), LocalScale = Vector2.One };
        mask.AddComponent<Button>().PressedScale = 1f;
        mask.SetParent(parent);
        mask.LocalPosition = Vector2.Zero;

        var done = 0;
        for (var i = 0; i < GoldCount; i++)
        {
            var coin = new Node("goldEffect", mask) { Size = new Vector2(100, 100), LocalScale = Vector2.One, LocalPosition = Vector2.Zero };
            var image = coin.AddComponent<Image>();
            image.Sprite = tex;

            var x = MathF.Ceiling(NextFloat() * Canvas.Width * 0.5f);
            if (MathF.Ceiling(2f * NextFloat()) == 1f) x = -x;
            var y = MathF.Ceiling(NextFloat() * Canvas.Height * 0.5f);
            if (MathF.Ceiling(2f * NextFloat()) == 1f) y = -y;

            var seq = coin.Sequence();
            if (hasTarget)
            {
                seq.Append(coin.LocalMoveTo(new Vector2(x, y), (float)(0.5 + 0.01 * i), Ease.OutBack))
                    .Append(coin.ScaleTo(1f, 0.2f))
                    .Append(coin.MoveTo(targetPos, (float)(0.5 + 0.02 * i), Ease.InBack));
            }
            else
            {
                seq.Append(coin.MoveTo(new Vector2(x, y), 0.4f))
                    .AppendCallback(() => ChangeFade(image, 255f, 0f, 0.5f))
                    .Append(coin.ScaleTo(1f, 0.5f));
            }
            seq.OnComplete(() =>
            {
                tree.Destroy(coin);
                done++;
                if (done != GoldCount) return;
                call?.Invoke();
                tree.Destroy(mask);
            });
        }
        return mask;
    }

    /// <summary>
    /// 62 ribbon pieces burst out under <paramref name="parent"/>. With a target they fly into it and
    /// <paramref name="call"/> runs once when all have arrived; without one they spread, fade and shrink away
    /// and <paramref name="call"/> is not run.
    /// </summary>
    public static void CreateRibbonEffect(Node parent, Sprite[] tex, Action? call, Node? target)
    {
        if (tex == null || tex.Length == 0) throw new ArgumentException("ribbon sprites are required", nameof(tex));
        var hasTarget = target != null && target.IsAlive;
        var targetPos = hasTarget ? target!.Position : Vector2.Zero;
        var tree = parent.Tree ?? SceneTree.Current;
        var done = 0;
        for (var i = 0; i < RibbonCount; i++)
        {
            var sprite = tex[Random.Next(0, tex.Length)];
            var s = NextFloat(0.3f, 0.8f);
            var piece = new Node("goldEffect", parent) { Size = sprite.NativeSize, LocalScale = new Vector2(s, s), LocalPosition = Vector2.Zero };
            var image = piece.AddComponent<Image>();
            image.Sprite = sprite;

            var x = MathF.Ceiling(Canvas.Width * NextFloat() / 1.7f);
            if (MathF.Ceiling(2f * NextFloat()) == 1f) x = -x;
            var y = MathF.Ceiling(Canvas.Height * NextFloat() / 3f);
            if (MathF.Ceiling(2f * NextFloat()) == 1f) y = -y;

            if (hasTarget)
            {
                piece.Sequence()
                    .Append(piece.LocalMoveTo(new Vector2(x, y), (float)(0.5 + 0.01 * i), Ease.OutBack))
                    .Append(piece.ScaleTo(1f, 0.2f))
                    .Append(piece.MoveTo(targetPos, (float)(0.5 + 0.02 * i), Ease.InBack))
                    .OnComplete(() =>
                    {
                        tree.Destroy(piece);
                        done++;
                        if (done == RibbonCount) call?.Invoke();
                    });
            }
            else
            {
                var shrink = NextFloat(0.3f, 0.7f);
                piece.LocalMoveTo(new Vector2(x, y), 1.5f, Ease.OutQuint).OnComplete(() =>
                {
                    piece.KillTweens();
                    tree.Destroy(piece);
                });
                ChangeFade(image, 255f, 0f, 0.5f);
                WaitToDoSomething.Instance.WaitForTimeToDo(0.7f, () =>
                {
                    if (piece.IsAlive) piece.ScaleTo(0f, shrink);
                });
            }
        }
    }

    /// <summary>Sets the image's alpha to <paramref name="fromValue"/> and tweens it to <paramref name="toValue"/>.</summary>
    public static Tweener<float> ChangeFade(Image _image, float fromValue, float toValue, float duration)
    {
        _image.Color = _image.Color with { A = fromValue };
        return _image.FadeTo(toValue, duration);
    }

    /// <summary>
    /// A routine for <paramref name="callObj"/> to run: after a frame, if layer <paramref name="layer"/> of
    /// <paramref name="ani"/> is in the state <paramref name="aniName"/> and has played it through (normalised time
    /// above 1), <paramref name="action"/> runs; otherwise a fresh check starts on <paramref name="callObj"/>, so it
    /// repeats every frame until it succeeds or <paramref name="callObj"/> goes.
    /// </summary>
    public static IEnumerator YieldAniFinish(Component callObj, Animator ani, int layer, string aniName, Action? action)
    {
        yield return null;
        if (!callObj.IsAlive || !ani.IsAlive) yield break;
        var state = ani.GetCurrentAnimatorStateInfo(layer);
        if (state.IsName(aniName) && state.NormalizedTime > 1f)
        {
            action?.Invoke();
            yield break;
        }
        callObj.StartRoutine(YieldAniFinish(callObj, ani, layer, aniName, action));
    }

    /// <summary>A screen point in pixels (origin bottom-left) to the world point under it at depth z.</summary>
    public static Vector3 PointVec2ToVec3(Vector2 vec2, float z)
    {
        var vx = vec2.X / Canvas.Width;
        var vy = vec2.Y / Canvas.Height;
        return new Vector3((vx - 0.5f) * Canvas.Width / Canvas.UnitsPerWorldUnit, (vy - 0.5f) * Canvas.Height / Canvas.UnitsPerWorldUnit, z);
    }

    /// <summary>
    /// Deep copy by field reflection: strings and value types are returned as they are; other objects get a
    /// new instance of their run-time type whose instance fields are deep copies of the source's. A field that
    /// cannot be copied is skipped. Shared and cyclic references stay shared and cyclic in the copy; static
    /// fields belong to the type, not the object, and are left alone.
    /// </summary>
    public static T DeepCopy<T>(T obj) => (T)Copy(obj, new Dictionary<object, object>(ReferenceEqualityComparer.Instance))!;

    private static object? Copy(object? source, Dictionary<object, object> seen)
    {
        if (source == null) return null;
        var type = source.GetType();
        if (source is string || type.IsValueType) return source;
        if (seen.TryGetValue(source, out var known)) return known;
        if (source is Array array)
        {
            var copyArray = (Array)array.Clone();
            seen[source] = copyArray;
            if (!type.GetElementType()!.IsPrimitive)
            {
                var index = new int[array.Rank];
                CopyElements(array, copyArray, 0, index, seen);
            }
            return copyArray;
        }
        if (source is Delegate || source is Type || source is MemberInfo) return source;
        object copy;
        try
        {
            copy = RuntimeHelpers.GetUninitializedObject(type);
        }
        catch
        {
            return source;
        }
        seen[source] = copy;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                try
                {
                    f.SetValue(copy, Copy(f.GetValue(source), seen));
                }
                catch
                {
                    // One field that cannot be copied does not stop the rest.
                }
            }
        }
        return copy;
    }

    private static void CopyElements(Array src, Array dst, int dim, int[] index, Dictionary<object, object> seen)
    {
        var lo = src.GetLowerBound(dim);
        var hi = src.GetUpperBound(dim);
        for (var i = lo; i <= hi; i++)
        {
            index[dim] = i;
            if (dim + 1 < src.Rank) CopyElements(src, dst, dim + 1, index, seen);
            else dst.SetValue(Copy(src.GetValue(index), seen), index);
        }
    }

    private static float NextFloat() => (float)Random.NextDouble();

    private static float NextFloat(float min, float max) => min + (float)Random.NextDouble() * (max - min);
}
