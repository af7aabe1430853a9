/*
 * Builds the node tree of the iPhone-12 page and hands the nodes and controls that change at run
 * time to an Iphone12Panel component. Build creates the root and the scroll view, then calls the
 * four section methods in turn. Each takes the y of its top edge and returns the y of its bottom
 * edge, so the sections stack downwards and the last value gives the content height. Header and
 * Offer hang on the root instead, so they stay put while the page scrolls. No game rules live
 * here: the methods only place things and fill the panel's fields.
 */
using System.Numerics;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes.Ui;
using Deepclaw.Scripts;
using Deepclaw.Scripts.ItemUI;

namespace Deepclaw.Scenes;

/// <summary>
/// The iPhone-12 panel: a scrolling page with the phone and the piece bar, the 7-day sign-in, the lucky
/// wheel (eight tiles around the spin button) and the level tasks, plus the offer dialog over it.
/// </summary>
public static class Iphone12PanelBuilder
{
    /// <summary>
    /// Width shared by the four section cards. Positions inside the cards are written as plain
    /// numbers, so a new width does not move what they hold.
    /// </summary>
    private const float SectionWidth = 1040f;
    private const float Gap = 40f;

    /// <summary>Where each wheel segment sits on the ring (3 × 3 grid, clockwise from the top left).</summary>
    private static readonly Vector2[] SegmentCells =
    [
        new(-250, 250), // 0 top left
        new(-250, -250), // 1 bottom left
        new(250, 250), // 2 top right
        new(250, 0), // 3 right
        new(250, -250), // 4 bottom right
        new(0, -250), // 5 bottom
        new(0, 250), // 6 top
        new(-250, 0), // 7 left
    ];

    /// <summary>The level tasks: reward kind (and key index), level to reach.</summary>
    public static readonly (int Type, int Level)[] Tasks = [(1, 5), (2, 10), (3, 20), (4, 30), (5, 50)];

    /// <summary>
    /// Creates the whole page under parent and returns its panel component. The root joins parent
    /// straight away, before the panel's fields are filled, so code that reads those fields has to
    /// wait until this method returns.
    /// </summary>
    public static Iphone12Panel Build(Node parent)
    {
        var root = new Node("Iphone12Panel", parent) { Size = new Vector2(UiKit.CanvasWidth, UiKit.CanvasHeight) };
        var backdrop = UiKit.Picture(root, "Backdrop", RewardsArt.Backdrop, root.Size, Vector2.Zero);
        // The backdrop takes pointer hits, so a press between the cards ends here and does not
        // reach what lies behind the page.
        backdrop.RaycastTarget = true;
        // Added before the children exist, because the section methods below write their
        // references into it.
        var panel = root.AddComponent<Iphone12Panel>();

        // Spans y 940 down to -1160 around the root's centre. The header's lower edge is at 1065 -
        // 105 = 960, so the scrolling area starts 20 units below it.
        var viewport = new Node("Scroll", root) { Size = new Vector2(UiKit.CanvasWidth, 2100), LocalPosition = new Vector2(0, -110) };
        var scroll = viewport.AddComponent<ScrollView>();
        // With the pivot at the top middle, y = 0 is the page's top edge and the sections sit at
        // negative y. A centred pivot would break the offsets the section methods compute and the
        // height set below.
        var content = new Node("Content", viewport) { Pivot = new Vector2(0.5f, 1f) };
        scroll.Content = content;
        panel.scrollRect = scroll;

        // Runs down the page as the top edge of the next section. The puzzle card takes -20 to
        // -880, the sign-in card starts at -920, the wheel at -1780 and the tasks at -2720. With
        // five tasks the last value is -3860.
        var top = -20f;
        top = PuzzleSection(content, panel, top) - Gap;
        top = SignSection(content, panel, top) - Gap;
        top = WheelSection(content, panel, top) - Gap;
        top = TaskSection(content, panel, top) - Gap;
        // top is negative by now, so its negation is the height, 3860 with five tasks. The final
        // Gap stays in as a margin under the last card.
        content.Size = new Vector2(UiKit.CanvasWidth, -top);

        // Header and offer come after the scroll node, which makes them later siblings that draw
        // over the page.
        Header(root, panel);
        Offer(root, panel);

        var test = UiKit.BigButton(root, "TestBtn", "Test offer", new Vector2(300, 100), new Vector2(0, -1100), ButtonStyle.Grey, UiKit.FontSmall);
        // Hidden from the start, yet the panel still gets the button, so its testBtn reference is
        // set.
        test.Node.SetActive(false);
        panel.testBtn = test;
        panel.sp = RewardsArt.PuzzlePiece;
        return panel;
    }

