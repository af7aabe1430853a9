/*
 * Builds the level editor as a detached node tree and fills in the fields of one SpawnTreasure
 * component, which Build returns. The backdrop and guides are made first, then the editor node;
 * BuildTray and BuildBottomBar then store their buttons, templates, inputs and status texts in the
 * component. The canvas joins the scene tree last, once those fields are set. A press of Play
 * comes back through OnPlay, which posts to the main thread and ends in Play, where the scene
 * changes. The guide sprite is the only thing kept here between builds.
 */
using System.Numerics;
using Deepclaw.EditPos;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes.Ui;
using Deepclaw.Scripts;

namespace Deepclaw.Scenes;

/// <summary>
/// The level editor screen (--editor): the game's backdrop with the field marked out, a tray of the nine
/// treasure kinds at the top, and at the bottom the level and hooks inputs with save, load, play and clear. The editor's
/// origin is the canvas centre, 231 above the game's field origin, so a map looks in the game as it did here.
/// Maps go to the player's map folder; Play saves and opens the game on that map.
/// </summary>
public static class EditorScene
{
    /// <summary>
    /// Has the same shape as GameScene.Build, which LoadScene takes. It drops the returned editor
    /// and passes null, so the map folder stays as the component has it.
    /// </summary>
    public static void Build(SceneTree tree) => Build(tree, null);

    /// <summary>Builds the editor; <paramref name="mapFolder"/> overrides where maps are written (tests).</summary>
    public static SpawnTreasure Build(SceneTree tree, string? mapFolder)
    {
        var canvas = new Node("Canvas") { Size = new Vector2(1080, 2340) };
        // Size and position come from FieldArt, as in GameScene.BuildBackdrop; a change to how the
        // backdrop is placed belongs in both, or maps would be drawn up against a different
        // picture.
        var sky = new Node("Sky", canvas) { Size = new Vector2(FieldArt.Width, FieldArt.SkyHeight), LocalPosition = new Vector2(0, FieldArt.SkyCenterY) };
        sky.AddComponent<Image>().Sprite = FieldArt.Sky;
        var ground = new Node("Ground", canvas) { Size = new Vector2(FieldArt.Width, FieldArt.GroundHeight), LocalPosition = new Vector2(0, FieldArt.GroundCenterY) };
        ground.AddComponent<Image>().Sprite = FieldArt.Ground;
        UiKit.Picture(canvas, "Guides", Guides, new Vector2(1080, 2340), Vector2.Zero);

        // The two offsets cancel out: (0, -231) + (0, 231) = (0, 0), the canvas centre. Written as
        // a sum, the editor's origin follows FieldPosition if the game's field is moved.
        var editorNode = new Node("LevelEditor", canvas) { Size = new Vector2(1080, 2340), LocalPosition = GameScene.FieldPosition + new Vector2(0, 231) };
        var editor = editorNode.AddComponent<SpawnTreasure>();
        if (mapFolder != null) editor._mapInfo = mapFolder;
        // Play switches to the game at the start of the next frame, not inside the button's click.
        editor.OnPlay = level => tree.MainThread.Post(() => Play(tree, level));

        BuildTray(canvas, editor);
        BuildBottomBar(canvas, editor);
        tree.Add(canvas);
        return editor;
    }

    private static void BuildTray(Node canvas, SpawnTreasure editor)
    {
        var tray = UiKit.Picture(canvas, "Tray", UiKit.PanelSprite(new Vector2(1040, 450)), new Vector2(1040, 450), new Vector2(0, 915)).Node;
        // The panel takes hits itself, so a press between the buttons lands on the tray and not on
        // what lies behind it.
        tray.GetComponent<Image>()!.RaycastTarget = true;
        UiKit.Text(tray, "Title", "Level editor", UiKit.FontHeading, new Vector2(900, 80), new Vector2(0, 150));
        (TreasureType Type, string Caption)[] row1 =
        [
            (TreasureType.SmallStone, "Small stone"), (TreasureType.MidStone, "Stone"), (TreasureType.BigStone, "Big stone"),
            (TreasureType.SmallGold, "Small gold"), (TreasureType.MidGold, "Gold"),
        ];
        (TreasureType Type, string Caption)[] row2 =
        [
            (TreasureType.BigGold, "Big gold"), (TreasureType.Diamond, "Diamond"), (TreasureType.Bag, "Money bag"), (TreasureType.Key, "Key"),
        ];
        // Both rows have a step of 200 and are centred on the tray: five buttons run from x -400
        // to 400, four from -300 to 300. A longer row needs a new start value to stay centred.
        for (var i = 0; i < row1.Length; i++) KindButton(tray, editor, row1[i].Type, row1[i].Caption, new Vector2(-400 + i * 200, 30));
        for (var i = 0; i < row2.Length; i++) KindButton(tray, editor, row2[i].Type, row2[i].Caption, new Vector2(-300 + i * 200, -135));
    }

