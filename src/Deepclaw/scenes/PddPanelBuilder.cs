/*
 * Lays out the boost screen and passes its live parts to a PddPanel component, which does the
 * showing, hiding and updating. Build works down the board from countdown to records, then adds
 * the hammer, the offer dialog and a hidden test button to the root, after the board so that they
 * lie over it. BuildOffer fills fields of the same component, so the component has to exist first.
 * Some controls share one spot, such as the boost and confirm buttons, and depend on the panel to
 * choose between them. The small sprites at the end are drawn through the kit's cache.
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
/// The boost panel: the window's countdown, the boost button with the chance count, the boost pool and its
/// goal, the task and video buttons, the record list, the swinging hammer and the boost offer dialog. It
/// sits in a holder of its own ("PddPanelRoot"), which its back button hides with it.
/// </summary>
public static class PddPanelBuilder
{
    private static readonly Vector2 BoardSize = new(1000, 1980);
    /// <summary>
    /// Moves the board and everything inside it. The hammer, the offer dialog and the test button
    /// hang on the root and stay put, so the hammer's position must be adjusted by hand when this
    /// changes.
    /// </summary>
    private const float BoardY = -20f;

    /// <summary>Builds the holder with the panel inside; returns the panel.</summary>
    public static PddPanel Build(Node parent)
    {
        var holder = new Node("PddPanelRoot", parent) { Size = new Vector2(UiKit.CanvasWidth, UiKit.CanvasHeight) };
        var root = new Node("PddPanel", holder) { Size = holder.Size };
        UiKit.DimBackground(root, "Dim", 0.72f);
        var board = UiKit.PanelFrame(root, "Board", "PayPal Boost", BoardSize, new Vector2(0, BoardY), out var backBtn);

        // The component goes on the inner node, not on the holder; the holder is returned to
        // nobody and is reachable only as the panel node's parent.
        var panel = root.AddComponent<PddPanel>();
        panel.backBtn = backBtn;

        // Countdown of the 48-hour window.
        var timer = UiKit.ValuePill(board, "TimerPill", new Vector2(560, 104), new Vector2(0, 790)).Node;
        UiKit.Picture(timer, "Clock", RewardsArt.Clock, new Vector2(86, 86), new Vector2(-215, 2)).PreserveAspect = true;
        panel.timerText = UiKit.Text(timer, "TimerText", "48h0m0s", UiKit.FontHeading, new Vector2(380, 80), new Vector2(30, 2), Palette.GoldLight);
        panel.timerCaption = UiKit.Text(board, "TimerCaption", "Boost ends in", UiKit.FontSmall, new Vector2(500, 44), new Vector2(0, 878), Palette.TextDark);

        panel.kanJiaText = UiKit.Text(board, "KanJiaText", "You have 0 boost chances!", UiKit.FontBody, new Vector2(860, 70),
            new Vector2(0, 665), Palette.TextDark);
        // Over the chances line, once the mission is complete and its review waits for the server.
        var status = UiKit.Text(board, "StatusText", "", UiKit.FontTiny + 2, new Vector2(880, 130), new Vector2(0, 668), Palette.TextDark);
        // The text box spans y 603 to 733 and so covers the whole chances line (630 to 700). It
        // starts with empty text, which leaves that line readable until a status is written.
        status.Wrap = true;
        panel.statusText = status;

        // The boost button with its chance badge.
        var boost = UiKit.BigButton(board, "KanJiaBtn", "Boost!", new Vector2(620, 180), new Vector2(0, 500), ButtonStyle.Gold, UiKit.FontHuge);
        // Looks up the label the kit gives its big buttons by name; the null-forgiving mark means
        // a renamed child would fail on the next line. The label moves 50 to the right to make
        // room for the hammer icon, which ends at x = -145.
        var boostLabel = boost.Node.Child("Label")!;
        boostLabel.LocalPosition = new Vector2(50, 4);
        UiKit.Picture(boost.Node, "Hammer", RewardsArt.HammerIcon, new Vector2(130, 130), new Vector2(-210, 6)).PreserveAspect = true;
        // Centred near the button's top right corner on purpose: it reaches x = 345 and y = 125
        // while the button ends at 310 and 90, so it overhangs both edges by 35.
        var badge = UiKit.Picture(boost.Node, "ChanceBadge", BadgeSprite, new Vector2(110, 110), new Vector2(290, 70)).Node;
        panel.topKanJiaShowText = UiKit.Text(badge, "TopKanJiaShowText", "0", UiKit.FontBody, new Vector2(90, 70), new Vector2(0, 2));
        panel.kanJiaBtn = boost;

        // In the boost button's place while a completed mission's start must be confirmed with the server.
        var confirmStart = UiKit.BigButton(board, "ConfirmStartBtn", PddPanel.ConfirmStartLabel, new Vector2(620, 180), new Vector2(0, 500),
            ButtonStyle.Green, UiKit.FontTitle);
        // Hidden at the start because it fills exactly the boost button's rectangle and, being
        // added later, would cover it.
        confirmStart.Node.SetActive(false);
        panel.confirmStartBtn = confirmStart;

        // Half of a pair: 420 wide at x = -225 and 225, the two buttons leave a gap of 30 in the
        // middle.
        var task = UiKit.BigButton(board, "TaskBtn", "Get chances", new Vector2(420, 140), new Vector2(-225, 320), ButtonStyle.Blue, UiKit.FontBody);
        panel.taskBtn = task;
        var ad = UiKit.BigButton(board, "AdBtn", "Free video", new Vector2(420, 140), new Vector2(225, 320), ButtonStyle.Purple, UiKit.FontBody);
        ad.Node.Child("Label")!.LocalPosition = new Vector2(36, 4);
        UiKit.Picture(ad.Node, "Video", VideoSprite, new Vector2(76, 76), new Vector2(-150, 4)).PreserveAspect = true;
        panel.adBtn = ad;

        // The boost pool and the mission's goal.
        var pool = UiKit.Picture(board, "PoolCard", RewardsArt.Card(new Vector2(900, 300)), new Vector2(900, 300), new Vector2(0, 40)).Node;
        UiKit.Picture(pool, "PayPal", RewardsArt.PayPalBadge, new Vector2(170, 170), new Vector2(-320, 10)).PreserveAspect = true;
        UiKit.Text(pool, "PoolCaption", "Boost pool", UiKit.FontSmall, new Vector2(520, 44), new Vector2(70, 95), Palette.Wood);
        panel.moneyText = UiKit.Text(pool, "MoneyText", "$0.00", 120f, new Vector2(560, 140), new Vector2(70, 5), Palette.Gold, Palette.GoldRim);
        panel.moneyText.OutlineWidth = 8f;
        panel.goalText = UiKit.Text(pool, "GoalText", "", UiKit.FontSmall, new Vector2(520, 44), new Vector2(70, -95), Palette.TextDark);

        // Records.
        UiKit.Text(board, "RecordsTitle", "Boost records", UiKit.FontHeading, new Vector2(600, 70), new Vector2(0, -175), Palette.Wood);
        var listCard = UiKit.Picture(board, "RecordsCard", RewardsArt.Card(new Vector2(900, 660)), new Vector2(900, 660), new Vector2(0, -560)).Node;
        var viewport = new Node("Records", listCard) { Size = new Vector2(850, 600), LocalPosition = new Vector2(0, -4) };
        var scroll = viewport.AddComponent<ScrollView>();
        // Grows downwards from its top edge as records are added; it has no height while the list
        // is empty.
        var content = new Node("Content", viewport) { Size = new Vector2(850, 0), Pivot = new Vector2(0.5f, 1f) };
        scroll.Content = content;
        panel.recordHolder = content;
        panel.recordInfoPre = RecordTemplate();
        // A row is 86 high, which leaves a gap of 10. Six rows take 5 × 96 + 86 = 566 of the
        // 600-high view; a seventh makes the list scroll.
        panel.recordSpacing = 96f;

        // The hammer, swung in on every boost.
        var hammer = UiKit.Picture(root, "Hammer", RewardsArt.Hammer, new Vector2(260, 260), new Vector2(432, -656));
        // The picture lies over the board, so it must not catch taps meant for the list beneath
        // it.
        hammer.RaycastTarget = false;
        // Rotation turns about this point, 92% across and 40% up the 260-unit picture (about 239
        // and 104 units in), so the hammer swings from near its right edge instead of spinning
        // about its centre.
        hammer.Node.Pivot = new Vector2(0.92f, 0.4f);
        panel.hammerRect = hammer.Node;

        panel.sprites = RewardsArt.Ribbons();
        // Runs after the hammer is added so that the dialog and its dim layer lie above it.
        BuildOffer(root, panel);

        // Test aid: one step of every PayPal task; not shown to players.
        var test = UiKit.BigButton(root, "LevelUpBtn", "Tasks +1", new Vector2(300, 100), new Vector2(0, -1100), ButtonStyle.Grey, UiKit.FontSmall);
        // Stays wired to the panel although hidden, so the panel's field is not null.
        test.Node.SetActive(false);
        panel.levelUpBtn = test;
        return panel;
    }

    private static void BuildOffer(Node root, PddPanel panel)
    {
        var view = new Node("KanJiaView", root) { Size = root.Size };
        UiKit.DimBackground(view, "Dim", 0.6f);
        var body = UiKit.PanelFrame(view, "Holder", "Boost it!", new Vector2(880, 1040), new Vector2(0, 40), out var close);
        // The frame comes with a close button, but nothing is connected to it here. It is hidden
        // so that the dialog is left through its own buttons.
        close.Node.SetActive(false);
        panel.kanJiaView = view;
        panel.kanJiaViewHolder = body;

        UiKit.Text(body, "CurrentCaption", "Boost pool now", UiKit.FontSmall, new Vector2(600, 44), new Vector2(0, 330), Palette.Wood);
        var pill = UiKit.ValuePill(body, "Current", new Vector2(440, 100), new Vector2(0, 250)).Node;
        UiKit.Picture(pill, "PayPal", RewardsArt.PayPalBadge, new Vector2(76, 76), new Vector2(-170, 0)).PreserveAspect = true;
        panel.viewCurrentCount = UiKit.Text(pill, "ViewCurrentCount", "$0.00", UiKit.FontBody, new Vector2(300, 70), new Vector2(30, 2), Palette.GoldLight);

        UiKit.Picture(body, "Hammer", RewardsArt.HammerIcon, new Vector2(150, 150), new Vector2(-250, 70)).PreserveAspect = true;
        panel.viewAddNum = UiKit.Text(body, "ViewAddNum", "+ $0.00", 110f, new Vector2(560, 140), new Vector2(40, 70), Palette.GreenLight, Palette.GreenRim);
        panel.viewAddNum.OutlineWidth = 8f;
        var dbl = UiKit.Picture(body, "Double", DoubleSprite, new Vector2(150, 150), new Vector2(300, 150));
        dbl.Node.LocalRotation = 12f;
        // Passed as a node, so the whole badge, tilt included, can be switched on or off in one
        // step.
        panel.viewDoubleObj = dbl.Node;

        var watch = UiKit.BigButton(body, "ViewWatchBtn", "Boost", new Vector2(580, 170), new Vector2(0, -170), ButtonStyle.Purple, UiKit.FontTitle);
        watch.Node.Child("Label")!.LocalPosition = new Vector2(50, 4);
        UiKit.Picture(watch.Node, "Video", VideoSprite, new Vector2(100, 100), new Vector2(-190, 4)).PreserveAspect = true;
        panel.viewWatchBtn = watch;
        // Has the same rectangle and caption as the watch button and differs in its colour and the
        // missing video icon. It is added later and so lies on top; the panel has to hide one of
        // the two for the right one to be tapped.
        panel.viewNoADBtn = UiKit.BigButton(body, "ViewNoADBtn", "Boost", new Vector2(580, 170), new Vector2(0, -170), ButtonStyle.Green, UiKit.FontTitle);

        var noThanks = new Node("ViewNoThankBtn", body) { Size = new Vector2(400, 90), LocalPosition = new Vector2(0, -350) };
        UiKit.Text(noThanks, "Label", "No, thanks", UiKit.FontBody, new Vector2(400, 80), Vector2.Zero, Palette.Wood);
        // The button component sits on the bare node around the label, as this choice has no face
        // sprite; the node is 400 by 90, slightly taller than the text.
        panel.viewNoThankBtn = noThanks.AddComponent<Button>();
    }

    /// <summary>A record row: the boost's time on the left, its amount on the right, on a soft stripe.</summary>
    private static Node RecordTemplate()
    {
        var row = new Node("RecordInfo") { Size = new Vector2(820, 86) };
        row.AddComponent<Image>().Sprite = RowSprite;
        var info = row.AddComponent<RecordInfo>();
        // The time box ends at x = 120 and the value box starts at 110. The small overlap stays
        // unseen for short texts because the two are aligned to opposite edges.
        info.recordInfoText = UiKit.Text(row, "Time", "", UiKit.FontSmall, new Vector2(500, 60), new Vector2(-130, 0), Palette.TextDark, align: TextAlign.Left);
        info.valueText = UiKit.Text(row, "Value", "", UiKit.FontBody, new Vector2(280, 64), new Vector2(250, 0), Palette.Green, Palette.GreenRim, TextAlign.Right);
        info.valueText.OutlineWidth = 3f;
        return row;
    }

    /// <summary>
    /// Same 820 by 86 as the record row, so the art is shown unscaled; the two sizes should change
    /// together.
    /// </summary>
    private static Sprite RowSprite => UiKit.Cached("rw-record-row", () => new SpriteBuilder("rw-record-row", 820, 86)
        .Rect(0, 0, 816, 80, Palette.ParchmentShade.WithAlpha(0.9f), 26)
        .Rect(0, -2, 800, 64, Rgba.White.WithAlpha(0.55f), 22)
        .Build());

    private static Sprite BadgeSprite => UiKit.Cached("rw-chance-badge", () => new SpriteBuilder("rw-chance-badge", 110, 110)
        .Ellipse(2, -5, 104, 100, Palette.Shadow)
        .Circle(0, 0, 52, Rgba.White)
        .Circle(0, 0, 46, Palette.RedRim)
        .Glow(0, 3, 42, Palette.RedLight, Palette.Red)
        .Build());

    /// <summary>
    /// A camera made of a body and a lens, with a 3-unit gap between them (the body ends at x = 23,
    /// the lens starts at 26). The play mark uses the purple of the buttons that carry this icon.
    /// </summary>
    internal static Sprite VideoSprite => UiKit.Cached("rw-video", () => new SpriteBuilder("rw-video", 100, 100)
        .Rect(-10, 0, 66, 52, Rgba.White, 12)
        .Polygon(Rgba.White, new(26, 0), new(48, 20), new(48, -20))
        .Polygon(Palette.Purple, new(-20, 14), new(-20, -14), new(4, 0))
        .Build());

    internal static Sprite DoubleSprite => UiKit.Cached("rw-double", () =>
    {
        // Outline of a 12-pointed star: 24 corners, 15 degrees apart, alternating between tip and
        // notch. The count must stay even, or the last and first corners would both be tips.
        var points = new Vector2[24];
        for (var i = 0; i < points.Length; i++)
        {
            // Even corners are tips at radius 70, odd ones notches at 54: corner 0 is (70, 0),
            // corner 1 lies at 15 degrees, about (52.2, 14).
            var r = i % 2 == 0 ? 70f : 54f;
            var a = MathF.PI * 2f * i / points.Length;
            points[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        // Shrinking towards the centre leaves the darker star visible as a rim, 7 units wide at
        // the tips (70 to 63) and 5.4 at the notches (54 to 48.6).
        var inner = points.Select(p => p * 0.9f).ToArray();
        return new SpriteBuilder("rw-double", 150, 150)
            .Ellipse(3, -6, 140, 136, Palette.Shadow)
            .Polygon(Palette.RedRim, points)
            .Polygon(Palette.Red, inner)
            .Glow(0, 4, 44, Palette.RedLight, Palette.Red)
            .Label(0, 2, "x2", 56, Rgba.White)
            .Build();
    });
}
