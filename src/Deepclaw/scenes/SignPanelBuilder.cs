/*
 * Puts together the daily bonus screen and gives its seven cards to a SignPanel. Build computes
 * each card's place and size, BuildDay fills the card and its DayItemUI, and CardSprite draws the
 * background or takes it from a cache. The card index runs from 0 to 6 throughout and selects the
 * coins in DayCoins, while node names and visible captions count from 1. The root is attached to
 * the canvas after the panel's fields are set.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Brevant.CashOut;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes.Ui;
using Deepclaw.Scripts;
using Deepclaw.Scripts.ItemUI;

namespace Deepclaw.Scenes;

/// <summary>The daily sign-in: seven day cards (day 7 the big one) and a close button.</summary>
public static class SignPanelBuilder
{
    /// <summary>Coins of each day, day 1 first.</summary>
    public static readonly int[] DayCoins = { 100, 200, 300, 400, 500, 700, 1000 };

    public static Node Build(Node canvas)
    {
        var root = PanelParts.Screen("SignPanel");
        var panel = root.AddComponent<SignPanel>();
        var content = PanelParts.Frame(root, "Content", new Vector2(1000, 1080), new Vector2(0, 0), "Daily Bonus", out var backBtn);
        PanelParts.Note(content, "Hint", new Vector2(860, 56), new Vector2(0, 380), "Come back every day for more coins!", 40);

        var days = new DayItemUI[7];
        for (var i = 0; i < 7; i++)
        {
            Vector2 at, size;
            // Days 1 to 4 fill the upper row at x -345, -115, 115 and 345. The step of 230 less
            // the card width of 212 leaves gaps of 18.
            if (i < 4)
            {
                at = new Vector2(-345 + i * 230, 170);
                size = new Vector2(212, 290);
            }
            else if (i < 6)
            {
                // Subtracting 4 restarts the columns, so days 5 and 6 stand directly under days 1
                // and 2.
                at = new Vector2(-345 + (i - 4) * 230, -150);
                size = new Vector2(212, 290);
            }
            else
            {
                // Day 7 takes the place of two cards: 442 is 2 * 212 + 18. Centred at 230 it spans
                // x 9 to 451, flush with the outer edges of days 3 and 4 above.
                at = new Vector2(230, -150);
                size = new Vector2(442, 290);
            }
            days[i] = BuildDay(content, i, at, size);
        }
        PanelParts.Note(content, "Tip", new Vector2(860, 56), new Vector2(0, -380), "Tap today's card to collect it", 40);

        panel.content = content;
        panel.dayItems = days;
        panel.backBtn = backBtn;
        // Network time comes from the cash-out manager when the scene has one (else the panel finds it later).
        panel._cashOutManger = canvas.GetComponentInChildren<CashOutManger>(true)!;
        return PanelParts.Attach(canvas, root);
    }

    private static DayItemUI BuildDay(Node parent, int index, Vector2 position, Vector2 size)
    {
        var node = new Node("Day" + (index + 1), parent) { Size = size, LocalPosition = position };
        node.AddComponent<Image>().Sprite = CardSprite(size, index == 6);
        var group = node.AddComponent<OpacityGroup>();
        PanelParts.Text(node, "DayText", new Vector2(size.X - 30, 54), new Vector2(0, size.Y / 2 - 40), "Day " + (index + 1), 40, Rgba.White, Palette.TextOutline);
        if (index == 6)
        {
            PanelParts.Icon(node, "Coin1", UiKit.CoinSprite, new Vector2(100, 100), new Vector2(-70, 10));
            PanelParts.Icon(node, "Coin2", UiKit.CoinSprite, new Vector2(110, 110), new Vector2(0, 20));
            PanelParts.Icon(node, "Coin3", UiKit.CoinSprite, new Vector2(100, 100), new Vector2(70, 10));
        }
        else PanelParts.Icon(node, "Coin", UiKit.CoinSprite, new Vector2(110, 110), new Vector2(0, 14));
        var moneyText = PanelParts.Text(node, "MoneyText", new Vector2(size.X - 30, 60), new Vector2(0, -92), "", 48, PanelParts.Amount, Palette.TextOutline);
        // Placed from the top right corner, so it follows the card's size: x is 70 on a 212-wide
        // card and 185 on day 7. Being 90 wide, it extends 9 units past the right edge.
        var ppk = PanelParts.Icon(node, "Ppk", TreasureArt.PayPalBadge, new Vector2(90, 52), new Vector2(size.X / 2 - 36, size.Y / 2 - 92)).Node;
        // The stamp lands at scale 2 (from 2.5), so its base size is half of what shows; it covers the coin,
        // between the day ribbon and the amount, so both stay readable on a collected day.
        var stamp = new Node("GetObj", node) { Size = new Vector2(68, 68), LocalPosition = new Vector2(0, 8), LocalScale = new Vector2(2f, 2f) };
        stamp.AddComponent<Image>().Sprite = PanelArt.Stamp;

        var day = node.AddComponent<DayItemUI>();
        day.moneyText = moneyText;
        day.ppkObj = ppk;
        day.getObj = stamp;
        // Zero-based, unlike the node's name: the card "Day1" stores 0.
        day.days = index;
        day.getBtn = node.AddComponent<Button>();
        day.group = group;
        // Index 2, the card of day 3, gives 300. DayCoins needs an entry for each card, or this
        // lookup throws while the screen is being built.
        day.moneyAdd = DayCoins[index];
        return day;
    }

    // Shared by every game in the process: the art is the same for all, and built once.
    private static readonly ConcurrentDictionary<(int, int, bool), Sprite> Cards = new();

    /// <summary>
    /// Returns the card background for a size and colour, building it on the first request. The
    /// sizes used here lead to two entries: 212x290 in blue and 442x290 in red.
    /// </summary>
    private static Sprite CardSprite(Vector2 size, bool big)
    {
        // Sizes are cut to whole units, so two sizes that differ only in their fraction share a
        // sprite.
        var key = ((int)size.X, (int)size.Y, big);
        if (Cards.TryGetValue(key, out var s)) return s;
        float w = size.X, h = size.Y;
        var top = big ? Palette.RedLight : Palette.BlueLight;
        var bottom = big ? Palette.Red : Palette.Blue;
        // Shapes are laid down from back to front: shadow, wooden rim, parchment, day ribbon. The
        // parchment is 12 smaller than the card, which leaves 6 units of rim on each side. The
        // ribbon is centred at h / 2 - 40, the same height as BuildDay's "DayText", so move both
        // together.
        s = new SpriteBuilder($"sign-card-{key.Item1}x{key.Item2}-{big}", w, h)
            .Rect(4, -8, w, h - 4, new Rgba(0, 0, 0, 0.25f), 28)
            .Rect(0, 0, w, h, Palette.WoodDark, 28)
            .Gradient(0, 0, w - 12, h - 12, Palette.Parchment, Palette.ParchmentShade, 22)
            .Gradient(0, h / 2 - 40, w - 12, 68, top, bottom, 22)
            .Build();
        // Two threads may both miss the cache and build the same card. GetOrAdd keeps the first
        // one stored and returns it to both, so callers end up sharing one sprite.
        return Cards.GetOrAdd(key, s);
    }
}
