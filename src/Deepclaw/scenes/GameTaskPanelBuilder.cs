/*
 * Builds the task sheet from the Tasks table, which supplies the wording, goals and awards of the
 * rows. Build makes the frame, the coin balance and the buttons, then calls BuildRow once per
 * entry. Each row returns a TaskUI holding references to its own parts and the numbers from the
 * table, and the panel gets these as an array in table order. The root is attached to the canvas
 * only after the panel's fields are filled in.
 */
using System.Numerics;
using Brevant.CashOut;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes.Ui;
using Deepclaw.Scripts;
using Deepclaw.Scripts.ItemUI;

namespace Deepclaw.Scenes;

/// <summary>The game task sheet: coin balance, back button and one row per task with its bar and claim button.</summary>
public static class GameTaskPanelBuilder
{
    /// <summary>The tasks: object name (its store keys end with it), kind, first goal base, goal factor, first award, award factor.</summary>
    public static readonly (string Name, GameTaskType Type, string Text, int Base, float BaseMultiple, int Award, float AwardMultiple)[] Tasks =
    {
        ("TaskCatchStone", GameTaskType.CatchStone, "Catch stones", 10, 1.5f, 100, 1.5f),
        ("TaskCatchGold", GameTaskType.CatchGold, "Catch gold", 10, 1.5f, 150, 1.5f),
        ("TaskCatchDiamond", GameTaskType.CatchDiamond, "Catch diamonds", 3, 1.5f, 300, 1.5f),
        ("TaskCatchBag", GameTaskType.CatchBag, "Catch money bags", 2, 1.5f, 300, 1.5f),
        ("TaskLevel", GameTaskType.Level, "Pass levels", 3, 1.5f, 500, 1.5f),
    };

    public static Node Build(Node canvas)
    {
        var root = PanelParts.Screen("GameTaskPanel");
        var panel = root.AddComponent<GameTaskPanel>();

        var rect = new Node("Sheet", root) { Size = new Vector2(1060, 1760), LocalPosition = new Vector2(0, -550) };
        var sheet = rect.AddComponent<Image>();
        sheet.Sprite = UiKit.PanelSprite(rect.Size);
        sheet.RaycastTarget = true;
        // Positions on the sheet count from its centre, so its upper edge is at 880; the parts
        // below are placed down from there and follow a change of height.
        var top = rect.Size.Y / 2;

        var ribbonSize = new Vector2(620, 150);
        var ribbon = UiKit.Picture(rect, "TitleRibbon", UiKit.RibbonSprite(ribbonSize), ribbonSize, new Vector2(0, top - 10)).Node;
        PanelParts.Text(ribbon, "Title", new Vector2(460, 100), new Vector2(0, 12), "Tasks", UiKit.FontTitle);

        var money = UiKit.ValuePill(rect, "Money", new Vector2(330, 96), new Vector2(-300, top - 150)).Node;
        var moneyTarget = PanelParts.Icon(money, "Coin", UiKit.CoinSprite, new Vector2(90, 90), new Vector2(-125, 0)).Node;
        var moneyText = PanelParts.Text(money, "MoneyText", new Vector2(220, 70), new Vector2(35, 0), "0", 54);
        var backBtn = UiKit.CloseButton(rect, new Vector2(440, top - 150));
        var testBtn = PanelParts.BigButton(rect, "TestBtn", new Vector2(200, 90), new Vector2(150, top - 150), "+1 all", ButtonStyle.Blue, 36);
        // A tester's shortcut: present on the sheet, shown only where asked for.
        testBtn.Node.SetActive(false);

        var items = new TaskUI[Tasks.Length];
        // Rows are 215 high and 235 apart, which leaves gaps of 20. With top at 880 their centres
        // run from 540 down to -400. A sixth would sit at -635 and end at -1292.5 in the root's
        // coordinates, below the -1170 edge of a 2340-high canvas centred on the root.
        for (var i = 0; i < Tasks.Length; i++)
            items[i] = BuildRow(rect, i, new Vector2(0, top - 340 - i * 235));

        panel.myGameTask = items;
        panel.backBtn = backBtn;
        panel.moneyText = moneyText;
        panel.moneyTarget = moneyTarget;
        panel.moneySprite = UiKit.CoinSprite;
        panel.testBtn = testBtn;
        panel.rect = rect;
        return PanelParts.Attach(canvas, root);
    }

