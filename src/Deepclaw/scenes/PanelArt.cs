using System.Numerics;
using Deepclaw.Engine.Rendering;
using Deepclaw.Scenes.Ui;

namespace Deepclaw.Scenes;

/// <summary>
/// Vector art of the level-end, shop, task, sign-in and wheel panels: task icons, chests, the ad badge, the
/// stamp, the item buttons' empty markers, light rays, the multiplier dial and the prize wheel. Built once,
/// shared by every panel; coins, keys and item icons come from the UI kit and the HUD art.
/// </summary>
public static class PanelArt
{
    private static readonly Rgba Shadow = Palette.Shadow;
    private static readonly Rgba WoodDark = Palette.WoodDark;
    private static readonly Rgba Wood = Palette.Wood;
    private static readonly Rgba WoodLight = Palette.WoodLight;
    private static readonly Rgba Gold = Palette.Gold;
    private static readonly Rgba GoldDark = Palette.GoldRim;
    private static readonly Rgba GoldLight = Palette.GoldLight;

    private static Sprite? _stone, _nugget, _diamond, _bag, _flag;
    private static Sprite? _plus, _empty, _halo, _openChest, _chest, _adBadge, _stamp, _rays, _dial, _needle, _wheel, _wheelPointer;

    /// <summary>A grey stone, 140 × 120 (task icon).</summary>
    public static Sprite Stone => LazyInitializer.EnsureInitialized(ref _stone, () => new SpriteBuilder("panel-stone", 140, 120)
        .Ellipse(4, -46, 120, 20, Shadow)
        .Ellipse(0, -4, 126, 96, Rgba.FromHex(0x4B4F55))
        .Glow(-6, 2, 52, Rgba.FromHex(0xB7BDC4), Rgba.FromHex(0x6F757C))
        .Ellipse(-26, 22, 30, 14, Rgba.White.WithAlpha(0.35f), 0, 20)
        .Build());

    /// <summary>A gold nugget, 140 × 120 (task icon).</summary>
    public static Sprite Nugget => LazyInitializer.EnsureInitialized(ref _nugget, () => new SpriteBuilder("panel-nugget", 140, 120)
        .Ellipse(4, -46, 120, 20, Shadow)
        .Ellipse(-14, -6, 96, 80, GoldDark)
        .Ellipse(22, 4, 80, 70, GoldDark)
        .Glow(-14, -4, 40, GoldLight, Gold)
        .Glow(22, 6, 32, GoldLight, Gold)
        .Ellipse(-24, 16, 22, 12, Rgba.White.WithAlpha(0.6f), 0, 25)
        .Build());

    /// <summary>A blue diamond, 140 × 120 (task icon).</summary>
    public static Sprite Diamond => LazyInitializer.EnsureInitialized(ref _diamond, () => new SpriteBuilder("panel-diamond", 140, 120)
        .Ellipse(4, -50, 100, 16, Shadow)
        .Polygon(Rgba.FromHex(0x1769A8), new(-60, 20), new(-34, 48), new(34, 48), new(60, 20), new(0, -50))
        .Polygon(Rgba.FromHex(0x5FD0FF), new(-50, 20), new(-30, 40), new(30, 40), new(50, 20), new(0, -40))
        .Polygon(Rgba.FromHex(0xC9F3FF), new(-30, 40), new(0, 40), new(-10, 20), new(-40, 20))
        .Polygon(Rgba.FromHex(0x2FA4E6), new(-10, 20), new(50, 20), new(0, -40))
        .Build());

    /// <summary>A money bag, 140 × 140 (task icon).</summary>
    public static Sprite Bag => LazyInitializer.EnsureInitialized(ref _bag, () => new SpriteBuilder("panel-bag", 140, 140)
        .Ellipse(4, -60, 110, 18, Shadow)
        .Ellipse(0, -16, 116, 100, Rgba.FromHex(0x6B4A1E))
        .Glow(-4, -12, 50, Rgba.FromHex(0xE0B977), Rgba.FromHex(0xA87C3C))
        .Polygon(Rgba.FromHex(0x8A6230), new(-26, 30), new(26, 30), new(36, 56), new(-36, 56))
        .Rect(0, 30, 60, 10, Rgba.FromHex(0x4A2A0E), 4)
        .Label(0, -16, "$", 54, Rgba.FromHex(0x4A7A1E))
        .Build());

