/*
 * Draws the HUD, settings and loading-screen pictures from code, as layered shapes rather than
 * image files. Each public member hands UiKit.Cached a key and a factory, and the factory gives
 * the same text to SpriteBuilder as the sprite's name, so a new picture needs its own key.
 * Coordinates start at the centre of the canvas with y pointing up, and later shapes cover earlier
 * ones, so the order of calls in a chain is part of the drawing. Private helpers either finish a
 * whole sprite (ClawIcon, Speaker, Note) or return an open builder that the caller completes and
 * builds (CalendarPage, ToggleBase). HudBuilder places most of the results on screen.
 */
using System.Numerics;
using Deepclaw.Engine.Rendering;
using Deepclaw.Scenes.Ui;

namespace Deepclaw.Scenes;

/// <summary>Vector art of the HUD, the settings dialog and the loading screen.</summary>
public static class HudArt
{
    /// <summary>
    /// Opaque unless an alpha is given; Bulb and Halo pass 0 for the outer colour so that their
    /// glow fades out instead of ending in a hard edge.
    /// </summary>
    private static Rgba Hex(uint rgb, float a = 1f) => Rgba.FromHex(rgb, a);

    /// <summary>The wooden top bar with its rivets.</summary>
    public static Sprite TopBar => UiKit.Cached("hud-topbar", () =>
    {
        var b = new SpriteBuilder("hud-topbar", 1080, 170)
            .Rect(0, -8, 1080, 160, Palette.Shadow)
            .Gradient(0, 4, 1080, 150, Palette.WoodLight, Palette.Wood)
            .Rect(0, -66, 1080, 14, Palette.WoodDark)
            .Rect(0, 72, 1080, 6, Palette.Highlight);
        // Five rivets, at -500, -250, 0, 250 and 500; these steps are exact in float, so the <=
        // test does reach the last one. The gold dot sits one unit up and left of its dark disc,
        // which leaves a thicker shadow at the lower right.
        for (var x = -500f; x <= 500f; x += 250f) b.Circle(x, 40, 7, Palette.WoodDark).Circle(x - 1, 41, 4, Palette.GoldLight);
        return b.Build();
    });

    /// <summary>The level plaque: a gold-rimmed dark board.</summary>
    public static Sprite LevelPlaque => UiKit.Cached("hud-level", () => new SpriteBuilder("hud-level", 280, 96)
        .Rect(0, -4, 280, 92, Palette.Shadow, 26)
        .Rect(0, 0, 274, 90, Palette.GoldRim, 24)
        .Gradient(0, 0, 262, 78, Palette.GoldLight, Palette.GoldDeep, 20)
        .Rect(0, 0, 240, 58, Palette.WoodDark, 14)
        .Build());

    public static Sprite Gear => UiKit.Cached("hud-gear", () =>
    {
        var b = new SpriteBuilder("hud-gear", 100, 100);
        // Each bar runs through the centre and forms two opposite teeth, so four bars at 0, 45, 90
        // and 135 degrees give eight.
        for (var i = 0; i < 4; i++) b.Rect(0, 0, 26, 96, Palette.BlueRim, 6, i * 45f);
        // A second loop, because all rims must lie under all faces: in a single loop the next
        // bar's rim would cut across the face just drawn. The smaller bar leaves 3 units of rim at
        // the tooth ends and 4 at the sides.
        for (var i = 0; i < 4; i++) b.Rect(0, 0, 18, 90, Hex(0xF2F6F9), 4, i * 45f);
        // The discs hide the place where the bars cross, leaving only the tooth ends visible
        // beyond radius 34.
        return b.Circle(0, 0, 34, Palette.BlueRim).Circle(0, 0, 31, Hex(0xF2F6F9)).Circle(0, 0, 24, Hex(0xC5D2DC))
            .Circle(0, 0, 13, Palette.BlueRim).Circle(0, 0, 9, Palette.Blue).Build();
    });

