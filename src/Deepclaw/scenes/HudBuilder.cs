using System.Numerics;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes.Ui;
using Deepclaw.Scripts;

namespace Deepclaw.Scenes;

/// <summary>
/// Builds the game screen's HUD (<see cref="GamePanel"/>), the settings dialog and the start-up loading screen
/// under the canvas. Names the game control looks for: "MoneyText", "LevelText", "HangerText"; the five
/// power-up buttons are "BoomItem", "DoubleItem", "HookItem", "GoldHookItem" and "PpkItem", each with an
/// "Icon" and a "Count" badge whose "CountText" label shows the stock; "ChestBtn" is the chest button
/// the game shows when a chest can be opened.
/// </summary>
public static class HudBuilder
{
    public const float TopY = 1095f;
    public const float RowY = 960f;
    /// <summary>Height of the power-up shelf and size of its buttons.</summary>
    public const float ShelfHeight = 140f;
    public const float ItemSize = 136f;

    /// <summary>
    /// The power-up row's centre: the shelf fills the room between the banner's strip and the band of the field
    /// where a tap shoots the hook (above canvas y −850), so its buttons take no tap meant for either.
    /// </summary>
    public const float ItemsY = SafeArea.Bottom + ShelfHeight / 2f;

    /// <summary>Builds the HUD, the settings dialog and the loading screen; returns the HUD's node.</summary>
    public static Node Build(Node canvas)
    {
        var hud = BuildHud();
        hud.SetParent(canvas);
        BuildSettingPanel().SetParent(canvas);
        BuildLoadingPanel().SetParent(canvas);
        return hud;
    }

    // ---- HUD -----------------------------------------------------------------------------------