    /// <summary>A level flag, 140 × 140 (task icon).</summary>
    public static Sprite Flag => LazyInitializer.EnsureInitialized(ref _flag, () => new SpriteBuilder("panel-flag", 140, 140)
        .Ellipse(0, -60, 90, 16, Shadow)
        .Rect(-36, 0, 10, 124, Brown(), 4)
        .Polygon(Rgba.FromHex(0x9E1E12), new(-32, 58), new(52, 38), new(-32, 10))
        .Polygon(Rgba.FromHex(0xF0452A), new(-32, 54), new(42, 37), new(-32, 16))
        .Circle(-36, 62, 8, Gold)
        .Build());

    private static Rgba Brown() => WoodDark;

    /// <summary>A closed treasure chest, 220 × 200.</summary>
    public static Sprite Chest => LazyInitializer.EnsureInitialized(ref _chest, () => new SpriteBuilder("chest", 220, 200)
        .Ellipse(0, -88, 200, 30, Shadow)
        .Rect(0, -28, 200, 112, WoodDark, 14)
        .Gradient(0, -28, 188, 100, WoodLight, Wood, 10)
        .Rect(0, 40, 208, 70, WoodDark, 30)
        .Gradient(0, 42, 196, 60, Rgba.FromHex(0xD99449), Wood, 26)
        .Rect(-62, 6, 26, 178, GoldDark, 4)
        .Rect(-62, 6, 18, 172, Gold, 3)
        .Rect(62, 6, 26, 178, GoldDark, 4)
        .Rect(62, 6, 18, 172, Gold, 3)
        .Rect(0, 8, 52, 58, GoldDark, 10)
        .Gradient(0, 8, 42, 48, GoldLight, Gold, 8)
        .Circle(0, 14, 8, WoodDark)
        .Rect(0, 0, 6, 18, WoodDark, 2)
        .Rect(-40, 62, 90, 8, Rgba.White.WithAlpha(0.22f), 4)
        .Build());

    /// <summary>The "watch an ad" badge: a play triangle on a green film card, 110 × 80.</summary>
    public static Sprite AdBadge => LazyInitializer.EnsureInitialized(ref _adBadge, () => new SpriteBuilder("ad-badge", 110, 80)
        .Rect(2, -4, 106, 74, Shadow, 18)
        .Rect(0, 0, 104, 74, Rgba.FromHex(0x1E6B2A), 18)
        .Gradient(0, 2, 96, 66, Rgba.FromHex(0x7BE36B), Rgba.FromHex(0x2FA83A), 15)
        .Polygon(Rgba.White, new(-14, 20), new(-14, -20), new(22, 0))
        .Build());

    /// <summary>The stamp of a collected day: a green tick on a round seal, 90 × 90.</summary>
    public static Sprite Stamp => LazyInitializer.EnsureInitialized(ref _stamp, () => new SpriteBuilder("stamp", 90, 90)
        .Circle(0, 0, 44, Rgba.FromHex(0x1D6A28))
        .Glow(0, 0, 38, Rgba.FromHex(0x8CEB72), Rgba.FromHex(0x35A63E))
        .Circle(0, 0, 32, Rgba.White.WithAlpha(0.55f), 3)
        .Line(Rgba.White, 11, new(-18, 2), new(-5, -13), new(20, 16))
        .Build());

    /// <summary>The "buy more" marker of an item button with no stock left: a green disc with a plus, 60 × 60.</summary>
    public static Sprite PlusBadge => LazyInitializer.EnsureInitialized(ref _plus, () => new SpriteBuilder("item-plus", 60, 60)
        .Circle(1, -2, 29, Shadow)
        .Circle(0, 0, 29, Rgba.White)
        .Circle(0, 0, 25, Palette.GreenRim)
        .Glow(0, 1, 22, Palette.GreenLight, Palette.Green)
        .Rect(0, 0, 28, 8, Rgba.White, 3)
        .Rect(0, 0, 8, 28, Rgba.White, 3)
        .Build());