    public static Sprite SpinWheel => UiKit.Cached("hud-spin", () =>
    {
        var b = new SpriteBuilder("hud-spin", 100, 100).Circle(0, 0, 46, Palette.GoldRim);
        // Needs one entry for each of the eight 45-degree slices. The four colours run twice in
        // the same order, so neighbours differ even where the last slice meets the first.
        Rgba[] slices = [Palette.Red, Palette.GoldLight, Palette.Green, Palette.SkyTop, Palette.Red, Palette.GoldLight, Palette.Green, Palette.SkyTop];
        for (var i = 0; i < 8; i++) b.Pie(0, 0, 40, i * 45f, 45f, slices[i]);
        // The pointer comes last because its tip, at y 34, reaches over the slices, which extend
        // to radius 40.
        return b.Circle(0, 0, 10, Palette.GoldRim).Circle(0, 0, 6, Palette.GoldLight)
            .Polygon(Rgba.White, new(-8, 50), new(8, 50), new(0, 34)).Build();
    });

    /// <summary>
    /// The three task rows are 22 units apart; a row's tick and grey bar use separate coordinates,
    /// so move both together.
    /// </summary>
    public static Sprite TaskScroll => UiKit.Cached("hud-task", () => new SpriteBuilder("hud-task", 100, 100)
        .Rect(0, -2, 70, 86, Palette.WoodDark, 8)
        .Rect(0, -4, 60, 74, Palette.Parchment, 6)
        .Rect(0, 40, 34, 14, Palette.Grey, 4)
        .Line(Palette.Green, 6, new(-22, 16), new(-16, 10), new(-6, 22))
        .Rect(10, 16, 18, 5, Palette.GreyRim, 2)
        .Line(Palette.Green, 6, new(-22, -6), new(-16, -12), new(-6, 0))
        .Rect(10, -6, 18, 5, Palette.GreyRim, 2)
        .Line(Palette.Green, 6, new(-22, -28), new(-16, -34), new(-6, -22))
        .Rect(10, -28, 18, 5, Palette.GreyRim, 2)
        .Build());

    /// <summary>The daily bonus (coins every day): a calendar page with a gold coin on it.</summary>
    public static Sprite SignCalendar => UiKit.Cached("hud-sign", () => CalendarPage("hud-sign", Palette.Red)
        .Circle(0, -12, 22, Palette.GoldRim)
        .Glow(0, -11, 18, Palette.GoldLight, Palette.GoldDeep)
        .Label(0, -12, "$", 26, Palette.GoldRim)
        .Build());

    /// <summary>The 7-day bonus of the cash corner (PayPal cash for a week in a row): a blue page with "7".</summary>
    public static Sprite WeekCalendar => UiKit.Cached("hud-week", () => CalendarPage("hud-week", Palette.PayPalBlue)
        .Label(-6, -12, "7", 44, Palette.PayPalBlue)
        .Line(Palette.Green, 6, new(14, -14), new(20, -22), new(32, -4))
        .Build());

    /// <summary>
    /// Returns the builder unbuilt so that SignCalendar and WeekCalendar can draw on the page and
    /// then call Build. The band's lower edge is at y 12, so their content belongs below it: the
    /// coin, centred at -12 with radius 22, stops at 10.
    /// </summary>
    private static SpriteBuilder CalendarPage(string name, Rgba band) => new SpriteBuilder(name, 100, 100)
        .Rect(0, -4, 80, 76, Rgba.White, 10)
        .Rect(0, 24, 80, 24, band, 8)
        .Rect(-22, 38, 8, 18, Palette.GreyRim, 3)
        .Rect(22, 38, 8, 18, Palette.GreyRim, 3);

    public static Sprite PayPalTask => UiKit.Cached("hud-paypal", () => new SpriteBuilder("hud-paypal", 100, 100)
        .Circle(0, 0, 44, Rgba.White)
        .Circle(0, 0, 38, Palette.PayPalBlue)
        .Label(0, 0, "P", 56, Rgba.White)
        .Build());

    /// <summary>
    /// The lid is drawn after the body and overlaps it from y 3 to 11, so no gap shows at the seam;
    /// the gold lock plate then covers the middle of that seam.
    /// </summary>
    public static Sprite Chest => UiKit.Cached("hud-chest", () => new SpriteBuilder("hud-chest", 100, 100)
        .Rect(0, -14, 84, 50, Palette.WoodDark, 6)
        .Gradient(0, -14, 76, 42, Palette.WoodLight, Palette.Wood, 4)
        .Rect(0, 18, 84, 30, Palette.WoodDark, 12)
        .Gradient(0, 18, 76, 22, Palette.WoodLight, Palette.Wood, 10)
        .Rect(-30, 2, 10, 80, Palette.Gold, 2)
        .Rect(30, 2, 10, 80, Palette.Gold, 2)
        .Rect(0, 2, 18, 22, Palette.Gold, 4)
        .Circle(0, 0, 4, Palette.WoodDark)
        .Build());