    private static TaskUI BuildRow(Node sheet, int index, Vector2 position)
    {
        var t = Tasks[index];
        // TaskUI is added to this node, and the store keys end with the node's name, so renaming
        // an entry in Tasks would lead it to other keys than those already stored.
        var row = new Node(t.Name, sheet) { Size = new Vector2(980, 215), LocalPosition = position };
        // Everything visible goes under the holder and the component sits on the row, so the
        // holder can be hidden while the row's node stays active.
        var holder = new Node("UiHolder", row) { Size = new Vector2(980, 215) };
        holder.AddComponent<Image>().Sprite = RowSprite;
        PanelParts.Icon(holder, "Icon", Icon(t.Type), new Vector2(130, 130), new Vector2(-400, 0));
        // One size that holds the longest title, so no row's title reads smaller than its neighbours'.
        PanelParts.Note(holder, "Text", new Vector2(400, 64), new Vector2(-120, 52), t.Text, TitleSize).Align = TextAlign.Left;
        var award = PanelParts.Text(holder, "AwardText", new Vector2(170, 60), new Vector2(130, 52), CashText.Coins(t.Award), 46, PanelParts.Amount, Palette.TextOutline);
        award.Align = TextAlign.Right;
        PanelParts.Icon(holder, "Coin", UiKit.CoinSprite, new Vector2(54, 54), new Vector2(252, 52));
        var ppk = PanelParts.Icon(holder, "Ppk", TreasureArt.PayPalBadge, new Vector2(96, 56), new Vector2(-420, 70)).Node;

        var barBg = new Node("Bar", holder) { Size = new Vector2(746, 74), LocalPosition = new Vector2(35, -42) };
        var barImg = barBg.AddComponent<Image>();
        barImg.Color = Palette.WoodDark;
        barImg.CornerRadius = 37;
        // The pivot is at the left edge, so a growing width extends to the right only. The fill
        // starts empty at x -365, 8 inside the bar's edge at -373; a width of 730 would leave the
        // same 8 on the right. Both corner radii are half the height, which makes the ends round.
        var fill = new Node("Fill", barBg) { Size = new Vector2(0, 62), Pivot = new Vector2(0, 0.5f), LocalPosition = new Vector2(-365, 0) };
        var fillImg = fill.AddComponent<Image>();
        fillImg.Color = Palette.Green;
        fillImg.CornerRadius = 31;
        var barText = PanelParts.Text(barBg, "BarText", new Vector2(400, 56), Vector2.Zero, "0/" + t.Base, 40, Rgba.White, Palette.TextOutline);

        var getBtn = PanelParts.BigButton(holder, "GetBtn", new Vector2(170, 90), new Vector2(390, 52), "Claim", ButtonStyle.Green, 40);

        var task = row.AddComponent<TaskUI>();
        task.barText = barText;
        task.awardText = award;
        task.barFillImage = fillImg;
        task.ppkObj = ppk;
        task.getBtn = getBtn;
        // These come from the same entry as the texts above, so a row for stones starts out
        // reading "0/10" with a base of 10.
        task.baseValue = t.Base;
        task.baseMultiple = t.BaseMultiple;
        task.awardBase = t.Award;
        task.awardMultiple = t.AwardMultiple;
        task.myType = t.Type;
        task.uiHolder = holder;
        return task;
    }

    /// <summary>Font size of the row titles.</summary>
    public const float TitleSize = 38;

    /// <summary>
    /// Level gets the flag through the default arm, as would a new task type without an arm of its
    /// own.
    /// </summary>
    private static Sprite Icon(GameTaskType type) => type switch
    {
        GameTaskType.CatchStone => PanelArt.Stone,
        GameTaskType.CatchGold => PanelArt.Nugget,
        GameTaskType.CatchDiamond => PanelArt.Diamond,
        GameTaskType.CatchBag => PanelArt.Bag,
        _ => PanelArt.Flag,
    };

    /// <summary>
    /// Painted once and shared by the rows. The parchment is smaller than the wood and sits 2
    /// higher, so the rim is 8 at the sides, 6 above and 10 below.
    /// </summary>
    private static Sprite? _row;

    private static Sprite RowSprite => LazyInitializer.EnsureInitialized(ref _row, () => new SpriteBuilder("task-row", 980, 215)
        .Rect(4, -6, 976, 206, Palette.Shadow, 34)
        .Rect(0, 0, 980, 210, Palette.WoodLight, 34)
        .Gradient(0, 2, 964, 194, Palette.Parchment, Palette.ParchmentShade, 28)
        .Build());
}
