using System.Numerics;
using Brevant.CashOut;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes.Ui;

namespace Deepclaw.Scenes;

/// <summary>
/// The redeem screens of the cash-out layer, built under the layer's object and handed to its manager:
/// the balance corner with its controls, the PayPal and Amazon redeem screens, the PayPal waiting screen,
/// the seven-day sign-in, the chest game and the iPhone-12 corner. The layer's object also gets the keeper
/// of the redeem counters. Call while the layer's object is still inactive.
/// </summary>
public static class RedeemBuilder
{
    /// <summary>The corner sits a little below the HUD's button row; its own layout keeps the PayPal button at y 840.</summary>
    public static readonly Vector2 CornerOffset = new(0, -45);

    /// <summary>Where the corner's PayPal balance sits (the PayPal button slides there), in the corner's frame.</summary>
    public static readonly Vector2 PayPalPillPosition = new(-225, CashOutView.PayPalButtonY);

    public static readonly Vector2 AmazonPillPosition = new(-225, 735);

    /// <summary>Canvas positions of the two balances (where coins fly to).</summary>
    public static Vector2 PayPalBalanceOnCanvas => PayPalPillPosition + CornerOffset;

    public static Vector2 AmazonBalanceOnCanvas => AmazonPillPosition + CornerOffset;

    public static RedeemScreens Build(Node layer, CashOutManger manager)
    {
        layer.GetOrAddComponent<RedeemProgressKeeper>();

        var screens = new RedeemScreens
        {
            PayPalView = CurrencyViewBuilder.Build(layer, CurrencyView.CurrencyType.Currency_USD, manager),
            AmazonView = CurrencyViewBuilder.Build(layer, CurrencyView.CurrencyType.Currency_Amazon, manager),
            TimeleftView = WaitingViewBuilder.Build(layer, manager),
            SignView = SignViewBuilder.Build(layer, manager),
        };
        screens.ChestGame = ChestGameBuilder.Build(layer, manager);
        screens.Iphone12View = Iphone12ViewBuilder.Build(layer, manager);
        screens.CashOutView = BuildCorner(layer, screens);
        foreach (var screen in new Component[] { screens.PayPalView, screens.AmazonView, screens.TimeleftView, screens.SignView, screens.ChestGame })
            SafeArea.Fit(screen.Node);
        // The iPhone view's button stays in its corner; its screens are what the player opens.
        if (screens.Iphone12View.Node.Child("IphoneView") is { } iphoneScreens) SafeArea.Fit(iphoneScreens);
        if (screens.Iphone12View._shoppingView is { } deliveryForm) SafeArea.Fit(deliveryForm.Node);

        // The corner and the iPhone view come first so the full-screen views draw over them.
        screens.CashOutView.Node.SetSiblingIndex(0);
        screens.Iphone12View.Node.SetSiblingIndex(1);

        manager._cashOutView = screens.CashOutView.Node;
        manager._paypalView = screens.PayPalView.Node;
        manager._amazonView = screens.AmazonView.Node;
        manager._timeleftView = screens.TimeleftView.Node;
        manager._signView = screens.SignView.Node;
        manager._cash = screens.ChestGame.Node;
        manager._Iphone12View = screens.Iphone12View.Node;
        return screens;
    }

    /// <summary>The parts of the redeem screens always on the game screen: the balance corner and the iPhone button.</summary>
    public static void AddCorners(CashOutLayer layer, RedeemScreens screens)
    {
        layer.AddCorner(screens.CashOutView.Node);
        if (screens.Iphone12View._iphoneBtn?.Node.Parent is { } group) layer.AddCorner(group);
    }

    /// <summary>The balance corner: PayPal and Amazon balances and a row of controls (cash out, sign-in, chests).</summary>
    private static CashOutView BuildCorner(Node layer, RedeemScreens screens)
    {
        var root = new Node("CashOutView") { Size = new Vector2(UiKit.CanvasWidth, UiKit.CanvasHeight), LocalPosition = CornerOffset };
        root.SetActive(false);

        var payPal = new Node("PayPalBtn", root) { Size = new Vector2(300, 96), LocalPosition = PayPalPillPosition with { Y = 1300 } };
        payPal.AddComponent<Image>().Sprite = UiKit.PillSprite(new Vector2(300, 96));
        UiKit.Picture(payPal, "Icon", CashOutArt.PayPalCoin, new Vector2(96, 96), new Vector2(-112, 0)).PreserveAspect = true;
        var usd = UiKit.Text(payPal, "UsdText", "$0.00", UiKit.FontBody, new Vector2(190, 64), new Vector2(30, 0), Palette.TextLight, Palette.WoodDark);
        var payPalBtn = payPal.AddComponent<Button>();

        var amazon = new Node("AmazonPill", root) { Size = new Vector2(300, 96), LocalPosition = AmazonPillPosition };
        amazon.AddComponent<Image>().Sprite = UiKit.PillSprite(new Vector2(300, 96));
        UiKit.Picture(amazon, "Icon", CashOutArt.AmazonCoin, new Vector2(96, 96), new Vector2(-112, 0)).PreserveAspect = true;
        var amazonText = UiKit.Text(amazon, "AmazonText", "$0.00", UiKit.FontBody, new Vector2(190, 64), new Vector2(30, 0), Palette.TextLight, Palette.WoodDark);
        var amazonRedeem = amazon.AddComponent<Button>();

        // The Amazon button of the corner is not offered (hidden when the corner wakes).
        var amazonBtn = UiKit.BigButton(root, "AmazonBtn", "Amazon", new Vector2(260, 100), new Vector2(-225, 640), ButtonStyle.Gold, UiKit.FontSmall);

        var cashOut = UiKit.IconButton(root, "CashOutBtn", CashOutArt.Banknote, 104, new Vector2(-452, 660), ButtonStyle.Green, "Cash out");
        var sign = UiKit.IconButton(root, "SignInBtn", HudArt.WeekCalendar, 104, new Vector2(-320, 660), ButtonStyle.Blue, "7-Day");
        var chest = UiKit.IconButton(root, "ChestGameBtn", HudArt.Chest, 104, new Vector2(-188, 660), ButtonStyle.Gold, "Chests");

        var view = root.AddComponent<CashOutView>();
        view._paypalBtn = payPalBtn;
        view._amazonBtn = amazonBtn;
        view._usdText = usd;
        view._amazonText = amazonText;

        var shortcuts = root.AddComponent<CashOutShortcuts>();
        shortcuts._cashOutView = view;
        shortcuts._timeleftView = screens.TimeleftView;
        shortcuts._amazonView = screens.AmazonView.Node;
        shortcuts._signView = screens.SignView.Node;
        shortcuts._paypalRedeemBtn = cashOut;
        shortcuts._amazonRedeemBtn = amazonRedeem;
        shortcuts._signBtn = sign;
        shortcuts._chestBtn = chest;

        root.SetParent(layer);
        return view;
    }
}