    public static Sprite HookIcon => UiKit.Cached("hud-hook", () => ClawIcon("hud-hook", Hex(0x2E3338), Hex(0x9AA5AF), Hex(0xE3EAF0)));

    public static Sprite GoldHookIcon => UiKit.Cached("hud-goldhook", () => ClawIcon("hud-goldhook", Hex(0x6B3F00), Hex(0xF2B51C), Hex(0xFFF2A8)));

    /// <summary>
    /// Both outlines go down before either metal line, so one arm's dark edge can't cut through the
    /// other's metal near the hub; the hub discs then cover the upper ends. The right arm is the
    /// left with x negated, so change the points in all four lines together.
    /// </summary>
    private static Sprite ClawIcon(string name, Rgba outline, Rgba metal, Rgba shine) => new SpriteBuilder(name, 100, 100)
        .Rect(0, 36, 10, 30, Hex(0x8A5A33), 3)
        .Line(outline, 16, new(-4, 12), new(-24, -2), new(-30, -24), new(-18, -42))
        .Line(outline, 16, new(4, 12), new(24, -2), new(30, -24), new(18, -42))
        .Line(metal, 9, new(-4, 12), new(-24, -2), new(-30, -24), new(-18, -42))
        .Line(metal, 9, new(4, 12), new(24, -2), new(30, -24), new(18, -42))
        .Circle(0, 16, 15, outline)
        .Circle(0, 16, 10, metal)
        .Circle(-3, 19, 4, shine)
        .Build();

    public static Sprite Bomb => UiKit.Cached("hud-bomb", () => new SpriteBuilder("hud-bomb", 100, 100)
        .Ellipse(0, -40, 70, 14, Palette.Shadow)
        .Circle(-4, -6, 36, Hex(0x1E1E24))
        .Circle(-4, -6, 31, Hex(0x3A3A46))
        .Ellipse(-16, 8, 18, 12, Palette.Highlight, 0, 30)
        .Rect(14, 26, 18, 16, Hex(0x6B6B78), 3, -35)
        .Line(Hex(0xB08A5A), 5, new(20, 34), new(28, 42), new(36, 40))
        .Circle(38, 42, 9, Hex(0xFFB020))
        .Circle(38, 42, 5, Hex(0xFFF2A6))
        .Build());

    public static Sprite Double => UiKit.Cached("hud-double", () => new SpriteBuilder("hud-double", 100, 100)
        .Circle(0, 0, 44, Palette.GoldRim)
        .Glow(0, 2, 40, Palette.GoldLight, Palette.GoldDeep)
        .Label(0, -2, "x2", 50, Rgba.White)
        .Build());

    public static Sprite CountBadge => UiKit.Cached("hud-badge", () => new SpriteBuilder("hud-badge", 60, 60)
        .Circle(0, 0, 30, Rgba.White)
        .Circle(0, 0, 26, Palette.Red)
        .Build());

    /// <summary>
    /// The two states need separate keys, or one would be served for the other. Both keep a core of
    /// radius 9, so a blinking bulb changes its light but not its size.
    /// </summary>
    public static Sprite Bulb(bool on) => UiKit.Cached(on ? "hud-bulb-on" : "hud-bulb-off", () => on
        ? new SpriteBuilder("hud-bulb-on", 40, 40).Glow(0, 0, 20, Hex(0xFFF6C8), Hex(0xFFD54A, 0f)).Circle(0, 0, 9, Hex(0xFFF2A6)).Build()
        : new SpriteBuilder("hud-bulb-off", 40, 40).Circle(0, 0, 9, Hex(0xB36B00)).Circle(-2, 2, 3, Hex(0xE8A040)).Build());

