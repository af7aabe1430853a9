using System.Numerics;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes.Ui;
using Deepclaw.Scripts;

namespace Deepclaw.Scenes;

/// <summary>
/// The game screen: the canvas with the backdrop (sky strip, earth layers), the field and its spawner, the
/// miner with the hook, the HUD and the panels that listen for their messages from the start.
/// </summary>
public static class GameScene
{
    /// <summary>Canvas position of the field's origin (the spawner); a map's editor y lands 231 above it.</summary>
    public static readonly Vector2 FieldPosition = new(0, -231);

    /// <summary>The area random treasures are spread over (±400 × ±350 around the field's origin).</summary>
    public static readonly Vector2 FieldSize = new(800, 700);

    public static void Build(SceneTree tree)
    {
        // Built detached and added at the end, so every component wakes with its references in place.
        OverlayBuilder.Build(tree);
        var canvas = new Node("Canvas") { Size = new Vector2(1080, 2340) };

        BuildBackdrop(canvas);
        var control = BuildGameControl(canvas);
        var spawn = BuildField(canvas);
        var miner = MinerBuilder.Build(canvas);
        var hanger = miner.GetComponentInChildren<RotateHanger>(true);
        spawn.hanger = hanger;
        if (hanger != null) hanger.spawn = spawn;
        HudBuilder.Build(canvas);
        CashOutBuilder.Build(canvas);
        RewardsBuilder.Build(canvas);
        // Panels that must hear their messages from the start are built here, hidden, before the wiring below.
        LevelUpPanelBuilder.Build(canvas);
        AwardPanelBuilder.Build(canvas);
        SelectChestPanelBuilder.Build(canvas);
        RetryPanelBuilder.Build(canvas);
        BuyItemPanelBuilder.Build(canvas);
        GameTaskPanelBuilder.Build(canvas);
        SignPanelBuilder.Build(canvas);
        TurnTablePanelBuilder.Build(canvas);
        ItemButtonsBuilder.Build(canvas);

        WireGameControl(control, canvas);
        // The bottom banner is up while the game screen is.
        canvas.AddComponent<Brevant.Ad.BannerView>();
        tree.Add(canvas);
        control.Node.SetActive(true);
    }

    private static void BuildBackdrop(Node canvas)
    {
        var sky = new Node("Sky", canvas) { Size = new Vector2(FieldArt.Width, FieldArt.SkyHeight), LocalPosition = new Vector2(0, FieldArt.SkyCenterY) };
        sky.AddComponent<Image>().Sprite = FieldArt.Sky;
        var ground = new Node("Ground", canvas) { Size = new Vector2(FieldArt.Width, FieldArt.GroundHeight), LocalPosition = new Vector2(0, FieldArt.GroundCenterY) };
        ground.AddComponent<Image>().Sprite = FieldArt.Ground;
    }

    /// <summary>The game control, inactive until the HUD it writes to is wired (it reads its counters on waking).</summary>
    private static GameControl BuildGameControl(Node canvas)
    {
        var node = new Node("GameControl", canvas);
        node.SetActive(false);
        var control = node.AddComponent<GameControl>();
        control.itemSprites =
        [
            UiKit.CoinSprite, HudArt.Bomb, HudArt.HookIcon, HudArt.GoldHookIcon, HudArt.SpinWheel,
        ];
        return control;
    }

    private static Spawn BuildField(Node canvas)
    {
        var field = new Node("Spawn", canvas) { LocalPosition = FieldPosition, Size = FieldSize };
        var spawn = field.AddComponent<Spawn>();
        spawn.myTreasures = TreasureTemplates.BuildAll();
        spawn.boomEffectPre = BoomTemplate();
        spawn.moneyShowPre = MoneyTextTemplate();
        return spawn;
    }

    private static Node BoomTemplate()
    {
        var boom = new Node("BoomEffect") { Size = new Vector2(260, 260) };
        boom.AddComponent<Image>().Sprite = HookArt.Boom;
        boom.AddComponent<BoomEffectAnimation>();
        return boom;
    }

    private static Node MoneyTextTemplate()
    {
        var node = new Node("MoneyShow") { Size = new Vector2(300, 100) };
        var label = node.AddComponent<Label>();
        label.FontSize = 72;
        label.Color = Palette.GoldLight;
        label.OutlineColor = Palette.TextOutline;
        label.OutlineWidth = 6;
        return node;
    }

    /// <summary>
    /// Points the game control at what it keeps up to date: the HUD's texts, the chest button, the five item
    /// buttons, the spin wheel's balance and the chests (whichever of them the scene has).
    /// </summary>
    private static void WireGameControl(GameControl control, Node canvas)
    {
        control.moneyText ??= canvas.FindDeep("MoneyText")?.GetComponent<Label>();
        control.levelText ??= canvas.FindDeep("LevelText")?.GetComponent<Label>();
        control.hangerText ??= canvas.FindDeep("HangerText")?.GetComponent<Label>();
        control.goalText ??= canvas.FindDeep("GoalText")?.GetComponent<Label>();
        control.btnObj ??= canvas.FindDeep("ChestBtn");
        control.boomItem ??= ItemButton(canvas, "BoomItem");
        control.doubleItem ??= ItemButton(canvas, "DoubleItem");
        control.hookItem ??= ItemButton(canvas, "HookItem");
        control.goldHookItem ??= ItemButton(canvas, "GoldHookItem");
        control.ppkItemUI ??= ItemButton(canvas, "PpkItem") as IPpkItemButtonView;
        var chests = new List<IResettableChest>();
        foreach (var c in canvas.GetComponentsInChildren<Component>(true))
        {
            if (c is ICoinBalanceView balance) control.spin ??= balance;
            if (c is IResettableChest chest) chests.Add(chest);
        }
        if (control.chests.Length == 0) control.chests = chests.ToArray();
    }

    private static IItemButtonView? ItemButton(Node canvas, string name)
    {
        var node = canvas.FindDeep(name);
        if (node == null) return null;
        foreach (var c in node.Components)
            if (c is IItemButtonView view) return view;
        return null;
    }
}