    private static void Header(Node root, Iphone12Panel panel)
    {
        var bar = UiKit.Picture(root, "Header", HeaderSprite, new Vector2(UiKit.CanvasWidth, 210), new Vector2(0, 1065));
        bar.RaycastTarget = true;
        // One size serves both the sprite and its node, so the ribbon is drawn at the size it is
        // shown and not stretched.
        var ribbonSize = new Vector2(620, 150);
        var ribbon = UiKit.Picture(bar.Node, "TitleRibbon", UiKit.RibbonSprite(ribbonSize), ribbonSize, new Vector2(0, -10));
        UiKit.Text(ribbon.Node, "Title", "Free iPhone 12", UiKit.FontTitle, new Vector2(480, 100), new Vector2(0, 12));
        panel.backBtn = UiKit.CloseButton(bar.Node, new Vector2(440, -10));
    }

    /// <summary>The phone, the piece balance, the bar and the acquire button; returns the section's bottom.</summary>
    private static float PuzzleSection(Node content, Iphone12Panel panel, float top)
    {
        var size = new Vector2(SectionWidth, 860);
        // Node positions mark the centre, hence half the height below top. The slot and the card
        // have the same size, and the panel gets both: moving or scaling the card leaves the slot
        // at its place in the page.
        var slot = new Node("PuzzleElement", content) { Size = size, LocalPosition = new Vector2(0, top - size.Y / 2f) };
        var card = UiKit.Picture(slot, "PuzzleContent", RewardsArt.Card(size), size, Vector2.Zero).Node;
        panel.puzzleElement = slot;
        panel.puzzleContent = card;

        // Glow and phone share the centre (-270, 90). The glow comes first so that its rays turn
        // behind the phone.
        UiKit.Picture(card, "Glow", RewardsArt.FlashRays, new Vector2(440, 440), new Vector2(-270, 90)).Node.AddComponent<TurningRays>().speed = 12f;
        UiKit.Picture(card, "Phone", RewardsArt.Iphone, new Vector2(250, 467), new Vector2(-270, 90)).PreserveAspect = true;

        var hint = UiKit.Text(card, "Hint", "Collect pieces to win a brand-new iPhone 12!", UiKit.FontBody,
            new Vector2(520, 150), new Vector2(190, 270), Palette.TextDark);
        hint.Wrap = true;
        UiKit.Text(card, "MyPieces", "My pieces", UiKit.FontSmall, new Vector2(420, 44), new Vector2(190, 120), Palette.Wood);
        var pill = UiKit.ValuePill(card, "PiecesPill", new Vector2(400, 100), new Vector2(190, 50)).Node;
        UiKit.Picture(pill, "Piece", RewardsArt.PuzzlePiece, new Vector2(76, 76), new Vector2(-150, 0)).PreserveAspect = true;
        panel.puzzleAmountText = UiKit.Text(pill, "PuzzleAmountText", "0", UiKit.FontHeading, new Vector2(260, 76), new Vector2(30, 2), Palette.GoldLight);

        panel.acquireBtn = UiKit.BigButton(card, "AcquireBtn", "Acquire", new Vector2(400, 140), new Vector2(190, -90), ButtonStyle.Green, UiKit.FontTitle);
        // Its lower edge is -228 - 48 = -276 and the piece at the bar's start reaches up to -340 +
        // 55 = -285, which leaves 9 units. The two overlap in x, so lowering the button makes them
        // collide.
        panel.getIphone12Btn = UiKit.BigButton(card, "GetIphone12Btn", "My order", new Vector2(300, 96), new Vector2(-270, -228), ButtonStyle.Blue, UiKit.FontSmall); // clear of the bar's piece below

        UiKit.Picture(card, "Track", RewardsArt.BarTrack, new Vector2(760, 80), new Vector2(40, -340));
        // The track's left edge is 40 - 380 = -340, and the fill starts at -325, 15 units inside
        // it. Its width is 0, so no bar shows until the node is widened.
        var fill = UiKit.Picture(card, "Fill", RewardsArt.BarFill(true), new Vector2(0, Iphone12Panel.BarHeight), new Vector2(40 - 365, -340));
        // The pivot at the left middle makes x = -325 the fill's left edge, so a growing width
        // extends only to the right. With a centred pivot the bar would spread both ways.
        fill.Node.Pivot = new Vector2(0, 0.5f);
        panel.fillImage = fill.Node;
        panel.fillText = UiKit.Text(card, "FillText", "0/0", UiKit.FontSmall, new Vector2(400, 54), new Vector2(40, -338));
        // The piece's right edge, -380 + 55 = -325, meets the point where the fill begins. The
        // panel keeps this node as targetPos, so moving the picture moves that position too.
        var target = UiKit.Picture(card, "TargetPos", RewardsArt.PuzzlePiece, new Vector2(110, 110), new Vector2(-380, -340));
        target.PreserveAspect = true;
        panel.targetPos = target.Node;
        return top - size.Y;
    }

