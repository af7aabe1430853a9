/*
 * Assembles the reward pop-up as a node tree and returns its RecvieView with the parts wired in.
 * Build sets up a switched-off root, puts the dim layer and rays behind, calls Board once per
 * currency, and then stores the results in the view's fields. Board creates one switched-off board
 * and hands its labels and buttons back through out parameters. The view's arrays list PayPal
 * before Amazon, and that order links a button, an amount and a fly-to target to one currency.
 */
using System.Numerics;
using Brevant.CashOut;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes.Ui;

namespace Deepclaw.Scenes;

/// <summary>
/// The reward pop-up: a dimmed screen, spinning sun rays, and one framed board per currency (PayPal,
/// Amazon) with the coin, the amount and its doubling badge, the balance, a collect button, a
/// watch-an-ad-to-collect button and the close button. Built hidden; the cash-out manager shows it.
/// </summary>
public static class RecvieViewBuilder
{
    /// <summary>
    /// Children are placed from the board's centre, so a height of 1150 runs from y -575 to 575;
    /// the buttons at y -390, 170 high, end at -475.
    /// </summary>
    private static readonly Vector2 BoardSize = new(900, 1150);
    private static readonly Vector2 BoardPosition = new(0, 60);
    private static readonly Vector2 ButtonSize = new(620, 170);

    public static RecvieView Build(Node parent, Node? payPalTarget, Node? amazonTarget)
    {
        var root = new Node("RecvieView") { Size = new Vector2(UiKit.CanvasWidth, UiKit.CanvasHeight) };
        // Switched off before joining the parent, so the pop-up is not active in the scene while
        // its parts and the view's fields are still being filled.
        root.SetActive(false);
        root.SetParent(parent);

        UiKit.DimBackground(root, "Dim", 0.72f);
        // The rays centre on y 60 + 290 = 350, near the coin at 60 + 300 = 360, and are added
        // before the boards so that the boards draw over them.
        var light = UiKit.Picture(root, "Light", CashOutArt.SunRays, new Vector2(1400, 1400), BoardPosition + new Vector2(0, 290)).Node;
        light.AddComponent<CashOutRibbon>();

        var payPal = Board(root, "PayPalRecvie", CashOutArt.PayPalCoin, "PayPal Cash", out var payPalAmount, out var usdText,
            out var payPalCollect, out var payPalAd, out var payPalClose);
        var amazon = Board(root, "AmazonRecvie", CashOutArt.AmazonCoin, "Amazon Gift Card", out var amazonAmount, out var amazonText,
            out var amazonCollect, out var amazonAd, out var amazonClose);

        var view = root.AddComponent<RecvieView>();
        // Either target may be null and is stored as it is, which keeps Amazon at index 1 even
        // without a PayPal target.
        view.MovePos = [payPalTarget, amazonTarget];
        view.Coin = [CashOutArt.PayPalCoin, CashOutArt.AmazonCoin];
        view.Ribbons = CashOutArt.Confetti();
        // Collect buttons come first and ad buttons second, so a currency's ad button sits two
        // places after its collect button: Amazon has 1 and 3.
        view._redeemBtn = [payPalCollect, amazonCollect, payPalAd, amazonAd];
        view._money = [payPalAmount, amazonAmount];
        view._colseBtn = [payPalClose, amazonClose];
        view._payPalRecvie = payPal;
        view._AmazonRecvie = amazon;
        view._usdText = usdText;
        view._amazonText = amazonText;
        view._light = light;
        SafeArea.Fit(root);
        return view;
    }

    private static Node Board(Node root, string name, Sprite coin, string caption, out Label amount, out Label balance,
        out Button collect, out Button watchAd, out Button close)
    {
        var board = UiKit.PanelFrame(root, name, "Congrats!", BoardSize, BoardPosition, out close);
        board.SetActive(false);

        var coinImage = UiKit.Picture(board, "Coin", coin, new Vector2(280, 280), new Vector2(0, 300));
        coinImage.PreserveAspect = true;

        amount = UiKit.Text(board, "Money", "+ $0.00", 120f, new Vector2(620, 170), new Vector2(0, 70), Palette.Gold, Palette.GoldRim);
        amount.OutlineWidth = 9f;
        // A child of the amount label, so it moves and hides with it; x 330 puts its centre 20
        // past the label's right edge at 310.
        var badge = UiKit.Picture(amount.Node, "Double", CashOutArt.DoubleBadge, new Vector2(150, 150), new Vector2(330, 60));
        badge.Node.LocalRotation = 12f;
        badge.Node.SetActive(false);

        UiKit.Text(board, "Caption", caption, UiKit.FontBody, new Vector2(620, 64), new Vector2(0, -50), Palette.TextDark);

        UiKit.Text(board, "BalanceTitle", "My balance", UiKit.FontSmall, new Vector2(500, 46), new Vector2(0, -130), Palette.Wood);
        var pill = UiKit.ValuePill(board, "Balance", new Vector2(460, 92), new Vector2(0, -200)).Node;
        UiKit.Picture(pill, "Icon", coin, new Vector2(76, 76), new Vector2(-180, 0)).PreserveAspect = true;
        balance = UiKit.Text(pill, "Value", "$0.00", UiKit.FontBody, new Vector2(320, 70), new Vector2(30, 2), align: TextAlign.Left);

        collect = UiKit.BigButton(board, "CollectBtn", "Collect", ButtonSize, new Vector2(0, -390), ButtonStyle.Green, UiKit.FontTitle);
        AddGlint(collect.Node);

        watchAd = UiKit.BigButton(board, "WatchAdBtn", "Collect", ButtonSize, new Vector2(0, -390), ButtonStyle.Purple, UiKit.FontTitle);
        // BigButton has to supply a child named "Label", or the next line throws. The text box
        // shrinks to 620 - 200 = 420 and shifts right to make room for the video icon.
        var label = watchAd.Node.Child("Label")!;
        label.LocalPosition = new Vector2(50, 4);
        label.Size = new Vector2(ButtonSize.X - 200, label.Size.Y);
        UiKit.Picture(watchAd.Node, "Video", CashOutArt.VideoIcon, new Vector2(100, 100), new Vector2(-190, 4));
        AddGlint(watchAd.Node);
        // Both buttons share one position and start switched off, so a board offers neither until
        // one is activated.
        watchAd.Node.SetActive(false);
        collect.Node.SetActive(false);
        return board;
    }

    /// <summary>A glint that sweeps across a button every few seconds, clipped to the button.</summary>
    private static void AddGlint(Node button)
    {
        button.AddComponent<Mask>();
        // Starts at x -750, well outside the button's left edge at -310, so the mask hides it
        // until it moves in. It ignores raycasts so that it cannot take the button's clicks.
        var glint = UiKit.Picture(button, "Glint", GlintSprite, new Vector2(70, ButtonSize.Y - 40), new Vector2(-750, 4));
        glint.Node.LocalRotation = -15f;
        glint.RaycastTarget = false;
        glint.Node.AddComponent<CurrencyLight>();
    }

    private static Sprite GlintSprite => UiKit.Cached("co-glint", () => new SpriteBuilder("co-glint", 90, 210)
        .Gradient(0, 0, 40, 210, Rgba.White.WithAlpha(0.0f), Rgba.White.WithAlpha(0.45f))
        .Rect(18, 0, 16, 210, Rgba.White.WithAlpha(0.35f))
        .Build());
}