    /// <summary>The marker of an item with no stock that cannot be bought: a grey disc with a zero, 60 × 60.</summary>
    public static Sprite EmptyBadge => LazyInitializer.EnsureInitialized(ref _empty, () => new SpriteBuilder("item-empty", 60, 60)
        .Circle(1, -2, 29, Shadow)
        .Circle(0, 0, 29, Rgba.White)
        .Circle(0, 0, 25, Palette.GreyRim)
        .Glow(0, 1, 22, Palette.GreyLight, Palette.Grey)
        .Label(0, 0, "0", 30, Rgba.White)
        .Build());

    /// <summary>Golden rays and glow behind a prize on a light card, 900 × 900.</summary>
    public static Sprite Halo => LazyInitializer.EnsureInitialized(ref _halo, () => BuildHalo());

    /// <summary>An open chest, lid up and gold glowing inside, 220 × 200.</summary>
    public static Sprite OpenChest => LazyInitializer.EnsureInitialized(ref _openChest, () => new SpriteBuilder("open-chest", 220, 200)
        .Ellipse(0, -88, 200, 30, Shadow)
        .Rect(0, 52, 196, 70, WoodDark, 26)
        .Gradient(0, 52, 184, 58, Wood, Rgba.FromHex(0x6E3F15), 22)
        .Rect(0, 14, 196, 24, Rgba.FromHex(0x3A1F08), 8)
        .Glow(0, 14, 90, GoldLight, Gold.WithAlpha(0))
        .Rect(0, -36, 200, 96, WoodDark, 14)
        .Gradient(0, -36, 188, 84, WoodLight, Wood, 10)
        .Rect(-62, -36, 22, 96, GoldDark, 4)
        .Rect(62, -36, 22, 96, GoldDark, 4)
        .Rect(0, -20, 40, 36, Gold, 8)
        .Build());

    /// <summary>Soft light rays behind a prize, 900 × 900 (turned slowly by the panels).</summary>
    public static Sprite Rays => LazyInitializer.EnsureInitialized(ref _rays, () => BuildRays());

    /// <summary>The multiplier dial: ×2 on the outer bands, ×5 between, ×10 in the middle; 720 × 600, hub 250 below the centre.</summary>
    public static Sprite Dial => LazyInitializer.EnsureInitialized(ref _dial, () => BuildDial());

    /// <summary>The dial's needle, pointing up from its hub 40 units above the bottom of a 70 × 540 box.</summary>
    public static Sprite Needle => LazyInitializer.EnsureInitialized(ref _needle, () => new SpriteBuilder("dial-needle", 70, 540)
        .Polygon(Shadow, new(-14, -226), new(22, -226), new(8, 262), new(0, 262))
        .Polygon(Rgba.FromHex(0x7A1D12), new(-18, -230), new(18, -230), new(4, 266), new(-4, 266))
        .Polygon(Rgba.FromHex(0xF0452A), new(-11, -228), new(11, -228), new(1, 254), new(-1, 254))
        .Circle(0, -230, 32, WoodDark)
        .Glow(0, -230, 25, GoldLight, Gold)
        .Build());

    /// <summary>The prize wheel: eight alternating sectors with a gold rim and studs, 860 × 860.</summary>
    public static Sprite Wheel => LazyInitializer.EnsureInitialized(ref _wheel, () => BuildWheel());

    /// <summary>The fixed pointer above the wheel, pointing down, 120 × 150.</summary>
    public static Sprite WheelPointer => LazyInitializer.EnsureInitialized(ref _wheelPointer, () => new SpriteBuilder("wheel-pointer", 120, 150)
        .Polygon(Shadow, new(-46, 46), new(54, 46), new(4, -70))
        .Polygon(Rgba.FromHex(0x7A1D12), new(-50, 52), new(50, 52), new(0, -72))
        .Polygon(Rgba.FromHex(0xF0452A), new(-38, 46), new(38, 46), new(0, -56))
        .Circle(0, 46, 30, Rgba.FromHex(0x7A1D12))
        .Glow(0, 46, 24, GoldLight, Gold)
        .Build());