    /// <summary>A soft gold halo that blinks behind the spin button.</summary>
    public static Sprite Halo(bool bright) => UiKit.Cached(bright ? "hud-halo-on" : "hud-halo-off", () =>
        new SpriteBuilder(bright ? "hud-halo-on" : "hud-halo-off", 200, 200)
            .Glow(0, 0, 100, Hex(0xFFE77A, bright ? 0.9f : 0.35f), Hex(0xFFE77A, 0f)).Build());

    // ---- settings icons ------------------------------------------------------------------------

    public static Sprite EffectsOn => UiKit.Cached("set-fx-on", () => Speaker("set-fx-on", true));
    public static Sprite EffectsOff => UiKit.Cached("set-fx-off", () => Speaker("set-fx-off", false));
    public static Sprite MusicOn => UiKit.Cached("set-music-on", () => Note("set-music-on", true));
    public static Sprite MusicOff => UiKit.Cached("set-music-off", () => Note("set-music-off", false));

    private static Sprite Speaker(string name, bool on)
    {
        var b = ToggleBase(name, on)
            .Rect(-30, 0, 22, 30, Rgba.White, 4)
            .Polygon(Rgba.White, new(-22, 14), new(2, 34), new(2, -34), new(-22, -14));
        // The state shows twice, in the base colour and here: waves when on, a red cross when off.
        if (on) b.Ellipse(14, 0, 16, 34, Rgba.White, 5).Ellipse(20, 0, 30, 60, Rgba.White, 5);
        else Cross(b);
        return b.Build();
    }

    private static Sprite Note(string name, bool on)
    {
        // The right head, stem and beam end all sit 8 units higher than the left ones; keep that
        // step equal, or the stems part from the beam.
        var b = ToggleBase(name, on)
            .Ellipse(-20, -26, 28, 20, Rgba.White, 0, 20)
            .Ellipse(20, -18, 28, 20, Rgba.White, 0, 20)
            .Rect(-8, 6, 7, 64, Rgba.White)
            .Rect(32, 14, 7, 64, Rgba.White)
            .Polygon(Rgba.White, new(-11, 40), new(35, 48), new(35, 34), new(-11, 26));
        if (!on) Cross(b);
        return b.Build();
    }

    private static SpriteBuilder ToggleBase(string name, bool on)
    {
        // The tuple is read by position as light, mid, rim. The inner glow is raised by 3 with
        // radius 56, so it reaches 59 and stays inside the rim disc of radius 60.
        var (light, mid, rim) = UiKit.Colors(on ? ButtonStyle.Green : ButtonStyle.Grey);
        return new SpriteBuilder(name, 160, 160)
            .Ellipse(0, -8, 150, 146, Palette.Shadow)
            .Circle(0, 0, 76, Palette.GoldRim)
            .Glow(0, 2, 71, Palette.GoldLight, Palette.GoldDeep)
            .Circle(0, 0, 60, rim)
            .Glow(0, 3, 56, light, mid);
    }

    /// <summary>
    /// Adds to the builder it is given, so call it after the symbol is drawn and before Build, or
    /// the symbol would cover the cross.
    /// </summary>
    private static void Cross(SpriteBuilder b) => b.Rect(0, 0, 96, 12, Palette.Red, 6, 45).Rect(0, 0, 96, 12, Palette.Red, 6, -45);

    /// <summary>A plain sky-and-earth backdrop for screens shown alone.</summary>
    public static Sprite SampleBackdrop => UiKit.Cached("hud-sample-bg", () => new SpriteBuilder("hud-sample-bg", 1080, 2340)
        .Gradient(0, 865, 1080, 610, Palette.SkyTop, Palette.SkyPale)
        .Ellipse(0, 565, 1400, 150, Hex(0x62B348))
        .Gradient(0, -305, 1080, 1730, Hex(0xB47B47), Hex(0x3C2213))
        .Build());

    // ---- loading screen ----------------------------------------------------------------------

