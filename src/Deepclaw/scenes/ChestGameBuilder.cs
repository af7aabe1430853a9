/*
 * Builds the chest mini-game as one hidden tree under the given layer. Build makes the backdrop,
 * the fly-in point and the coin targets, then a loop creates each chest from two parallel tables,
 * one of positions and one of currency and state. The chests, the close button and the fly-in
 * point go to a ReasureChestMrg, which is returned. The root is inactive throughout and attached
 * last, so no component wakes half wired, and it is still inactive on return.
 */
using System.Numerics;
using Brevant.CashOut;
using CashOut.Scripts;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes.Ui;

namespace Deepclaw.Scenes;

/// <summary>
/// The chest game: a dimmed screen with a title, four chests in a 2 × 2 grid (two PayPal, two Amazon), the
/// point they fly in from and the close button shown after a pick. Coins fly to the corner's balances.
/// </summary>
public static class ChestGameBuilder
{
    public static readonly Vector2 ChestSize = new(330, 290);

    public static ReasureChestMrg Build(Node layer, CashOutManger manager)
    {
        var root = new Node("ChestGame") { Size = new Vector2(UiKit.CanvasWidth, UiKit.CanvasHeight) };
        root.SetActive(false);
        UiKit.DimBackground(root, "Dim", 0.75f);
        var glow = UiKit.Picture(root, "Rays", CashOutArt.SunRays, new Vector2(1300, 1300), new Vector2(0, 0));
        glow.Node.AddComponent<CashOutRibbon>();
        var ribbon = UiKit.Picture(root, "TitleRibbon", UiKit.RibbonSprite(new Vector2(760, 150)), new Vector2(760, 150), new Vector2(0, 700));
        UiKit.Text(ribbon.Node, "Title", "Pick a chest!", UiKit.FontTitle, new Vector2(600, 100), new Vector2(0, 12));
        UiKit.Text(root, "Hint", "Watch a video to open the chest you pick", UiKit.FontSmall, new Vector2(900, 56), new Vector2(0, 580), Palette.TextLight, Palette.WoodDark);

        var start = new Node("StartPos", root) { LocalPosition = new Vector2(0, -1300) };
        // The corner's canvas coordinates serve here as local positions, which matches the
        // balances only while this root and its layer are centred on the canvas.
        var payPalTarget = new Node("PayPalTarget", root) { LocalPosition = RedeemBuilder.PayPalBalanceOnCanvas };
        var amazonTarget = new Node("AmazonTarget", root) { LocalPosition = RedeemBuilder.AmazonBalanceOnCanvas };

        // Centres are 400 apart across and 380 down, leaving gaps of 70 and 90 between chests of
        // 330 × 290. Changing ChestSize means checking these too.
        var homes = new[] { new Vector2(-200, 220), new Vector2(200, 220), new Vector2(-200, -160), new Vector2(200, -160) };
        var kinds = new[]
        {
            (CurrencyType.USD, CurrencyState.BoxPP1), (CurrencyType.USD, CurrencyState.BoxPP2),
            (CurrencyType.Amazon, CurrencyState.BoxAM1), (CurrencyType.Amazon, CurrencyState.BoxAM2),
        };
        // The length comes from ChestCount, while homes and kinds each hold four entries. A larger
        // count would index past their ends, so extend both tables with it. For example, i = 2
        // gives "Chest3" at (-200, -160), an Amazon chest with state BoxAM1.
        var chests = new ReasureChest?[ReasureChestMrg.ChestCount];
        for (var i = 0; i < chests.Length; i++)
        {
            var node = new Node("Chest" + (i + 1), root) { Size = ChestSize, LocalPosition = homes[i] };
            node.AddComponent<Image>().Sprite = RedeemArt.ChestOpen;
            var amazon = kinds[i].Item1 == CurrencyType.Amazon;
            var coin = UiKit.Picture(node, "Coin", amazon ? CashOutArt.AmazonCoin : CashOutArt.PayPalCoin, new Vector2(110, 110), new Vector2(0, 95));
            coin.PreserveAspect = true;
            var prize = UiKit.Text(node, "MoneyText", "$0.00", UiKit.FontHeading, new Vector2(260, 80), new Vector2(0, -40), Palette.GoldLight, Palette.WoodDark);
            // The closed chest is a full-size cover added after the coin and prize, so it hides
            // them when active. It starts off, which leaves the open chest on the node's own image
            // showing.
            var cover = UiKit.Picture(node, "Cover", RedeemArt.ChestClosed, ChestSize, Vector2.Zero).Node;
            cover.SetActive(false);
            var chest = node.AddComponent<ReasureChest>();
            chest._type = kinds[i].Item1;
            chest._state = kinds[i].Item2;
            chest._moneyText = prize;
            chest._reasureChestBtn = node.AddComponent<Button>();
            chest._reasureChestImg = cover;
            chest._coinImg = coin;
            // MovePos and Coin share one order, PayPal at 0 and Amazon at 1; reorder them
            // together.
            chest.MovePos = [payPalTarget, amazonTarget];
            chest.Coin = [CashOutArt.PayPalCoin, CashOutArt.AmazonCoin];
            // Repeats the node's own grid position, so the chest still knows its home after it has
            // been moved.
            chest._selfPos = new Vector3(homes[i].X, homes[i].Y, 0);
            chests[i] = chest;
        }
        var close = UiKit.BigButton(root, "CloseBtn", "Close", new Vector2(420, 140), new Vector2(0, -600), ButtonStyle.Red);
        close.Node.AddComponent<EscapeButton>();

        var game = root.AddComponent<ReasureChestMrg>();
        game._reasureChests = chests;
        game._closeBtn = close;
        game._startpos = start;
        root.SetParent(layer);
        return game;
    }
}