    /// <summary>Seven day cells (four, then three) and the sign-in button; returns the section's bottom.</summary>
    private static float SignSection(Node content, Iphone12Panel panel, float top)
    {
        var size = new Vector2(SectionWidth, 820);
        var card = UiKit.Picture(content, "SignSection", RewardsArt.Card(size), size, new Vector2(0, top - size.Y / 2f)).Node;
        UiKit.Text(card, "Title", "7-day sign-in", UiKit.FontHeading, new Vector2(700, 70), new Vector2(0, 350), Palette.Wood);

        var cells = new List<IphoneSignItem>();
        // Cells are added in day order, so index 0 of iphoneSignItems is day 1.
        for (var i = 0; i < Iphone12Panel.SignDays; i++)
        {
            // The first four cells stand at x = -375, -125, 125 and 375, the next three at -250, 0
            // and 250. A cell is 220 × 250, which leaves 30 units between columns and 25 between
            // rows. An eighth cell would land at x = 500 and stick out of the card, so a larger
            // SignDays needs a new layout.
            var pos = i < 4 ? new Vector2(-375 + 250 * i, 180) : new Vector2(-250 + 250 * (i - 4), -95);
            var cell = UiKit.Picture(card, "Day" + (i + 1), RewardsArt.DayCell, new Vector2(220, 250), pos).Node;
            // Sits on the cell itself, not on one picture, and goes to the item as _group.
            var group = cell.AddComponent<OpacityGroup>();
            UiKit.Text(cell, "DayLabel", "Day " + (i + 1), UiKit.FontSmall, new Vector2(190, 44), new Vector2(0, 90));
            UiKit.Picture(cell, "Piece", RewardsArt.PuzzlePiece, new Vector2(110, 110), new Vector2(0, -10)).PreserveAspect = true;
            var mark = UiKit.Picture(cell, "Taken", RewardsArt.Tick, new Vector2(120, 120), new Vector2(0, -20));
            var item = cell.AddComponent<IphoneSignItem>();
            item.getRect = mark.Node;
            item._group = group;
            cells.Add(item);
        }
        panel.iphoneSignItems = cells.ToArray();

        var get = UiKit.BigButton(card, "GetBtn", "Get", new Vector2(460, 140), new Vector2(0, -310), ButtonStyle.Gold, UiKit.FontTitle);
        panel.getBtn = get;
        // The caption is found by name, so this relies on BigButton making a child called "Label".
        // The ! does no check: without that child this line throws.
        panel.getText = get.Node.Child("Label")!.GetComponent<Label>();
        return top - size.Y;
    }

