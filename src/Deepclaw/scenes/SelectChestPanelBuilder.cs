/*
 * Lays out the treasure chest screen and connects it to a SelectChestPanel. Build creates the
 * screen and frame, asks BuildChest for each chest, and sets the panel's fields before attaching
 * the finished root to the canvas. The chests share one array of prize icons from ChestPrizeIcons,
 * whose order is the link between a drawn prize and its picture. Each chest holds a closed and an
 * open view side by side, with the closed one showing at first.
 */
using System.Numerics;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes.Ui;
using Deepclaw.Scripts;

namespace Deepclaw.Scenes;

/// <summary>The chest panel: keys held, a row of three chests, collect and double-by-ad buttons.</summary>
public static class SelectChestPanelBuilder
{
    /// <summary>
    /// The layout is tied to this number: chests stand at (i - 1) * 310, which is centred for
    /// three. A fourth would land at x 620, outside the frame's half width of 510.
    /// </summary>
    public const int ChestCount = 3;

    public static Node Build(Node canvas)
    {
        var root = PanelParts.Screen("SelectChestPanel");
        var panel = root.AddComponent<SelectChestPanel>();
        var frame = PanelParts.Frame(root, "Frame", new Vector2(1020, 900), new Vector2(0, 0), "Treasure Chests", out var backBtn);

        var keys = UiKit.ValuePill(frame, "Keys", new Vector2(300, 110), new Vector2(0, 310)).Node;
        PanelParts.Icon(keys, "KeyIcon", UiKit.KeySprite, new Vector2(100, 100), new Vector2(-80, 0));
        var keyCount = PanelParts.Text(keys, "KeyCount", new Vector2(140, 80), new Vector2(50, 0), "0", 64, Rgba.White, Palette.TextOutline);
        PanelParts.Note(frame, "Hint", new Vector2(900, 56), new Vector2(0, 215), "Open a chest with a key, or watch an ad", 38);

        // One array serves the whole row, so replacing an element changes the icon for every
        // chest.
        var prizes = ChestPrizeIcons();
        var chests = new ChestUI[ChestCount];
        // Gives x positions -310, 0 and 310. Chests are 280 wide, so 30 units separate neighbours
        // and the outer edges reach 450 either side.
        for (var i = 0; i < ChestCount; i++)
            chests[i] = BuildChest(frame, i, new Vector2((i - 1) * 310, 20), prizes);

        var getBtn = PanelParts.BigButton(frame, "GetBtn", new Vector2(400, 150), new Vector2(-215, -275), "Collect", ButtonStyle.Gold, 58);
        // The caption is left empty because the ad badge and the "×2" text added below take its
        // place.
        var getByAdBtn = PanelParts.BigButton(frame, "GetByAdBtn", new Vector2(400, 150), new Vector2(215, -275), "", ButtonStyle.Green);
        PanelParts.Icon(getByAdBtn.Node, "Ad", PanelArt.AdBadge, new Vector2(96, 70), new Vector2(-120, 6));
        PanelParts.Text(getByAdBtn.Node, "Text", new Vector2(220, 80), new Vector2(50, 6), "×2", 72, Palette.TextLight, Palette.GreenRim);

        panel.backBtn = backBtn;
        panel.myChests = chests;
        panel.getByAdBtn = getByAdBtn;
        panel.getBtn = getBtn;
        panel.keyCount = keyCount;
        return PanelParts.Attach(canvas, root);
    }

    /// <summary>The prize icons by draw index: coins, bomb, hook, coins, gold hook.</summary>
    public static Sprite[] ChestPrizeIcons() =>
        new[] { UiKit.CoinSprite, HudArt.Bomb, HudArt.HookIcon, UiKit.CoinSprite, HudArt.GoldHookIcon };

    /// <summary>
    /// Builds one chest with "Locked" and "Open" as sibling views of the same size. The button and
    /// ChestUI sit on their common parent, so the click target does not depend on which view is
    /// showing.
    /// </summary>
    private static ChestUI BuildChest(Node parent, int index, Vector2 position, Sprite[] prizes)
    {
        var node = new Node("Chest" + (index + 1), parent) { Size = new Vector2(280, 320), LocalPosition = position };
        var locked = new Node("Locked", node) { Size = new Vector2(280, 320) };
        var treasureIcon = PanelParts.Icon(locked, "TreasureIcon", PanelArt.Chest, new Vector2(250, 230), new Vector2(0, 10));
        var adObj = new Node("AdObj", locked) { Size = new Vector2(110, 80), LocalPosition = new Vector2(0, -120) };
        adObj.AddComponent<Image>().Sprite = PanelArt.AdBadge;

        var open = new Node("Open", node) { Size = new Vector2(280, 320) };
        // Comes before the open chest and the prize so that the halo stays behind both.
        var glow = new Node("Glow", open) { Size = new Vector2(340, 340), LocalPosition = new Vector2(0, 40) };
        glow.AddComponent<Image>().Sprite = PanelArt.Halo;
        PanelParts.Icon(open, "OpenChest", PanelArt.OpenChest, new Vector2(250, 230), new Vector2(0, -10));
        var itemIcon = new Node("ItemIcon", open) { Size = new Vector2(120, 120), LocalPosition = new Vector2(0, 70), LocalScale = new Vector2(1.2f, 1.2f) }.AddComponent<Image>();
        // The first icon, a coin, is a starting picture, as "+ 100" is a starting text. At scale
        // 1.2 the 120-unit icon shows at 144.
        itemIcon.Sprite = prizes[0];
        itemIcon.PreserveAspect = true;
        var itemCountText = PanelParts.Text(open, "ItemCountText", new Vector2(260, 76), new Vector2(0, -110), "+ 100", 60, PanelParts.Amount, Palette.TextOutline);

        var chest = node.AddComponent<ChestUI>();
        chest._treasureBtn = node.AddComponent<Button>();
        // Must keep the order of ChestPrizeIcons: index 1 is the bomb, index 4 the gold hook.
        // Reordering it changes which picture a draw index shows.
        chest.itemSprites = prizes;
        chest.treasureIcon = treasureIcon;
        chest.itemIcon = itemIcon;
        chest.itemCountText = itemCountText;
        chest.adObj = adObj;
        // The starting state is a closed chest without the ad badge. The badge is a child of the
        // closed view, so it can be seen only while that view is active too.
        open.SetActive(false);
        adObj.SetActive(false);
        return chest;
    }
}
