/*
 * Builds the mission-list screen as a tree of nodes and hands its parts to a PayPalViewPanel
 * component, which receives references but no click handlers here. Build makes the root directly
 * under the given parent, then adds the framed board, the balance, the hint and the scroll list
 * from top to bottom. The list starts empty: RowTemplate supplies one parentless card as the
 * pattern for rows, and Celebration adds the banner over the list. Both amount labels start at
 * "$0.00". Siblings added later draw over earlier ones, so the order of the calls is also the
 * layering.
 */
using System.Numerics;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes.Ui;
using Deepclaw.Scripts;
using Deepclaw.Scripts.ItemUI;

namespace Deepclaw.Scenes;

/// <summary>The PayPal mission list: the balance, a hint and a scrolling list of blue mission cards.</summary>
public static class PayPalViewPanelBuilder
{
    /// <summary>
    /// The board is centred on the canvas with y pointing up, so its children have y from -900 to
    /// 900 to work with.
    /// </summary>
    private static readonly Vector2 BoardSize = new(980, 1800);
    private static readonly Vector2 RowSize = new(860, 190);

    public static PayPalViewPanel Build(Node parent)
    {
        var root = new Node("PayPalViewPanel", parent) { Size = new Vector2(UiKit.CanvasWidth, UiKit.CanvasHeight) };
        UiKit.DimBackground(root, "Dim", 0.72f);
        var board = UiKit.PanelFrame(root, "PayPal1", "PayPal Cash", BoardSize, Vector2.Zero, out var back);
        var panel = root.AddComponent<PayPalViewPanel>();
        panel.backBtn = back;
        panel.payPal1 = board;

        UiKit.Text(board, "BalanceCaption", "My PayPal balance", UiKit.FontSmall, new Vector2(600, 44), new Vector2(0, 760), Palette.Wood);
        var pill = UiKit.ValuePill(board, "Balance", new Vector2(520, 110), new Vector2(0, 680)).Node;
        // The 84-wide badge spans x -237 to -153 inside a pill that reaches from -260 to 260, and
        // the amount's box starts at -130. A wider badge would run into the amount.
        UiKit.Picture(pill, "PayPal", RewardsArt.PayPalBadge, new Vector2(84, 84), new Vector2(-195, 0)).PreserveAspect = true;
        panel.money = UiKit.Text(pill, "Money", "$0.00", UiKit.FontHeading, new Vector2(340, 80), new Vector2(40, 2), Palette.GoldLight, align: TextAlign.Left);

        var hint = UiKit.Text(board, "Hint", "Pick an amount your balance covers, then boost it to the goal within 48 hours to cash out.",
            UiKit.FontSmall, new Vector2(820, 120), new Vector2(0, 540), Palette.TextDark);
        hint.Wrap = true;

        // Centred at y -190 and 1300 tall, the card spans 460 down to -840. The hint's box ends at
        // 480, so 20 units stay between them, and 60 remain to the board's bottom edge.
        var card = UiKit.Picture(board, "ListCard", RewardsArt.Card(new Vector2(900, 1300)), new Vector2(900, 1300), new Vector2(0, -190)).Node;
        var viewport = new Node("List", card) { Size = new Vector2(880, 1250), LocalPosition = new Vector2(0, -2) };
        var scroll = viewport.AddComponent<ScrollView>();
        // The pivot at the top edge makes the content grow downwards as its height increases. The
        // height starts at 0 because no row is added here.
        var content = new Node("Content", viewport) { Size = new Vector2(880, 0), Pivot = new Vector2(0.5f, 1f) };
        scroll.Content = content;
        panel.contentHolder = content;
        // The template has no parent, so it does not appear in the list itself.
        panel.payPalPre = RowTemplate();
        panel.celebration = Celebration(board);
        panel.ribbons = CashOutArt.Confetti();
        // This is 20 more than the row height of 190, so rows placed 210 apart have a gap of 20
        // between them.
        panel.rowSpacing = 210f;
        return panel;
    }

    /// <summary>The banner of a completed mission's celebration, over the middle of the list.</summary>
    private static Node Celebration(Node board)
    {
        var node = new Node("Celebration", board) { Size = new Vector2(820, 220), LocalPosition = new Vector2(0, 60) };
        // Added before the plate so that it lies behind it. At 900 high on a 220-high node, the
        // rays reach 340 units above and below the banner.
        UiKit.Picture(node, "Glow", CashOutArt.SunRays, new Vector2(900, 900), Vector2.Zero).Alpha = 0.7f;
        var plate = UiKit.Picture(node, "Plate", UiKit.ButtonSprite(new Vector2(780, 180), ButtonStyle.Gold), new Vector2(780, 180), Vector2.Zero).Node;
        var text = UiKit.Text(plate, "Text", "Mission complete!", UiKit.FontTitle, new Vector2(720, 120), new Vector2(0, 6), outline: Palette.GoldRim);
        text.OutlineWidth = 6f;
        return node;
    }

    /// <summary>A mission card: PayPal badge, the amount, "Cash out" and a go marker; the lock film on top.</summary>
    private static Node RowTemplate()
    {
        var row = new Node("PayPalItem") { Size = RowSize };
        row.AddComponent<Image>().Sprite = RewardsArt.BlueCard(RowSize);
        // The button sits on the row node, so the card as a whole is the click target; the "GO"
        // marker is a picture without a button of its own.
        row.AddComponent<Button>();
        var item = row.AddComponent<PayPalItemUI>();

        UiKit.Picture(row, "Badge", RewardsArt.PayPalBadge, new Vector2(120, 120), new Vector2(-330, 0)).PreserveAspect = true;
        item.amountText = UiKit.Text(row, "AmountText", "$0.00", 96f, new Vector2(420, 110), new Vector2(-40, 20), align: TextAlign.Left);
        UiKit.Text(row, "Caption", "Boost & cash out", UiKit.FontSmall, new Vector2(420, 44), new Vector2(0, -55), Palette.SkyPale, align: TextAlign.Left);
        var go = UiKit.Picture(row, "Go", UiKit.ButtonSprite(new Vector2(170, 100), ButtonStyle.Gold), new Vector2(170, 100), new Vector2(320, 0)).Node;
        UiKit.Text(go, "Label", "GO", UiKit.FontHeading, new Vector2(140, 70), new Vector2(0, 4), outline: Palette.GoldRim);

        // Added last and as large as the row, so it covers the badge, the amount and the marker.
        // The padlock and its label are children of the film, so switching the film on or off
        // takes them along.
        var lockFilm = UiKit.Picture(row, "LockObj", RewardsArt.Film(RowSize), RowSize, Vector2.Zero).Node;
        UiKit.Picture(lockFilm, "Padlock", RewardsArt.Padlock, new Vector2(96, 112), new Vector2(-200, 0)).PreserveAspect = true;
        item.lockText = UiKit.Text(lockFilm, "Label", "Completed", UiKit.FontHeading, new Vector2(420, 80), new Vector2(80, 0), Palette.GoldLight);
        lockFilm.SetActive(false);
        item.lockObj = lockFilm;
        return row;
    }
}