    /// <summary>Eight prize tiles around the spin button; returns the section's bottom.</summary>
    private static float WheelSection(Node content, Iphone12Panel panel, float top)
    {
        var size = new Vector2(SectionWidth, 900);
        var card = UiKit.Picture(content, "WheelSection", RewardsArt.Card(size), size, new Vector2(0, top - size.Y / 2f)).Node;
        UiKit.Text(card, "Title", "Lucky wheel", UiKit.FontHeading, new Vector2(700, 70), new Vector2(0, 390), Palette.Wood);
        // Lowered by 40 to clear the title: the ring's top is at 340, the title's lower edge at
        // 355. At the bottom 30 units of the card remain.
        var ring = new Node("Ring", card) { Size = new Vector2(760, 760), LocalPosition = new Vector2(0, -40) };

        // A tile's index here is its index in SegmentCells and in panel.spinItems. Neighbouring
        // indexes need not be neighbours on the ring: 0 is top left and 1 is bottom left.
        // Reordering the cells changes which tile a given index lights up.
        var items = new SpinItemUI[SegmentCells.Length];
        for (var i = 0; i < SegmentCells.Length; i++)
        {
            var tile = UiKit.Picture(ring, "Segment" + i, RewardsArt.WheelTile, new Vector2(220, 220), SegmentCells[i]).Node;
            var item = tile.AddComponent<SpinItemUI>();
            // Prize kind follows the index: 0 to 3 (top left, bottom left, top right, right) show
            // PayPal and 4 to 7 show pieces. Moving a cell in SegmentCells therefore moves its
            // prize as well.
            var payPal = i <= 3;
            item.icon = UiKit.Picture(tile, "Icon", payPal ? RewardsArt.PayPalBadge : RewardsArt.PuzzlePiece, new Vector2(110, 110), new Vector2(0, 22));
            item.icon.PreserveAspect = true;
            // Set on piece tiles only. On the PayPal tiles puzzleObj is left unassigned, so a
            // reader has to allow for that.
            if (!payPal) item.puzzleObj = item.icon.Node;
            item.countText = UiKit.Text(tile, "CountText", payPal ? "PayPal" : "Pieces", UiKit.FontSmall, new Vector2(190, 46), new Vector2(0, -68), Palette.TextDark);
            // At 250 against the tile's 220 the marker stands out 15 units on each side, and
            // markers on adjoining tiles just touch. It ignores the pointer.
            var select = UiKit.Picture(tile, "Select", RewardsArt.WheelSelect, new Vector2(250, 250), Vector2.Zero);
            select.RaycastTarget = false;
            item.selectObj = select.Node;
            items[i] = item;
        }
        panel.spinItems = items;

        // No position is given, so the hub sits in the ring's centre, the one cell of the 3 × 3
        // grid that SegmentCells leaves free.
        var hub = new Node("SpinBtn", ring) { Size = new Vector2(220, 220) };
        hub.AddComponent<Image>().Sprite = RewardsArt.SpinHub;
        panel.spinBtn = hub.AddComponent<Button>();
        UiKit.Text(hub, "Spin", "SPIN", UiKit.FontHeading, new Vector2(180, 70), new Vector2(0, 18));
        var free = UiKit.Text(hub, "Free", "Free", UiKit.FontSmall, new Vector2(160, 44), new Vector2(0, -44), Palette.GoldLight);
        panel.spinTextObj = free.Node;
        // Takes nearly the same spot as the "Free" text, y -46 against -44. The panel gets both
        // nodes, so it can show one and hide the other.
        var ad = UiKit.Picture(hub, "Ad", PddPanelBuilder.VideoSprite, new Vector2(70, 70), new Vector2(0, -46));
        ad.PreserveAspect = true;
        panel.adObj = ad.Node;
        return top - size.Y;
    }

