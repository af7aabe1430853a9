/*
 * Draws the redeem screens' sprites in code by stacking shapes in a SpriteBuilder, and fetches
 * each through UiKit.Cached under a string key. Art of a fixed size is a property with a constant
 * key; art that takes a size is a method whose key holds that size and any style flag. Anything
 * new that changes a drawing must therefore go into its key too, or two variants would share one
 * entry. Shapes are listed from back to front, shadow first and highlights late, with coordinates
 * counted from the sprite's centre and y pointing up.
 */
using System.Numerics;
using Deepclaw.Engine.Rendering;
using Deepclaw.Scenes.Ui;

namespace Deepclaw.Scenes;

/// <summary>Vector art of the redeem screens: tier cards, the lock, condition bars, input boxes, sign-in days, chests, the iPhone.</summary>
public static class RedeemArt
{
    /// <summary>
    /// Read once when the class is initialised, while the PayPal colours are looked up each time a
    /// card is drawn.
    /// </summary>
    private static readonly Rgba AmazonInk = CashOutArt.AmazonInk;

    /// <summary>A tier card: a PayPal-blue or Amazon-dark board with a gold rim and a soft shadow.</summary>
    public static Sprite TierCard(Vector2 size, bool amazon) => UiKit.Cached($"rd-tier-{amazon}-{size.X}x{size.Y}", () =>
    {
        // Each layer is a little smaller than the one below, and the difference shows as a border.
        // For 600x300 the rim is 592x286, the gold 574x268 and the face 560x254, giving borders 9
        // and 7 wide. The corner radius falls with them, 44, 38, 32, so the corners stay nested.
        float w = size.X, h = size.Y;
        // Only the two face colours and the lower stripe depend on the currency; the shadow, gold
        // frame and highlight are shared.
        var top = amazon ? Rgba.FromHex(0x3A4A5E) : CashOutArt.PayPalSky;
        var bottom = amazon ? AmazonInk : CashOutArt.PayPalDeep;
        var b = new SpriteBuilder($"rd-tier-{amazon}-{w}x{h}", w, h)
            .Rect(0, -10, w - 6, h - 16, Palette.Shadow, 46)
            .Rect(0, 0, w - 8, h - 14, Palette.GoldRim, 44)
            .Gradient(0, 2, w - 26, h - 32, Palette.GoldLight, Palette.GoldDeep, 38)
            .Gradient(0, 2, w - 40, h - 46, top, bottom, 32)
            .Rect(0, h / 2f - 50f, w - 120, 12, Palette.Highlight, 6);
        // Mirrors the highlight at the other end of the card: with h 300 the highlight is at y 100
        // and this stripe at -100. The returned value is dropped, so the stripe relies on the
        // builder in b recording shapes in place.
        if (amazon) b.Rect(0, -h / 2f + 50f, w - 120, 10, CashOutArt.AmazonOrange, 5);
        return b.Build();
    });

    /// <summary>The "redeemed" cover of a tier card: a dark veil with a gold padlock.</summary>
    public static Sprite LockVeil(Vector2 size) => UiKit.Cached($"rd-lock-{size.X}x{size.Y}", () =>
    {
        float w = size.X, h = size.Y;
        // Uses the same offset, insets and radius as the face in TierCard, so at equal size the
        // veil darkens the face and leaves the gold frame visible. Change both together. The
        // padlock is a separate sprite, Padlock.
        return new SpriteBuilder($"rd-lock-{w}x{h}", w, h)
            .Rect(0, 2, w - 40, h - 46, new Rgba(0, 0, 0, 0.62f), 32)
            .Build();
    });

    /// <summary>
    /// The shackle is drawn before the body so that the body hides its lower end: the shackle spans
    /// y -10 to 70, and the body reaches up to 20.
    /// </summary>
    public static Sprite Padlock => UiKit.Cached("rd-padlock", () => new SpriteBuilder("rd-padlock", 120, 140)
        .Ellipse(0, -62, 100, 18, Palette.Shadow)
        .Rect(0, 30, 70, 80, Palette.GoldRim, 34, 0, 14)
        .Rect(0, -22, 104, 84, Palette.GoldRim, 16)
        .Gradient(0, -20, 92, 72, Palette.GoldLight, Palette.GoldDeep, 12)
        .Circle(0, -14, 11, Palette.GoldRim)
        .Rect(0, -32, 8, 22, Palette.GoldRim, 3)
        .Rect(-22, 8, 36, 8, Palette.Highlight, 4)
        .Build());

