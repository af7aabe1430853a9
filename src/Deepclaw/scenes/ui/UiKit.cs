using System.Numerics;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;

namespace Deepclaw.Scenes.Ui;

/// <summary>
/// Factories for the pieces every panel is made of: labels, the framed panel with title and close button,
/// big gradient buttons, round icon buttons, the coin icon and the dimmed modal background.
/// Sprites are built once per size and shared.
/// </summary>
public static class UiKit
{
    public const float FontHuge = 96f;
    public const float FontTitle = 72f;
    public const float FontHeading = 60f;
    public const float FontBody = 48f;
    public const float FontSmall = 36f;
    public const float FontTiny = 28f;

    public const float CanvasWidth = 1080f;
    public const float CanvasHeight = 2340f;

    private static readonly Dictionary<string, Sprite> Cache = new();
    private static readonly object CacheLock = new();

    /// <summary>A sized label; white with a brown outline unless told otherwise.</summary>
    public static Label Text(Node parent, string name, string text, float fontSize, Vector2 size, Vector2 position,
        Rgba? color = null, Rgba? outline = null, TextAlign align = TextAlign.Center)
    {
        var node = new Node(name, parent) { Size = size, LocalPosition = position };
        var label = node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Palette.TextLight;
        label.OutlineColor = outline ?? (color == null ? Palette.TextOutline : null);
        label.OutlineWidth = MathF.Max(2f, fontSize / 16f);
        label.Align = align;
        return label;
    }

