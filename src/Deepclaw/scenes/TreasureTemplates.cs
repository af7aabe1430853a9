using System.Numerics;
using Deepclaw.EditPos;
using Deepclaw.Engine.Physics;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scripts;

namespace Deepclaw.Scenes;

/// <summary>
/// The nine treasure templates (detached nodes, copied onto the field): art, the collider the hook touches,
/// the tag "Item", the PayPal badge, and the treasure data. Heavier treasures slow the hook more; the diamond
/// pays most.
/// </summary>
public static class TreasureTemplates
{
    /// <summary>The data of one kind: coins paid, speed factor while carried, kind code (0 stone … 4 key), template scale.</summary>
    public readonly record struct Kind(TreasureType Type, string Name, int Value, float SpeedAttenuation, int Code, float Scale);

    /// <summary>The kinds in template-slot order: 0 small stone … 5 big gold, 6 money bag, 7 diamond, 8 key.</summary>
    public static readonly Kind[] Kinds =
    [
        new(TreasureType.SmallStone, "SmallStone", 20, 0.60f, 0, 1f),
        new(TreasureType.MidStone, "MidStone", 40, 0.40f, 0, 1f),
        new(TreasureType.BigStone, "BigStone", 60, 0.25f, 0, 1f),
        new(TreasureType.SmallGold, "SmallGold", 50, 0.75f, 1, 1f),
        new(TreasureType.MidGold, "MidGold", 150, 0.50f, 1, 1f),
        new(TreasureType.BigGold, "BigGold", 500, 0.30f, 1, 1f),
        new(TreasureType.Bag, "Bag", 0, 0.65f, 3, 1f),
        new(TreasureType.Diamond, "Diamond", 800, 0.85f, 2, 1f),
        new(TreasureType.Key, "Key", 50, 0.80f, 4, 0.5f),
    ];

    /// <summary>Size the badge shows at, in canvas units, whatever the treasure's own scale.</summary>
    private const float BadgeShownSize = 80f;

    public static Sprite SpriteOf(TreasureType type) => type switch
    {
        TreasureType.SmallStone => TreasureArt.SmallStone,
        TreasureType.MidStone => TreasureArt.MidStone,
        TreasureType.BigStone => TreasureArt.BigStone,
        TreasureType.SmallGold => TreasureArt.SmallGold,
        TreasureType.MidGold => TreasureArt.MidGold,
        TreasureType.BigGold => TreasureArt.BigGold,
        TreasureType.Bag => TreasureArt.Bag,
        TreasureType.Diamond => TreasureArt.Diamond,
        TreasureType.Key => TreasureArt.Key,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no such treasure"),
    };

    /// <summary>All nine templates in slot order.</summary>
    public static Node?[] BuildAll()
    {
        var templates = new Node?[Kinds.Length];
        for (var i = 0; i < Kinds.Length; i++) templates[i] = Build(Kinds[i]);
        return templates;
    }

    /// <summary>The template of one map kind.</summary>
    public static Node Build(TreasureType type)
    {
        foreach (var k in Kinds)
            if (k.Type == type) return Build(k);
        throw new ArgumentOutOfRangeException(nameof(type), type, "no such treasure");
    }

    private static Node Build(Kind kind)
    {
        var sprite = SpriteOf(kind.Type);
        var size = sprite.NativeSize;
        var node = new Node(kind.Name)
        {
            Size = size,
            Tag = "Item",
            LocalScale = new Vector2(kind.Scale, kind.Scale),
        };
        node.AddComponent<Image>().Sprite = sprite;

        var collider = node.AddComponent<PolygonCollider2D>();
        collider.Points = EllipsePoints(size.X / 2f - 8f, size.Y / 2f - 10f, 12);

        var badgeSide = BadgeShownSize / 0.5f / kind.Scale;
        var badge = new Node("PpkObj", node)
        {
            Size = new Vector2(badgeSide, badgeSide),
            LocalPosition = new Vector2(size.X / 2f - 16f / kind.Scale, size.Y / 2f - 16f / kind.Scale),
            LocalScale = new Vector2(0.5f, 0.5f),
        };
        badge.AddComponent<Image>().Sprite = TreasureArt.PayPalBadge;
        badge.SetActive(false);

        var treasure = node.AddComponent<Treasure>();
        treasure.value = kind.Value;
        treasure.speedAttenuation = kind.SpeedAttenuation;
        treasure.type = kind.Code;
        treasure.mySprite = sprite;
        treasure.ppkObj = badge;
        treasure.myType = kind.Type;
        // Carried just under the claw: the treasure's top edge sits in the hook's grip.
        treasure.localPos = new Vector3(0, -(size.Y * kind.Scale / 2f) - 20f, 0);
        return node;
    }

    private static Vector2[] EllipsePoints(float rx, float ry, int sides)
    {
        var p = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = i * MathF.Tau / sides;
            p[i] = new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
        return p;
    }
}