    /// <summary>The HUD alone, detached (its components wake when it is attached to a live canvas).</summary>
    public static Node BuildHud()
    {
        var hud = new Node("GamePanel") { Size = new Vector2(1080, 2340) };
        var panel = hud.AddComponent<GamePanel>();
        panel.goldSprite = UiKit.CoinSprite;

        // Top bar: balance, level, settings; a row of blinking bulbs under it.
        UiKit.Picture(hud, "TopBar", HudArt.TopBar, new Vector2(1080, 170), new Vector2(0, TopY));
        BuildBulbs(hud);
        var pill = UiKit.ValuePill(hud, "Balance", new Vector2(390, 96), new Vector2(-290, TopY + 4));
        var coin = UiKit.CoinIcon(hud, "Coin", 112, new Vector2(-460, TopY + 4));
        panel.targetPos = coin.Node;
        var money = UiKit.Text(pill.Node, "MoneyText", "0", UiKit.FontHeading, new Vector2(270, 72), new Vector2(30, 0), Palette.GoldLight, Palette.WoodDark);
        money.Align = TextAlign.Center;

        var plaque = UiKit.Picture(hud, "Level", HudArt.LevelPlaque, new Vector2(280, 96), new Vector2(110, TopY + 4));
        UiKit.Text(plaque.Node, "LevelText", "Level1", UiKit.FontBody, new Vector2(220, 64), Vector2.Zero, Palette.TextLight, Palette.WoodDark);

        panel.settingBtn = UiKit.IconButton(hud, "SettingBtn", HudArt.Gear, 124, new Vector2(462, TopY + 4), ButtonStyle.Blue);

        // Second row: feature buttons on the left, hooks and keys on the right.
        var halo = UiKit.Picture(hud, "SpinHalo", HudArt.Halo(true), new Vector2(210, 210), new Vector2(-455, RowY));
        var flash = halo.Node.AddComponent<FlashLight>();
        flash.lightSprites = [HudArt.Halo(true), HudArt.Halo(false)];
        panel.spinBtn = UiKit.IconButton(hud, "SpinBtn", HudArt.SpinWheel, 134, new Vector2(-455, RowY), ButtonStyle.Purple, "Spin");
        panel.taskBtn = UiKit.IconButton(hud, "TaskBtn", HudArt.TaskScroll, 134, new Vector2(-305, RowY), ButtonStyle.Green, "Tasks");
        panel.signBtn = UiKit.IconButton(hud, "SignBtn", HudArt.SignCalendar, 134, new Vector2(-155, RowY), ButtonStyle.Red, "Daily");
        panel.payPalTaskBtn = UiKit.IconButton(hud, "PayPalTaskBtn", HudArt.PayPalTask, 134, new Vector2(-5, RowY), ButtonStyle.Blue, "PayPal");
        var chest = UiKit.IconButton(hud, "ChestBtn", HudArt.Chest, 134, new Vector2(-455, RowY - 165), ButtonStyle.Gold, "Chest");
        panel.chestBtn = chest;
        chest.Node.SetActive(false);

        var hooks = UiKit.ValuePill(hud, "Hooks", new Vector2(250, 84), new Vector2(395, RowY + 20));
        UiKit.Picture(hooks.Node, "Icon", HudArt.HookIcon, new Vector2(84, 84), new Vector2(-92, 0)).PreserveAspect = true;
        UiKit.Text(hooks.Node, "HangerText", "∞", UiKit.FontBody, new Vector2(140, 64), new Vector2(30, 0), Palette.TextLight, Palette.WoodDark);

        var keys = UiKit.ValuePill(hud, "Keys", new Vector2(250, 84), new Vector2(395, RowY - 80));
        UiKit.Picture(keys.Node, "Icon", UiKit.KeySprite, new Vector2(80, 80), new Vector2(-92, 0)).PreserveAspect = true;
        panel.keyText = UiKit.Text(keys.Node, "KeyText", "0", UiKit.FontBody, new Vector2(140, 64), new Vector2(30, 0), Palette.TextLight, Palette.WoodDark);

        // Classic mode's coin target for the level (hidden unless the mode is on).
        var goal = UiKit.ValuePill(hud, "Goal", new Vector2(200, 84), new Vector2(165, RowY - 80));
        UiKit.Text(goal.Node, "GoalText", "Goal 0/0", UiKit.FontTiny, new Vector2(184, 60), Vector2.Zero, Palette.GoldLight, Palette.WoodDark);
        goal.Node.SetActive(false);

        // The power-up row along the bottom.
        var items = new Node("Items", hud) { LocalPosition = new Vector2(0, ItemsY), Size = new Vector2(1080, ShelfHeight) };
        UiKit.Picture(items, "Shelf", null, new Vector2(1040, ShelfHeight), Vector2.Zero, Palette.WoodDark.WithAlpha(0.55f), 60);
        ItemButton(items, "BoomItem", HudArt.Bomb, -400, ButtonStyle.Red);
        ItemButton(items, "DoubleItem", HudArt.Double, -200, ButtonStyle.Purple);
        ItemButton(items, "HookItem", HudArt.HookIcon, 0, ButtonStyle.Blue);
        ItemButton(items, "GoldHookItem", HudArt.GoldHookIcon, 200, ButtonStyle.Gold);
        ItemButton(items, "PpkItem", TreasureArt.PayPalBadge, 400, ButtonStyle.Green);
        return hud;
    }

    private static void BuildBulbs(Node hud)
    {
        var row = new Node("Bulbs", hud) { LocalPosition = new Vector2(0, TopY - 78), Size = new Vector2(1080, 40) };
        var on = HudArt.Bulb(true);
        var off = HudArt.Bulb(false);
        for (var i = 0; i < 14; i++)
        {
            var bulb = UiKit.Picture(row, "Bulb" + i, null, new Vector2(36, 36), new Vector2(-507 + i * 78, 0));
            var light = bulb.Node.AddComponent<RgbLight>();
            light.lights = [on, off];
            light.spriteIndex = i % 2;
        }
    }

    private static void ItemButton(Node parent, string name, Sprite icon, float x, ButtonStyle style)
    {
        var button = UiKit.IconButton(parent, name, icon, ItemSize, new Vector2(x, 0), style);
        var badge = UiKit.Picture(button.Node, "Count", HudArt.CountBadge, new Vector2(58, 58), new Vector2(52, 52));
        UiKit.Text(badge.Node, "CountText", "5", UiKit.FontTiny, new Vector2(50, 40), Vector2.Zero, Palette.TextLight, Palette.RedRim);
    }