    public static Sprite LoadingBackdrop => UiKit.Cached("load-bg", () =>
    {
        // Sky (230 to 1170) and earth (-1170 to 230) meet at y 230. The hills are drawn before the
        // earth, which hides their lower parts, and the green strip from 215 to 245 covers the
        // join.
        var b = new SpriteBuilder("load-bg", 1080, 2340)
            .Gradient(0, 700, 1080, 940, Palette.SkyTop, Palette.SkyPale)
            .Ellipse(-300, 240, 900, 300, Hex(0x8FCF6A))
            .Ellipse(320, 230, 900, 260, Hex(0x7CC45A))
            .Gradient(0, -470, 1080, 1400, Hex(0xB47B47), Hex(0x3C2213))
            .Rect(0, 230, 1080, 30, Hex(0x62B348));
        // Gold nuggets and gems scattered in the earth.
        (float X, float Y, float R)[] nuggets = [(-380, -300, 34), (300, -420, 44), (-120, -760, 28), (420, -860, 30), (-420, -980, 40), (140, -1040, 24)];
        foreach (var (x, y, r) in nuggets) Nugget(b, x, y, r);
        b.Polygon(Hex(0x38E1FF), new(-250, -520), new(-210, -560), new(-250, -620), new(-290, -560))
            .Polygon(Hex(0xA8F3FF), new(-250, -520), new(-238, -560), new(-250, -620), new(-262, -560));
        // The emblem: a rope from the sky to a claw closing on a big nugget.
        b.Rect(0, 745, 14, 850, Hex(0x4A2B12)).Rect(0, 745, 8, 850, Hex(0x9A6A37));
        // The claw is not in this sprite: BuildLoadingPanel lays a 300-unit GoldHookIcon at y 170,
        // spanning 20 to 320. The rope therefore ends at 320, and this nugget's top, near 94, lies
        // between the claw's arms. Move these together with that picture.
        Nugget(b, 0, -10, 110);
        return b.Build();
    });

    private static void Nugget(SpriteBuilder b, float x, float y, float r)
    {
        // Turns multiples of the radius into canvas points, so one outline serves every size: with
        // r 110 at (0, -10), P(-0.1, 0.95) gives (-11, 94.5). Keep each point list convex, as
        // filled polygons require.
        Vector2 P(float ax, float ay) => new(x + ax * r, y + ay * r);
        b.Ellipse(x, y - r * 0.75f, r * 2.1f, r * 0.5f, Palette.Shadow)
            .Polygon(Palette.GoldRim, P(-1.05f, -0.2f), P(-0.7f, 0.6f), P(-0.1f, 0.95f), P(0.6f, 0.75f), P(1.05f, 0.1f), P(0.8f, -0.6f), P(0.1f, -0.8f), P(-0.7f, -0.65f))
            .Polygon(Palette.Gold, P(-0.9f, -0.15f), P(-0.6f, 0.5f), P(-0.1f, 0.8f), P(0.5f, 0.62f), P(0.9f, 0.08f), P(0.68f, -0.5f), P(0.08f, -0.66f), P(-0.6f, -0.55f))
            .Polygon(Palette.GoldLight, P(-0.6f, 0.2f), P(-0.4f, 0.55f), P(0f, 0.65f), P(-0.15f, 0.3f))
            .Circle(x + r * 0.35f, y + r * 0.1f, r * 0.12f, Palette.GoldLight);
    }

    /// <summary>
    /// The dark groove is 744 by 70. BuildLoadingPanel starts its fill at x -365, 7 units inside
    /// the groove's left edge at -372, so a change of width here must be matched there.
    /// </summary>
    public static Sprite BarFrame => UiKit.Cached("load-bar", () => new SpriteBuilder("load-bar", 780, 100)
        .Rect(0, -6, 780, 94, Palette.Shadow, 46)
        .Rect(0, 0, 776, 96, Palette.GoldRim, 46)
        .Gradient(0, 0, 762, 82, Palette.GoldLight, Palette.GoldDeep, 40)
        .Rect(0, 0, 744, 70, Palette.WoodDark, 34)
        .Build());

    /// <summary>
    /// The shine is 20 units shorter than the bar at each end, which keeps it clear of the rounded
    /// corners.
    /// </summary>
    public static Sprite BarFill => UiKit.Cached("load-fill", () => new SpriteBuilder("load-fill", 730, 62)
        .Gradient(0, 0, 730, 62, Palette.GreenLight, Palette.Green, 28)
        .Rect(0, 16, 690, 10, Palette.Highlight, 5)
        .Build());
}