    private static void KindButton(Node tray, SpawnTreasure editor, TreasureType type, string caption, Vector2 at)
    {
        var button = UiKit.IconButton(tray, type + "Btn", TreasureTemplates.SpriteOf(type), 130, at, ButtonStyle.Gold, caption);
        // The template is made without a parent, so it is not part of the tray. Button and
        // template must land in the matching pair of editor fields below; a kind put in a tray row
        // without a case here would show a button that the editor holds no reference to.
        var template = TreasureTemplates.Build(type);
        switch (type)
        {
            case TreasureType.Diamond: editor.diamondBtn = button; editor.diamondObj = template; break;
            case TreasureType.BigGold: editor.bigGoldBtn = button; editor.bigGoldObj = template; break;
            case TreasureType.MidGold: editor.midGoldBtn = button; editor.midGoldObj = template; break;
            case TreasureType.SmallGold: editor.smallGoldBtn = button; editor.smallGoldObj = template; break;
            case TreasureType.BigStone: editor.bigStoneBtn = button; editor.bigStoneObj = template; break;
            case TreasureType.MidStone: editor.midStoneBtn = button; editor.midStoneObj = template; break;
            case TreasureType.SmallStone: editor.smallStoneBtn = button; editor.smallStoneObj = template; break;
            case TreasureType.Bag: editor.bagBtn = button; editor.bagObj = template; break;
            case TreasureType.Key: editor.keyBtn = button; editor.keyObj = template; break;
        }
    }

    private static void BuildBottomBar(Node canvas, SpawnTreasure editor)
    {
        var bar = UiKit.Picture(canvas, "Bar", UiKit.PanelSprite(new Vector2(1040, 400)), new Vector2(1040, 400), new Vector2(0, -950)).Node;
        bar.GetComponent<Image>()!.RaycastTarget = true;

        UiKit.Text(bar, "LevelCaption", "Level", UiKit.FontBody, new Vector2(160, 70), new Vector2(-400, 110), Palette.TextDark);
        editor.inputMission = Input(bar, "InputMission", "1", new Vector2(-225, 110));
        UiKit.Text(bar, "HooksCaption", "Hooks", UiKit.FontBody, new Vector2(160, 70), new Vector2(-400, 10), Palette.TextDark);
        editor.inputField = Input(bar, "InputField", "10", new Vector2(-225, 10));

        // With a width of 138 and centres 155 apart, the four buttons have gaps of 17. The row
        // runs from x -124, just right of the inputs' edge at -135, to 479, inside the bar's edge
        // at 520.
        var size = new Vector2(138, 120);
        editor.saveBtn = UiKit.BigButton(bar, "SaveBtn", "Save", size, new Vector2(-55, 60), ButtonStyle.Green, UiKit.FontBody);
        editor.loadBtn = UiKit.BigButton(bar, "LoadBtn", "Load", size, new Vector2(100, 60), ButtonStyle.Blue, UiKit.FontBody);
        editor.playBtn = UiKit.BigButton(bar, "PlayBtn", "Play", size, new Vector2(255, 60), ButtonStyle.Gold, UiKit.FontBody);
        editor.clearBtn = UiKit.BigButton(bar, "ClearBtn", "Clear", size, new Vector2(410, 60), ButtonStyle.Red, UiKit.FontBody);

        editor.statusText = UiKit.Text(bar, "Status", SpawnTreasure.Hint, UiKit.FontSmall,
            new Vector2(960, 60), new Vector2(0, -80), Palette.TextDark);
        editor.statusText.ShrinkToFit = true;
        editor.statusDetail = UiKit.Text(bar, "StatusDetail", "", UiKit.FontTiny, new Vector2(960, 44), new Vector2(0, -140), Palette.Wood);
        editor.statusDetail.ShrinkToFit = true;
    }

    /// <summary>Opens the game on a level at once (a try-out that leaves the player's own level as it is).</summary>
    public static void Play(SceneTree tree, int level)
    {
        // GameScene.Build takes only the tree, so the level is handed over in this static field.
        // It is set before the load, so that it is there by the time the game scene is built.
        GameControl.TryOutLevel = level;
        RunServices.Ensure(tree);
        tree.LoadScene("GameScene", GameScene.Build);
    }

    private static TextInput Input(Node parent, string name, string text, Vector2 at)
    {
        var node = new Node(name, parent) { Size = new Vector2(180, 80), LocalPosition = at };
        var input = node.AddComponent<TextInput>();
        input.Text = text;
        // Six characters keep a typed whole number at 999999 or less, well within an int.
        input.CharacterLimit = 6;
        input.FontSize = UiKit.FontBody;
        input.BorderColor = Palette.WoodLight;
        return input;
    }

    /// <summary>
    /// Filled on the first use of Guides and shared by later builds. The sprite is as large as the
    /// canvas and placed at its centre, so the shapes below use canvas coordinates as they are.
    /// </summary>
    private static Sprite? _guides;

    /// <summary>The random field's area and the hook's pivot, so maps stay where the hook reaches.</summary>
    private static Sprite Guides => LazyInitializer.EnsureInitialized(ref _guides, () => new SpriteBuilder("editor-guides", 1080, 2340)
        .Rect(GameScene.FieldPosition.X, GameScene.FieldPosition.Y, GameScene.FieldSize.X, GameScene.FieldSize.Y, new Rgba(1, 1, 1, 0.08f), 24)
        .Rect(GameScene.FieldPosition.X, GameScene.FieldPosition.Y, GameScene.FieldSize.X, GameScene.FieldSize.Y, new Rgba(1, 1, 1, 0.35f), 24, 0, 4)
        .Line(new Rgba(1, 1, 1, 0.2f), 3, MinerBuilder.StartPosition, MinerBuilder.StartPosition + new Vector2(0, -1250))
        .Circle(MinerBuilder.StartPosition.X, MinerBuilder.StartPosition.Y, 16, new Rgba(1, 1, 1, 0.6f))
        .Build());
}
