/*
 * Assembles the node tree of the task sheet once and hands it back as a TaskPanel with its fields
 * filled in. Build lays out the sheet from top to bottom: a counter pill, one row for each entry
 * of Tasks, a note line and the surprise button. Row makes a single task line and stores its parts
 * in a PayPalTaskItemUI, and the panel receives these items in the order of Tasks. The sheet
 * starts at TaskPanel.HiddenY and the row bodies at PayPalTaskItemUI.OffScreenX, so the builder
 * sets only starting positions and leaves movement to the scripts.
 */
using System.Numerics;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Scenes.Ui;
using Deepclaw.Scripts;
using Deepclaw.Scripts.ItemUI;

namespace Deepclaw.Scenes;

/// <summary>
/// The PayPal task sheet: a board that slides up from the bottom with the boost-chance counter, six task rows
/// (videos, stones, gold, diamonds, money bags, levels) and the surprise video button.
/// </summary>
public static class TaskPanelBuilder
{
    private static readonly Vector2 SheetSize = new(1040, 1700);
    private static readonly Vector2 RowSize = new(960, 190);
    /// <summary>
    /// Rows step down from here: row 0 sits at 500, row 5 at 500 - 200 * 5 = -500. With a height of
    /// 190 and a step of 200 there are 10 units between rows, and the last one ends at -595, just
    /// above the mission note. A seventh task would run into the note and the button.
    /// </summary>
    private const float FirstRowY = 500f;
    private const float RowStep = 200f;

    /// <summary>The six tasks in sheet order: kind, progress per chance, caption.</summary>
    public static readonly (PayPalTaskType Type, int Target, string Caption)[] Tasks =
    [
        (PayPalTaskType.AddAd, 3, "Watch videos"),
        (PayPalTaskType.AddStone, 10, "Catch stones"),
        (PayPalTaskType.AddGold, 8, "Catch gold"),
        (PayPalTaskType.AddDiamond, 3, "Catch diamonds"),
        (PayPalTaskType.AddBag, 2, "Catch money bags"),
        (PayPalTaskType.AddLevel, 2, "Pass levels"),
    ];

    public static TaskPanel Build(Node parent)
    {
        var root = new Node("TaskPanel", parent) { Size = new Vector2(UiKit.CanvasWidth, UiKit.CanvasHeight) };
        UiKit.DimBackground(root, "Dim", 0.6f);
        var sheet = UiKit.PanelFrame(root, "Sheet", "PayPal Tasks", SheetSize, new Vector2(0, TaskPanel.HiddenY), out var back);

        var panel = root.AddComponent<TaskPanel>();
        panel.rect = sheet;
        panel.backBtn = back;
        panel.hammerSprite = RewardsArt.HammerIcon;

        var pill = UiKit.ValuePill(sheet, "ChancePill", new Vector2(460, 104), new Vector2(0, 690)).Node;
        var icon = UiKit.Picture(pill, "Target", RewardsArt.HammerIcon, new Vector2(96, 96), new Vector2(-170, 4));
        icon.PreserveAspect = true;
        panel.target = icon.Node;
        panel.kanJiaCount = UiKit.Text(pill, "KanJiaCount", "0", UiKit.FontHeading, new Vector2(140, 76), new Vector2(-50, 2), Palette.GoldLight);
        UiKit.Text(pill, "Caption", "chances", UiKit.FontSmall, new Vector2(180, 50), new Vector2(110, 0), Palette.ParchmentShade);

        var rows = new List<PayPalTaskItemUI>();
        for (var i = 0; i < Tasks.Length; i++) rows.Add(Row(sheet, i, Tasks[i].Type, Tasks[i].Target, Tasks[i].Caption));
        panel.myPayPalTasks = rows.ToArray();

        panel.missionNote = UiKit.Text(sheet, "MissionNote", "", UiKit.FontTiny, new Vector2(940, 44), new Vector2(0, -628), Palette.Wood);
        var surprise = UiKit.BigButton(sheet, "SurpriseBtn", "Surprise", new Vector2(560, 150), new Vector2(0, -740), ButtonStyle.Purple, UiKit.FontTitle);
        // The null-forgiving lookup relies on BigButton making a child named "Label"; without it
        // this line throws. The label moves right to leave room for the video picture on the left.
        surprise.Node.Child("Label")!.LocalPosition = new Vector2(45, 4);
        UiKit.Picture(surprise.Node, "Video", PddPanelBuilder.VideoSprite, new Vector2(96, 96), new Vector2(-180, 4)).PreserveAspect = true;
        panel.surpriseBtn = surprise;
        return panel;
    }

    private static PayPalTaskItemUI Row(Node sheet, int i, PayPalTaskType type, int target, string caption)
    {
        // The slot holds the row's fixed place in the sheet, while the body below it is the part
        // that starts off to the side. Keeping them apart lets the body move in x without touching
        // the row's y.
        var slot = new Node("Task" + i, sheet) { Size = RowSize, LocalPosition = new Vector2(0, FirstRowY - RowStep * i) };
        var item = slot.AddComponent<PayPalTaskItemUI>();
        item.taskType = type;
        item.baseAmount = target;

        var body = UiKit.Picture(slot, "Rect", RewardsArt.Card(RowSize), RowSize, new Vector2(PayPalTaskItemUI.OffScreenX, 0)).Node;
        item.rect = body;
        // The icon sits above the bar's track (which starts under it), the texts take the width up to the button.
        UiKit.Picture(body, "Icon", RewardsArt.TaskIcon((int)type), new Vector2(84, 84), new Vector2(-410, 40)).PreserveAspect = true;
        // The text is 620 wide around x = -40, so it ends at 270, and the button starts at 380 -
        // 85 = 295.
        UiKit.Text(body, "Caption", caption, UiKit.FontBody, new Vector2(620, 56), new Vector2(-40, 56), Palette.TextDark, align: TextAlign.Left);
        item.requestText = UiKit.Text(body, "RequestText", "", UiKit.FontTiny, new Vector2(620, 40), new Vector2(-40, 14), Palette.Wood, align: TextAlign.Left);

        UiKit.Picture(body, "Track", RewardsArt.BarTrack, new Vector2(760, 76), new Vector2(-70, -44));
        // The fill starts with zero width. Its pivot on the left edge keeps that edge at -435
        // while the width grows, 15 units inside the track, whose left end is at -70 - 380 = -450.
        var fill = UiKit.Picture(body, "Fill", RewardsArt.BarFill(false), new Vector2(0, PayPalTaskItemUI.BarHeight), new Vector2(-435, -44));
        fill.Node.Pivot = new Vector2(0, 0.5f);
        item.fillRect = fill.Node;
        item.fillText = UiKit.Text(body, "FillText", "0/" + target, UiKit.FontSmall, new Vector2(300, 50), new Vector2(-70, -42));

        var get = UiKit.BigButton(body, "GetBtn", "Get", new Vector2(170, 100), new Vector2(380, 36), ButtonStyle.Green, UiKit.FontBody);
        item.getBtn = get;
        item.myPos = get.Node;
        return item;
    }
}