    /// <summary>The level tasks, one row each; returns the section's bottom.</summary>
    private static float TaskSection(Node content, Iphone12Panel panel, float top)
    {
        var rowStep = 190f;
        // The height follows the number of tasks: 150 for the title plus 190 a row, 1100 for five.
        // A new entry in Tasks makes the card and the page longer by itself.
        var size = new Vector2(SectionWidth, 150 + rowStep * Tasks.Length);
        var card = UiKit.Picture(content, "TaskSection", RewardsArt.Card(size), size, new Vector2(0, top - size.Y / 2f)).Node;
        UiKit.Text(card, "Title", "Level tasks", UiKit.FontHeading, new Vector2(700, 70), new Vector2(0, size.Y / 2f - 70), Palette.Wood);

        var rows = new List<IphoneTaskItemUI>();
        // Centre of the first row, measured from the card's centre: 550 - 150 - 95 + 20 = 325 for
        // five tasks. Later rows follow at 135, -55, -245 and -435, and the last one ends 30 units
        // above the card's edge.
        var y = size.Y / 2f - 150 - rowStep / 2f + 20;
        foreach (var (type, level) in Tasks)
        {
            var row = UiKit.Picture(card, "Task" + type, RowSprite, new Vector2(960, 170), new Vector2(0, y)).Node;
            var item = row.AddComponent<IphoneTaskItemUI>();
            item.type = type;
            // Both type and index get the task's own number, which starts at 1, so index is not
            // the row's position in iphoneTasks.
            item.index = type;
            item.levelBase = level;
            UiKit.Picture(row, "Icon", RewardsArt.TaskIcon(5), new Vector2(80, 80), new Vector2(-420, 34)).PreserveAspect = true;
            UiKit.Text(row, "Caption", "Reach level " + level, UiKit.FontBody, new Vector2(520, 56), new Vector2(-100, 34), Palette.TextDark, align: TextAlign.Left);
            UiKit.Picture(row, "Track", RewardsArt.BarTrack, new Vector2(760, 76), new Vector2(-85, -40));
            // Same scheme as the puzzle bar: the track begins at -85 - 380 = -465, the fill 15
            // units further in at -450, with width 0 and a left pivot so that it grows to the
            // right.
            var fill = UiKit.Picture(row, "Fill", RewardsArt.BarFill(false), new Vector2(0, IphoneTaskItemUI.BarHeight), new Vector2(-450, -40));
            fill.Node.Pivot = new Vector2(0, 0.5f);
            item.fillImage = fill.Node;
            item.fillText = UiKit.Text(row, "FillText", "0/" + level, UiKit.FontSmall, new Vector2(300, 50), new Vector2(-85, -38));
            item.getBtn = UiKit.BigButton(row, "GetBtn", "Get", new Vector2(150, 110), new Vector2(385, 0), ButtonStyle.Green, UiKit.FontBody);
            // Unlike the sign-in button, a missing "Label" child does not throw here; getText
            // would then be null.
            item.getText = item.getBtn.Node.Child("Label")?.GetComponent<Label>();
            rows.Add(item);
            y -= rowStep;
        }
        panel.iphoneTasks = rows.ToArray();
        return top - size.Y;
    }