    /// <summary>Empty track of a condition bar.</summary>
    public static Sprite BarTrack(Vector2 size) => UiKit.Cached($"rd-track-{size.X}x{size.Y}", () =>
    {
        float w = size.X, h = size.Y;
        // A radius of half the height gives fully round ends, and each inset layer loses half its
        // inset from the radius to stay parallel. With h 40 the heights are 40, 36 and 26 and the
        // radii 20, 18 and 13.
        return new SpriteBuilder($"rd-track-{w}x{h}", w, h)
            .Rect(0, -2, w, h, Palette.Shadow, h / 2f)
            .Rect(0, 0, w - 4, h - 4, Palette.WoodDark, h / 2f - 2)
            .Rect(0, 0, w - 14, h - 14, Palette.SoilDeep, h / 2f - 7)
            .Build();
    });

    /// <summary>The fill of a condition bar (cut from the left by the fill amount).</summary>
    public static Sprite BarFill(Vector2 size) => UiKit.Cached($"rd-fill-{size.X}x{size.Y}", () =>
    {
        float w = size.X, h = size.Y;
        // Fills the whole given size, whereas the channel in BarTrack is inset by 7 on each side,
        // so a fill that should match the channel needs a size 14 smaller both ways. The highlight
        // is w - h wide to stay clear of the round ends: 400x40 gives a strip 360 wide and 8 high
        // at y 10.
        return new SpriteBuilder($"rd-fill-{w}x{h}", w, h)
            .Gradient(0, 0, w, h, Palette.GreenLight, Palette.Green, h / 2f)
            .Rect(0, h / 4f, w - h, h / 5f, Palette.Highlight, h / 10f)
            .Build();
    });

    /// <summary>The box behind an input field (tinted pink when the text is not an address).</summary>
    public static Sprite InputBox(Vector2 size) => UiKit.Cached($"rd-input-{size.X}x{size.Y}", () =>
    {
        float w = size.X, h = size.Y;
        // The wooden rim is what shows around the white face: (w - 4) - (w - 14) leaves 10, so 5
        // on each side. The radius drops by the same 5, from 24 to 19.
        return new SpriteBuilder($"rd-input-{w}x{h}", w, h)
            .Rect(0, -4, w, h - 4, Palette.Shadow, 24)
            .Rect(0, 0, w - 4, h - 4, Palette.WoodLight, 24)
            .Rect(0, 0, w - 14, h - 14, Rgba.White, 19)
            .Build();
    });

    /// <summary>A sign-in day tile.</summary>
    public static Sprite DayTile(Vector2 size, bool big) => UiKit.Cached($"rd-day-{big}-{size.X}x{size.Y}", () =>
    {
        float w = size.X, h = size.Y;
        // The flag swaps blue for purple and does not alter the dimensions, which come from size
        // alone. It belongs in the key because a big and a normal tile of equal size would
        // otherwise collide. The highlight stays 28 below the top edge, at y 72 for a height of
        // 200.
        return new SpriteBuilder($"rd-day-{big}-{w}x{h}", w, h)
            .Rect(0, -6, w - 4, h - 8, Palette.Shadow, 26)
            .Rect(0, 0, w - 6, h - 10, big ? Palette.PurpleRim : Palette.BlueRim, 26)
            .Gradient(0, 2, w - 20, h - 24, big ? Palette.PurpleLight : Palette.BlueLight, big ? Palette.Purple : Palette.Blue, 20)
            .Rect(0, h / 2f - 28f, w - 50, 10, Palette.Highlight, 5)
            .Build();
    });

    /// <summary>The "signed" mark: a green disc with a white tick.</summary>
    public static Sprite Tick => UiKit.Cached("rd-tick", () => new SpriteBuilder("rd-tick", 100, 100)
        .Ellipse(2, -5, 92, 90, Palette.Shadow)
        .Circle(0, 0, 46, Rgba.White)
        .Circle(0, 0, 40, Palette.GreenRim)
        .Glow(0, 2, 36, Palette.GreenLight, Palette.Green)
        .Line(Rgba.White, 12, new(-20, 2), new(-5, -14), new(22, 16))
        .Build());