    private static Sprite BuildHalo()
    {
        var b = new SpriteBuilder("halo", 900, 900).Glow(0, 0, 450, Rgba.FromHex(0xFFC83A, 0.55f), Rgba.FromHex(0xFFC83A, 0f));
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.Tau / 12f;
            Vector2 Dir(float angle, float r) => new(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
            b.Polygon(Rgba.FromHex(0xFFB020, 0.3f), Vector2.Zero, Dir(a - 0.12f, 440), Dir(a + 0.12f, 440));
        }
        return b.Glow(0, 0, 190, Rgba.FromHex(0xFFF6C8, 0.9f), Rgba.FromHex(0xFFE27A, 0f)).Build();
    }

    private static Sprite BuildRays()
    {
        var b = new SpriteBuilder("rays", 900, 900).Glow(0, 0, 450, Rgba.FromHex(0xFFF2B0, 0.55f), Rgba.FromHex(0xFFD24A, 0f));
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.Tau / 12f;
            Vector2 Dir(float angle, float r) => new(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
            b.Polygon(Rgba.FromHex(0xFFF6C8, 0.2f), Vector2.Zero, Dir(a - 0.11f, 440), Dir(a + 0.11f, 440));
        }
        return b.Glow(0, 0, 200, Rgba.FromHex(0xFFFFFF, 0.5f), Rgba.FromHex(0xFFF2B0, 0f)).Build();
    }

    private static Rgba BandColor(int multiple) => multiple switch
    {
        10 => Rgba.FromHex(0xF0452A),
        5 => Rgba.FromHex(0x9B5DE5),
        _ => Rgba.FromHex(0x3C9BE0),
    };

    private static Sprite BuildDial()
    {
        // A fan of ±38° around straight up; the hub sits 50 units above the bottom edge of a 720 × 600 box.
        // Angles are measured from straight up, counter-clockwise, as the needle turns.
        const float cy = -250;
        var b = new SpriteBuilder("dial", 720, 600)
            .Pie(6, cy - 8, 540, 50, 80, Shadow)
            .Pie(0, cy, 540, 50, 80, WoodDark)
            .Pie(0, cy, 520, 51, 78, Gold);
        // The bands are the ones the level-up panel pays by, so the art and the payout cannot disagree.
        foreach (var band in Deepclaw.Scripts.LevelUpPanel.Bands)
            b.Pie(0, cy, 500, 90 + band.From, band.To - band.From, BandColor(band.Multiple));
        b.Pie(0, cy, 300, 50, 80, Rgba.FromHex(0xFFF4D6));
        b.Pie(0, cy, 280, 52, 76, Rgba.FromHex(0xFBE3A8));
        return b.Build();
    }

    private static Sprite BuildWheel()
    {
        var b = new SpriteBuilder("wheel", 860, 860)
            .Circle(8, -12, 428, Shadow)
            .Circle(0, 0, 428, WoodDark)
            .Glow(0, 0, 414, GoldLight, GoldDark);
        Rgba[] colors = { Rgba.FromHex(0xF0452A), Rgba.FromHex(0xFFD447), Rgba.FromHex(0x3C9BE0), Rgba.FromHex(0xFFF2D0) };
        for (var i = 0; i < 8; i++)
            b.Pie(0, 0, 380, i * 45f, 45f, colors[i % 4]);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8f;
            b.Line(WoodDark.WithAlpha(0.6f), 5, Vector2.Zero, new(MathF.Cos(a) * 380, MathF.Sin(a) * 380));
            b.Circle(MathF.Cos(a) * 398, MathF.Sin(a) * 398, 11, GoldLight);
        }
        return b.Build();
    }
}