    /// <summary>The offer dialog: the piece in its light, the amount, the x2 badge, the collect buttons.</summary>
    private static void Offer(Node root, Iphone12Panel panel)
    {
        // Dim layer and frame both hang under this node, so switching iphone12AdObj on or off
        // covers them together, while iphone12Trans reaches the frame alone.
        var dialog = new Node("Iphone12AdObj", root) { Size = root.Size };
        UiKit.DimBackground(dialog, "Dim", 0.7f);
        var body = UiKit.PanelFrame(dialog, "Iphone12Trans", "Puzzle pieces", new Vector2(880, 1060), new Vector2(0, 40), out var close);
        panel.iphone12AdObj = dialog;
        panel.iphone12Trans = body;
        panel.closeBtn = close;

        var rays = UiKit.Picture(body, "FlashLight", RewardsArt.FlashRays, new Vector2(620, 620), new Vector2(0, 230));
        rays.RaycastTarget = false;
        // No speed is set, so these rays turn at the component's default, not at the 12 used
        // behind the phone.
        rays.Node.AddComponent<TurningRays>();
        panel.flashLight = rays.Node;
        UiKit.Picture(body, "Piece", RewardsArt.PuzzlePiece, new Vector2(220, 220), new Vector2(0, 230)).PreserveAspect = true;
        var dbl = UiKit.Picture(body, "Multiple", PddPanelBuilder.DoubleSprite, new Vector2(150, 150), new Vector2(190, 320));
        dbl.Node.LocalRotation = 12f;
        panel.multipleObj = dbl.Node;

        panel.increaseText = UiKit.Text(body, "IncreaseText", "+ 0 pieces", 120f, new Vector2(560, 150), new Vector2(0, 20), Palette.Gold, Palette.GoldRim);
        panel.increaseText.OutlineWidth = 8f;
        var pill = UiKit.ValuePill(body, "Balance", new Vector2(460, 96), new Vector2(0, -110)).Node;
        UiKit.Picture(pill, "Piece", RewardsArt.PuzzlePiece, new Vector2(70, 70), new Vector2(-175, 0)).PreserveAspect = true;
        panel.puzzleCountText = UiKit.Text(pill, "PuzzleCountText", "0 pieces", UiKit.FontBody, new Vector2(300, 70), new Vector2(30, 2), Palette.GoldLight);

        var watch = UiKit.BigButton(body, "WatchAdBtn", "Collect", new Vector2(580, 170), new Vector2(0, -310), ButtonStyle.Purple, UiKit.FontTitle);
        // Shifted right to make room for the video icon, which covers x -240 to -140 on the
        // button.
        watch.Node.Child("Label")!.LocalPosition = new Vector2(50, 4);
        UiKit.Picture(watch.Node, "Video", PddPanelBuilder.VideoSprite, new Vector2(100, 100), new Vector2(-190, 4)).PreserveAspect = true;
        panel.watchAdBtn = watch;
        // Has the same size and place as the watch button and comes later, so it covers that one
        // while both are active. The panel gets both and can switch between them.
        panel.noADBtn = UiKit.BigButton(body, "NoADBtn", "Collect", new Vector2(580, 170), new Vector2(0, -310), ButtonStyle.Green, UiKit.FontTitle);
    }

    /// <summary>
    /// Cached finds the sprite by its string key, so another drawing needs another key. Shapes are
    /// placed from the sprite's centre and painted in call order: shadow, wood, then the gold line
    /// along the lower edge.
    /// </summary>
    private static Sprite HeaderSprite => UiKit.Cached("rw-iphone-header", () => new SpriteBuilder("rw-iphone-header", 1080, 210)
        .Rect(0, -6, 1080, 200, Palette.Shadow)
        .Gradient(0, 4, 1080, 200, Palette.WoodLight, Palette.WoodDark)
        .Rect(0, -92, 1080, 12, Palette.GoldRim)
        .Build());

    /// <summary>
    /// The shadow has the panel's size but lies 4 units lower, so it shows only as a strip below.
    /// The task rows all use this sprite, which is why it holds no row-specific detail.
    /// </summary>
    private static Sprite RowSprite => UiKit.Cached("rw-iphone-row", () => new SpriteBuilder("rw-iphone-row", 960, 170)
        .Rect(0, -4, 956, 160, Palette.Shadow, 30)
        .Rect(0, 0, 956, 160, Palette.ParchmentShade, 30)
        .Rect(0, 2, 936, 140, Rgba.White.WithAlpha(0.5f), 26)
        .Build());
}
