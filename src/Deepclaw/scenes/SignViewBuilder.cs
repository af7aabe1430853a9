/*
 * Creates the seven-day board for the cash-out layer and fills a SignView with its tiles, ticks,
 * close button and manager. The root is switched off first and joins the layer last, so the view
 * has its references before it can become active. Buttons and ticks are kept in two arrays with a
 * common index, where entry i belongs to day i + 1. Handling the taps is left to SignView.
 */
using System.Globalization;
using System.Numerics;
using Brevant.CashOut;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes.Ui;

namespace Deepclaw.Scenes;

/// <summary>The seven-day sign-in board: four day tiles over three, the seventh one large, each with its tick.</summary>
public static class SignViewBuilder
{
    /// <summary>
    /// The tiles span x -430 to 430, which leaves 50 units of the board free on either side.
    /// </summary>
    public static readonly Vector2 PanelSize = new(960, 1180);
    public static readonly Vector2 TileSize = new(200, 250);
    public static readonly Vector2 BigTileSize = new(420, 250);

    public static SignView Build(Node layer, CashOutManger manager)
    {
        var root = new Node("SignView") { Size = new Vector2(UiKit.CanvasWidth, UiKit.CanvasHeight) };
        // Must come before the components are added; with an active root, SignView could start
        // without its fields.
        root.SetActive(false);
        UiKit.DimBackground(root, "Dim", 0.65f);
        var panel = UiKit.PanelFrame(root, "Board", "7-Day Bonus", PanelSize, new Vector2(0, 60), out var close);
        UiKit.Text(panel, "Hint", "Come back every day for PayPal cash", UiKit.FontSmall, new Vector2(800, 56), new Vector2(0, 410), Palette.TextDark);

        var buttons = new Button?[SignView.Days];
        var ticks = new Node?[SignView.Days];
        // The arrays follow SignView.Days, but the positions suit seven: with eight, the seventh
        // tile would land at x 110 and overlap the large last one.
        for (var i = 0; i < SignView.Days; i++)
        {
            var big = i == SignView.Days - 1;
            Vector2 position;
            // The upper row stands at x -330, -110, 110 and 330. The lower row reuses the first
            // two columns, and the large tile at 220 spans 10 to 430, which is two tiles and the
            // gap of 20 between them.
            if (i < 4) position = new Vector2(-330 + i * 220, 190);
            else if (!big) position = new Vector2(-330 + (i - 4) * 220, -110);
            else position = new Vector2(220, -110);
            var size = big ? BigTileSize : TileSize;
            var tile = new Node("Day" + (i + 1).ToString(CultureInfo.InvariantCulture), panel) { Size = size, LocalPosition = position };
            tile.AddComponent<Image>().Sprite = RedeemArt.DayTile(size, big);
            UiKit.Text(tile, "Caption", "Day " + (i + 1).ToString(CultureInfo.InvariantCulture), UiKit.FontSmall, new Vector2(size.X - 20, 50), new Vector2(0, size.Y / 2f - 45), Palette.TextLight, Palette.BlueRim);
            UiKit.Picture(tile, "Coin", CashOutArt.PayPalCoin, new Vector2(big ? 130 : 110, big ? 130 : 110), new Vector2(0, -15)).PreserveAspect = true;
            UiKit.Text(tile, "Prize", big ? "Big bonus" : "Cash", UiKit.FontTiny, new Vector2(size.X - 20, 40), new Vector2(0, -size.Y / 2f + 36), Palette.GoldLight, Palette.WoodDark);
            // Shifted further right on the large tile, 90 instead of 48, and hidden until the
            // day's tick is switched on.
            var tick = UiKit.Picture(tile, "Signed", RedeemArt.Tick, new Vector2(104, 104), new Vector2(big ? 90 : 48, -48)).Node;
            tick.SetActive(false);
            buttons[i] = tile.AddComponent<Button>();
            ticks[i] = tick;
        }
        UiKit.Text(panel, "Footer", "Tap today's card to collect it", UiKit.FontSmall, new Vector2(800, 56), new Vector2(0, -330), Palette.Wood);

        var view = root.AddComponent<SignView>();
        view._all = panel;
        view._colseBtn = close;
        view._cashOutManger = manager;
        view._signBtns = buttons;
        // Despite the field's name, these are the "Signed" ticks, in the same day order as the
        // buttons.
        view._locks = ticks;
        root.SetParent(layer);
        return view;
    }
}
