/*
 * Builds the item shop and hands its controls to a BuyItemPanel component. Build lays out the
 * frame, the item over a halo and two buttons, then sets the component's references before
 * attaching the root to the canvas. The bomb picture and the price "2000" are starting contents in
 * nodes the component holds, while the hint and the "Free" label are not handed over and stay as
 * built here.
 */
using System.Numerics;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes.Ui;
using Deepclaw.Scripts;

namespace Deepclaw.Scenes;

/// <summary>The item shop: the offered item, a pay-with-coins button and a watch-an-ad button.</summary>
public static class BuyItemPanelBuilder
{
    public static Node Build(Node canvas)
    {
        var root = PanelParts.Screen("BuyItemPanel");
        var panel = root.AddComponent<BuyItemPanel>();
        var buyPanel = PanelParts.Frame(root, "BuyPanel", new Vector2(860, 940), new Vector2(0, 40), "Item Shop", out var backBtn);

        // Shares its centre with the item icon and is added first, so it is drawn behind it.
        var glow = new Node("Glow", buyPanel) { Size = new Vector2(520, 520), LocalPosition = new Vector2(0, 170) };
        glow.AddComponent<Image>().Sprite = PanelArt.Halo;
        var itemIcon = PanelParts.Icon(buyPanel, "ItemIcon", HudArt.Bomb, new Vector2(240, 240), new Vector2(0, 170));
        PanelParts.Note(buyPanel, "Hint", new Vector2(760, 56), new Vector2(0, 0), "Get one more", 44);

        // The button's own label is empty because a coin and a separate price text fill its face:
        // the coin spans -195 to -105 and the text -90 to 190, so a wider text box would run into
        // the coin.
        var costMoneyBtn = PanelParts.BigButton(buyPanel, "CostMoneyBtn", new Vector2(560, 150), new Vector2(0, -150), "", ButtonStyle.Gold);
        PanelParts.Icon(costMoneyBtn.Node, "Coin", UiKit.CoinSprite, new Vector2(90, 90), new Vector2(-150, 6));
        var costMoneyText = PanelParts.Text(costMoneyBtn.Node, "CostMoneyText", new Vector2(280, 90), new Vector2(50, 6), "2000", 68, Palette.TextLight, Palette.GoldRim);

        var adBtn = PanelParts.BigButton(buyPanel, "AdBtn", new Vector2(560, 150), new Vector2(0, -330), "", ButtonStyle.Green);
        PanelParts.Icon(adBtn.Node, "Ad", PanelArt.AdBadge, new Vector2(100, 74), new Vector2(-150, 6));
        PanelParts.Text(adBtn.Node, "Text", new Vector2(280, 90), new Vector2(50, 6), "Free", 68, Palette.TextLight, Palette.GreenRim);

        panel.buyPanel = buyPanel;
        panel.backBtn = backBtn;
        panel.itemIcon = itemIcon;
        panel.adBtn = adBtn;
        panel.costMoneyBtn = costMoneyBtn;
        panel.costMoneyText = costMoneyText;
        return PanelParts.Attach(canvas, root);
    }
}