    // ---- settings ------------------------------------------------------------------------------

    /// <summary>The desktop keys, as the settings dialog lists them.</summary>
    public const string KeysText = "Keys: Space or Down shoots, Esc closes the top panel, Enter confirms, M mutes, F11 or Alt+Enter full screen";

    /// <summary>The settings dialog, detached; it hides itself when it wakes and opens on "PullSettingPanel".</summary>
    public static Node BuildSettingPanel()
    {
        var root = new Node("SettingPanel") { Size = new Vector2(1080, 2340) };
        var panel = root.AddComponent<SettingPanel>();
        UiKit.DimBackground(root);
        var box = UiKit.PanelFrame(root, "Setting", "Settings", new Vector2(860, 760), new Vector2(0, 120), out var close);
        panel.setting = box;
        panel.closeBtn = close;
        panel.sprites = [HudArt.EffectsOn, HudArt.EffectsOff, HudArt.MusicOn, HudArt.MusicOff];

        panel.bgmImage = Toggle(box, "BgmBtn", "Music", new Vector2(-170, 40), HudArt.MusicOn);
        panel.voiceImage = Toggle(box, "VoiceBtn", "Sound", new Vector2(170, 40), HudArt.EffectsOn);
        var keys = UiKit.Text(box, "Keys", KeysText, UiKit.FontTiny, new Vector2(780, 110), new Vector2(0, -228), Palette.TextDark);
        keys.Wrap = true;
        UiKit.Text(box, "Hint", "Dig deep, grab gold!", UiKit.FontSmall, new Vector2(700, 56), new Vector2(0, -330), Palette.Wood);
        SafeArea.Fit(root);
        return root;
    }

    private static Image Toggle(Node box, string name, string caption, Vector2 position, Sprite icon)
    {
        var node = new Node(name, box) { Size = new Vector2(220, 220), LocalPosition = position };
        var image = node.AddComponent<Image>();
        image.Sprite = icon;
        node.AddComponent<Button>();
        UiKit.Text(box, name + "Caption", caption, UiKit.FontBody, new Vector2(260, 70), position + new Vector2(0, -160), Palette.TextDark);
        return image;
    }

    // ---- loading -------------------------------------------------------------------------------

    /// <summary>The start-up loading screen, detached; its bar fills as soon as it wakes.</summary>
    public static Node BuildLoadingPanel()
    {
        var root = new Node("LoadingPanel") { Size = new Vector2(1080, 2340) };
        var panel = root.AddComponent<LoadingPanel>();
        var bg = UiKit.Picture(root, "Backdrop", HudArt.LoadingBackdrop, new Vector2(1080, 2340), Vector2.Zero);
        bg.RaycastTarget = true;
        var title = UiKit.Text(root, "Title", "Deepclaw", 150, new Vector2(900, 190), new Vector2(0, 700), Palette.GoldLight, Palette.GoldRim);
        title.OutlineWidth = 9;
        UiKit.Text(root, "Subtitle", "Gold Miner Adventure", UiKit.FontHeading, new Vector2(900, 90), new Vector2(0, 540), Palette.TextLight, Palette.BlueRim);
        UiKit.Picture(root, "Claw", HudArt.GoldHookIcon, new Vector2(300, 300), new Vector2(0, 170));

        var frame = UiKit.Picture(root, "BarFrame", HudArt.BarFrame, new Vector2(780, 100), new Vector2(0, -420));
        var fill = new Node("Fill", frame.Node) { Pivot = new Vector2(0f, 0.5f), LocalPosition = new Vector2(-365, 0), Size = LoadingPanel.StartSize };
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = Palette.Green;
        fillImage.CornerRadius = 30;
        panel.fillImage = fillImage;
        UiKit.Text(root, "Label", "Loading...", UiKit.FontBody, new Vector2(600, 70), new Vector2(0, -530));
        return root;
    }
}