    /// <summary>A closed treasure chest (the face-down cover).</summary>
    public static Sprite ChestClosed => UiKit.Cached("rd-chest-closed", () => new SpriteBuilder("rd-chest-closed", 300, 260)
        .Ellipse(0, -112, 270, 36, Palette.Shadow)
        .Rect(0, -30, 270, 160, Palette.WoodDark, 22)
        .Gradient(0, -28, 250, 142, Palette.WoodLight, Palette.Wood, 18)
        .Rect(0, 68, 270, 96, Palette.WoodDark, 40)
        .Gradient(0, 70, 250, 80, Palette.WoodLight, Palette.Wood, 36)
        .Rect(-95, 10, 26, 236, Palette.GoldDeep, 6)
        .Rect(95, 10, 26, 236, Palette.GoldDeep, 6)
        .Rect(0, 22, 270, 20, Palette.GoldDeep, 6)
        .Rect(0, 10, 62, 70, Palette.GoldRim, 12)
        .Gradient(0, 12, 50, 58, Palette.GoldLight, Palette.Gold, 10)
        .Circle(0, 18, 8, Palette.WoodDark)
        .Rect(0, 2, 6, 16, Palette.WoodDark, 2)
        .Rect(-60, 96, 120, 10, Palette.Highlight, 5)
        .Build());

    /// <summary>An open chest showing its prize board.</summary>
    public static Sprite ChestOpen => UiKit.Cached("rd-chest-open", () => new SpriteBuilder("rd-chest-open", 300, 260)
        .Ellipse(0, -112, 270, 36, Palette.Shadow)
        .Glow(0, 40, 150, Palette.GoldLight.WithAlpha(0.8f), Palette.Gold.WithAlpha(0f))
        .Rect(0, 100, 250, 60, Palette.WoodDark, 20, -6)
        .Rect(0, -40, 270, 150, Palette.WoodDark, 22)
        .Gradient(0, -38, 250, 132, Palette.WoodLight, Palette.Wood, 18)
        .Rect(-95, -40, 26, 150, Palette.GoldDeep, 6)
        .Rect(95, -40, 26, 150, Palette.GoldDeep, 6)
        .Rect(0, 26, 262, 26, Palette.GoldRim, 8)
        .Rect(0, 28, 250, 16, Palette.Gold, 6)
        .Build());

    /// <summary>A phone with a camera bump, for the iPhone-12 corner.</summary>
    public static Sprite Phone => UiKit.Cached("rd-phone", () => new SpriteBuilder("rd-phone", 100, 100)
        .Rect(2, -4, 58, 92, Palette.Shadow, 12)
        .Rect(0, 0, 56, 90, Rgba.FromHex(0x1C1F26), 12)
        .Gradient(0, 0, 46, 78, Rgba.FromHex(0x6FD3FF), Rgba.FromHex(0x7A45D6), 7)
        .Rect(-8, 24, 18, 18, Rgba.FromHex(0x1C1F26), 5)
        .Circle(-12, 28, 3, Rgba.FromHex(0x9AA5AF))
        .Circle(-4, 20, 3, Rgba.FromHex(0x9AA5AF))
        .Rect(0, 39, 16, 3, Rgba.FromHex(0x1C1F26), 1)
        .Rect(-10, -10, 8, 40, Palette.Highlight, 4, 20)
        .Build());

    /// <summary>An hourglass for the waiting screen.</summary>
    public static Sprite Hourglass => UiKit.Cached("rd-hourglass", () => new SpriteBuilder("rd-hourglass", 160, 200)
        .Ellipse(0, -92, 130, 20, Palette.Shadow)
        .Rect(0, 86, 140, 22, Palette.WoodDark, 8)
        .Rect(0, -82, 140, 22, Palette.WoodDark, 8)
        .Rect(-58, 2, 12, 160, Palette.Wood, 4)
        .Rect(58, 2, 12, 160, Palette.Wood, 4)
        .Polygon(Palette.SkyPale.WithAlpha(0.85f), new(-46, 74), new(46, 74), new(6, 4), new(46, -70), new(-46, -70), new(-6, 4))
        .Polygon(Palette.Gold, new(-30, 54), new(30, 54), new(3, 14), new(-3, 14))
        .Polygon(Palette.Gold, new(-40, -66), new(40, -66), new(0, -30))
        .Rect(0, -10, 3, 40, Palette.Gold, 1)
        .Build());
}