    /// <summary>A plain image node showing a sprite (or a rounded rect of <paramref name="color"/> when sprite is null).</summary>
    public static Image Picture(Node parent, string name, Sprite? sprite, Vector2 size, Vector2 position, Rgba? color = null, float cornerRadius = 0)
    {
        var node = new Node(name, parent) { Size = size, LocalPosition = position };
        var image = node.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Rgba.White;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>
    /// A full-screen black layer that dims what is under it and swallows every click.
    /// It is larger than the canvas so letterbox bars and scaled parents stay covered.
    /// </summary>
    public static Image DimBackground(Node parent, string name = "Dim", float alpha = 0.6f)
    {
        var node = new Node(name, parent) { Size = new Vector2(5000, 5000) };
        var image = node.AddComponent<Image>();
        image.Color = new Rgba(0, 0, 0, alpha);
        image.RaycastTarget = true;
        return image;
    }

    /// <summary>
    /// The framed dialog board: wooden rim, parchment body, a gold title ribbon across the top and a red
    /// round close button at the top-right corner. Children: "Body" (the board), "Title" (label), "CloseBtn".
    /// The returned node is the one to scale when the dialog pops in.
    /// </summary>
    public static Node PanelFrame(Node parent, string name, string title, Vector2 size, Vector2 position, out Button closeButton)
    {
        var frame = new Node(name, parent) { Size = size, LocalPosition = position };
        var body = frame.AddComponent<Image>();
        body.Sprite = PanelSprite(size);
        body.RaycastTarget = true;

        var ribbonSize = new Vector2(MathF.Min(size.X * 0.78f, 760f), 150f);
        var ribbon = Picture(frame, "TitleRibbon", RibbonSprite(ribbonSize), ribbonSize, new Vector2(0, size.Y / 2f - 10f));
        Text(ribbon.Node, "Title", title, FontTitle, new Vector2(ribbonSize.X - 160f, 100f), new Vector2(0, 12f));

        closeButton = CloseButton(frame, new Vector2(size.X / 2f - 30f, size.Y / 2f - 30f));
        return frame;
    }

    /// <summary>The round red close button with a white cross (Escape presses it).</summary>
    public static Button CloseButton(Node parent, Vector2 position, float diameter = 120f)
    {
        var node = new Node("CloseBtn", parent) { Size = new Vector2(diameter, diameter), LocalPosition = position };
        node.AddComponent<Image>().Sprite = CloseSprite();
        node.AddComponent<EscapeButton>();
        return node.AddComponent<Button>();
    }

    /// <summary>A big rounded gradient button with a centred, outlined label ("Label" child).</summary>
    public static Button BigButton(Node parent, string name, string text, Vector2 size, Vector2 position,
        ButtonStyle style = ButtonStyle.Gold, float fontSize = FontHeading)
    {
        var node = new Node(name, parent) { Size = size, LocalPosition = position };
        node.AddComponent<Image>().Sprite = ButtonSprite(size, style);
        var (_, _, rim) = Colors(style);
        var label = Text(node, "Label", text, fontSize, new Vector2(size.X - 40f, size.Y * 0.7f), new Vector2(0, 4f),
            Palette.TextLight, rim);
        label.OutlineWidth = MathF.Max(3f, fontSize / 14f);
        return node.AddComponent<Button>();
    }

    /// <summary>A round button: a gold-rimmed disc of the style's colour with <paramref name="icon"/> on it ("Icon" child).</summary>
    public static Button IconButton(Node parent, string name, Sprite? icon, float diameter, Vector2 position,
        ButtonStyle style = ButtonStyle.Blue, string? caption = null)
    {
        var node = new Node(name, parent) { Size = new Vector2(diameter, diameter), LocalPosition = position };
        node.AddComponent<Image>().Sprite = DiscSprite(style);
        if (icon != null)
        {
            var img = Picture(node, "Icon", icon, new Vector2(diameter * 0.64f, diameter * 0.64f), new Vector2(0, 4f));
            img.PreserveAspect = true;
        }
        if (caption != null)
            Text(node, "Caption", caption, FontTiny, new Vector2(diameter * 1.3f, 40f), new Vector2(0, -diameter / 2f + 6f));
        return node.AddComponent<Button>();
    }

    /// <summary>The coin icon as an image node.</summary>
    public static Image CoinIcon(Node parent, string name, float diameter, Vector2 position)
    {
        var image = Picture(parent, name, CoinSprite, new Vector2(diameter, diameter), position);
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>A rounded pill showing a value, e.g. the coin balance: dark translucent bar with a rim.</summary>
    public static Image ValuePill(Node parent, string name, Vector2 size, Vector2 position)
    {
        var image = Picture(parent, name, PillSprite(size), size, position);
        return image;
    }

    // ---- sprites -------------------------------------------------------------------------------------

    /// <summary>The gold coin, 100 × 100.</summary>
    public static Sprite CoinSprite => Cached("ui-coin", () => new SpriteBuilder("ui-coin", 100, 100)
        .Ellipse(2, -4, 96, 96, Palette.Shadow)
        .Circle(0, 0, 48, Palette.GoldRim)
        .Glow(0, 2, 44, Palette.GoldLight, Palette.GoldDeep)
        .Circle(0, 0, 33, Palette.GoldDeep)
        .Glow(0, 1, 30, Palette.Gold, Palette.GoldDeep)
        .Label(2, -3, "$", 50, Palette.GoldRim)
        .Label(0, 0, "$", 50, Palette.GoldLight)
        .Ellipse(-16, 22, 24, 14, Palette.Highlight, 0, 35)
        .Build());

    /// <summary>A small grey-gold key icon, 100 × 100.</summary>
    public static Sprite KeySprite => Cached("ui-key", () => new SpriteBuilder("ui-key", 100, 100)
        .Circle(-22, 18, 26, Palette.GoldRim)
        .Circle(-22, 18, 20, Palette.Gold)
        .Circle(-22, 18, 9, Palette.GoldRim)
        .Rect(14, -8, 58, 14, Palette.GoldRim, 4, -40)
        .Rect(13, -7, 54, 8, Palette.Gold, 3, -40)
        .Rect(30, -32, 12, 20, Palette.Gold, 2, -40)
        .Rect(42, -20, 10, 16, Palette.Gold, 2, -40)
        .Ellipse(-30, 26, 12, 7, Palette.Highlight, 0, 30)
        .Build());

    public static Sprite PanelSprite(Vector2 size) => Cached($"ui-panel-{size.X}x{size.Y}", () =>
    {
        float w = size.X, h = size.Y;
        return new SpriteBuilder($"ui-panel-{w}x{h}", w, h)
            .Rect(0, -14, w - 4, h - 20, Palette.Shadow, 58)
            .Gradient(0, 0, w - 16, h - 16, Palette.WoodLight, Palette.WoodDark, 54)
            .Rect(0, 2, w - 36, h - 40, Palette.WoodDark, 44)
            .Gradient(0, -4, w - 52, h - 60, Palette.Parchment, Palette.ParchmentShade, 38)
            .Rect(0, h / 2f - 60f, w - 90, 10, Palette.Highlight, 5)
            .Build();
    });

    public static Sprite RibbonSprite(Vector2 size) => Cached($"ui-ribbon-{size.X}x{size.Y}", () =>
    {
        float w = size.X, h = size.Y;
        var tail = 60f;
        return new SpriteBuilder($"ui-ribbon-{w}x{h}", w, h)
            .Polygon(Palette.GoldRim, new(-w / 2f, 10), new(-w / 2f + tail, 10), new(-w / 2f + tail, -h / 2f + 6), new(-w / 2f, -h / 2f + 6), new(-w / 2f + tail * 0.45f, -h / 4f + 8))
            .Polygon(Palette.GoldRim, new(w / 2f, 10), new(w / 2f - tail, 10), new(w / 2f - tail, -h / 2f + 6), new(w / 2f, -h / 2f + 6), new(w / 2f - tail * 0.45f, -h / 4f + 8))
            .Rect(0, 4, w - tail * 1.3f, h - 36, Palette.GoldRim, 26)
            .Gradient(0, 8, w - tail * 1.3f - 14, h - 50, Palette.GoldLight, Palette.GoldDeep, 22)
            .Rect(0, h / 2f - 40, w - tail * 1.6f, 8, Palette.Highlight, 4)
            .Build();
    });

    public static Sprite CloseSprite() => Cached("ui-close", () => new SpriteBuilder("ui-close", 120, 120)
        .Ellipse(0, -5, 116, 112, Palette.Shadow)
        .Circle(0, 0, 56, Rgba.White)
        .Circle(0, 0, 50, Palette.RedRim)
        .Glow(0, 3, 46, Palette.RedLight, Palette.Red)
        .Rect(0, 0, 60, 16, Rgba.White, 8, 45)
        .Rect(0, 0, 60, 16, Rgba.White, 8, -45)
        .Ellipse(-14, 26, 34, 14, Palette.Highlight, 0, 25)
        .Build());

    public static Sprite ButtonSprite(Vector2 size, ButtonStyle style) => Cached($"ui-btn-{style}-{size.X}x{size.Y}", () =>
    {
        float w = size.X, h = size.Y;
        var (light, mid, rim) = Colors(style);
        var r = MathF.Min(h / 2f, 60f);
        return new SpriteBuilder($"ui-btn-{style}-{w}x{h}", w, h)
            .Rect(0, -8, w - 4, h - 12, Palette.Shadow, r)
            .Rect(0, -4, w - 8, h - 12, rim, r)
            .Gradient(0, 4, w - 20, h - 26, light, mid, r - 6)
            .Rect(0, h / 2f - 30f, w - r * 1.6f, MathF.Max(8f, h * 0.12f), Palette.Highlight, 6)
            .Build();
    });

    public static Sprite DiscSprite(ButtonStyle style) => Cached($"ui-disc-{style}", () =>
    {
        var (light, mid, rim) = Colors(style);
        return new SpriteBuilder($"ui-disc-{style}", 160, 160)
            .Ellipse(0, -8, 150, 146, Palette.Shadow)
            .Circle(0, 0, 76, Palette.GoldRim)
            .Glow(0, 2, 71, Palette.GoldLight, Palette.GoldDeep)
            .Circle(0, 0, 60, rim)
            .Glow(0, 3, 56, light, mid)
            .Ellipse(-18, 32, 50, 20, Palette.Highlight, 0, 25)
            .Build();
    });

    public static Sprite PillSprite(Vector2 size) => Cached($"ui-pill-{size.X}x{size.Y}", () =>
    {
        float w = size.X, h = size.Y;
        return new SpriteBuilder($"ui-pill-{w}x{h}", w, h)
            .Rect(0, -4, w, h - 4, Palette.Shadow, h / 2f)
            .Rect(0, 0, w - 4, h - 4, Palette.GoldRim, h / 2f - 2)
            .Gradient(0, 0, w - 14, h - 14, Palette.WoodDark.WithAlpha(0.92f), Palette.SoilDeep.WithAlpha(0.92f), h / 2f - 7)
            .Build();
    });

    /// <summary>(light, middle, rim) colours of a button style.</summary>
    public static (Rgba Light, Rgba Mid, Rgba Rim) Colors(ButtonStyle style) => style switch
    {
        ButtonStyle.Green => (Palette.GreenLight, Palette.Green, Palette.GreenRim),
        ButtonStyle.Blue => (Palette.BlueLight, Palette.Blue, Palette.BlueRim),
        ButtonStyle.Red => (Palette.RedLight, Palette.Red, Palette.RedRim),
        ButtonStyle.Purple => (Palette.PurpleLight, Palette.Purple, Palette.PurpleRim),
        ButtonStyle.Grey => (Palette.GreyLight, Palette.Grey, Palette.GreyRim),
        _ => (Palette.GoldLight, Palette.GoldDeep, Palette.GoldRim),
    };

    /// <summary>Builds a sprite once per key and reuses it afterwards.</summary>
    public static Sprite Cached(string key, Func<Sprite> build)
    {
        lock (CacheLock)
        {
            if (Cache.TryGetValue(key, out var s)) return s;
            s = build();
            Cache[key] = s;
            return s;
        }
    }
}
