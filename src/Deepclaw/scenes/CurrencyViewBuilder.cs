/*
 * Builds one currency's redeem screen, with the same layout for PayPal and Amazon and only names,
 * texts, art and inks differing. Build makes the tier list with a single template card from
 * BuildTierCard, then the condition view and the account form over it. A CurrencyTypeView on the
 * panel holds the list's parts, a CurrencyView on the root ties list and form together, and a
 * CurrencyTierPress links that view to the condition view. The root is inactive from the start and
 * attached last, so the components are wired before they can wake.
 */
using System.Numerics;
using Brevant.CashOut;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes.Ui;

namespace Deepclaw.Scenes;

/// <summary>
/// A currency's redeem screen: dimmed backdrop, the framed tier list (balance on top, a scrolling column of
/// tier cards), the condition view a tier press opens, and the account form.
/// </summary>
public static class CurrencyViewBuilder
{
    public static readonly Vector2 PanelSize = new(960, 1900);
    public static readonly Vector2 CardSize = new(800, 420);
    /// <summary>
    /// The viewport is centred at -120, so 1380 spans 570 down to -810 in the panel. The hint above
    /// ends at 582, so raising this by more than 24 makes the two overlap.
    /// </summary>
    public const float ListHeight = 1380f;

    public static CurrencyView Build(Node layer, CurrencyView.CurrencyType currency, CashOutManger manager)
    {
        // Any value other than Currency_Amazon gets the PayPal look.
        var amazon = currency == CurrencyView.CurrencyType.Currency_Amazon;
        var root = new Node(amazon ? "AmazonView" : "PayPalView") { Size = new Vector2(UiKit.CanvasWidth, UiKit.CanvasHeight) };
        root.SetActive(false);
        UiKit.DimBackground(root, "Dim", 0.7f);

        var panel = UiKit.PanelFrame(root, "TierList", amazon ? "Amazon Card" : "PayPal Cash", PanelSize, new Vector2(0, 0), out var close);
        var header = UiKit.Picture(panel, "Balance", UiKit.PillSprite(new Vector2(560, 110)), new Vector2(560, 110), new Vector2(0, 720));
        UiKit.Picture(header.Node, "Icon", amazon ? CashOutArt.AmazonCoin : CashOutArt.PayPalCoin, new Vector2(110, 110), new Vector2(-230, 0)).PreserveAspect = true;
        var cash = UiKit.Text(header.Node, "MyCashText", "$0.00", UiKit.FontHeading, new Vector2(380, 80), new Vector2(40, 0), Palette.GoldLight, Palette.WoodDark);
        UiKit.Text(panel, "Hint", "Pick an amount to redeem", UiKit.FontSmall, new Vector2(760, 56), new Vector2(0, 610), Palette.TextDark);

        var viewport = new Node("Scroll", panel) { Size = new Vector2(CardSize.X + 40, ListHeight), LocalPosition = new Vector2(0, -120) };
        var scroll = viewport.AddComponent<ScrollView>();
        // With the pivot on the top edge, content extends downwards from its origin, so cards sit
        // at negative y. The starting height is one Spacing, room for the template alone.
        var content = new Node("Content", viewport) { Size = new Vector2(CardSize.X + 40, CurrencyTypeView.Spacing), Pivot = new Vector2(0.5f, 1f) };
        scroll.Content = content;
        var template = BuildTierCard(content, amazon);

        var list = panel.AddComponent<CurrencyTypeView>();
        list._closeBtn = close;
        list._myCash = cash;
        list._currencyBtn = template;
        list._cashOutManger = manager;

        // Condition view and form are added after the panel, in this order, so each is drawn over
        // what comes before it.
        var condition = ConditionViewBuilder.Build(root, manager, iPhone: false);
        var form = AccountFormBuilder.Build(root, amazon ? "Amazon account" : "PayPal account", amazon ? "Amazon account e-mail" : "PayPal account");

        var view = root.AddComponent<CurrencyView>();
        view._cashOutCurrency = currency;
        // Tells the view that its root was inactive when built; keep it in step with the
        // SetActive(false) above.
        view._builtHidden = true;
        view._currency1 = list;
        view._currencyLogin = form;
        // The same text node as the list's _myCash, so both components write to one balance line.
        view._myCashText = cash;
        var press = root.AddComponent<CurrencyTierPress>();
        press._currencyView = view;
        press._conditionView = condition;

        root.SetParent(layer);
        return view;
    }

    /// <summary>The template tier card: amount, coin, a "Redeem" tag and the lock cover ("Lock").</summary>
    private static CurrencyBtn BuildTierCard(Node content, bool amazon)
    {
        // Half a Spacing below the content's top edge, which centres the card in the first slot.
        var card = new Node("0", content) { Size = CardSize, LocalPosition = new Vector2(0, -CurrencyTypeView.Spacing / 2f) };
        card.AddComponent<Image>().Sprite = RedeemArt.TierCard(CardSize, amazon);
        UiKit.Picture(card, "Coin", amazon ? CashOutArt.AmazonCoin : CashOutArt.PayPalCoin, new Vector2(200, 200), new Vector2(-250, 30)).PreserveAspect = true;
        var money = UiKit.Text(card, "MoneyText", "0", 120f, new Vector2(420, 150), new Vector2(90, 50), Palette.TextLight, amazon ? CashOutArt.AmazonInk : CashOutArt.PayPalDeep);
        UiKit.Text(card, "Currency", amazon ? "Amazon gift card" : "PayPal cash", UiKit.FontSmall, new Vector2(420, 50), new Vector2(90, -40), Palette.SkyPale, null);
        var tag = UiKit.Picture(card, "Tag", UiKit.ButtonSprite(new Vector2(300, 100), ButtonStyle.Green), new Vector2(300, 100), new Vector2(150, -125));
        UiKit.Text(tag.Node, "Label", "Redeem", UiKit.FontBody, new Vector2(260, 70), new Vector2(0, 4), Palette.TextLight, Palette.GreenRim);
        var light = new Node("Light", card) { Size = CardSize };

        // The cover is the card's last child, so when active it lies over everything else. Its
        // padlock sits on the coin's centre, and its 320-wide stamp shares the centre of the
        // 300-wide "Redeem" tag, hiding it with 10 to spare on each side. Move the coin or the tag
        // and these must follow.
        var lockNode = new Node("Lock", card) { Size = CardSize };
        UiKit.Picture(lockNode, "Veil", RedeemArt.LockVeil(CardSize), CardSize, Vector2.Zero);
        UiKit.Picture(lockNode, "Padlock", RedeemArt.Padlock, new Vector2(150, 175), new Vector2(-250, 30));
        var stamp = UiKit.Picture(lockNode, "Stamp", UiKit.PillSprite(new Vector2(320, 100)), new Vector2(320, 100), new Vector2(150, -125));
        UiKit.Text(stamp.Node, "Caption", "Redeemed", UiKit.FontBody, new Vector2(280, 70), Vector2.Zero, Palette.GoldLight, Palette.WoodDark);
        lockNode.SetActive(false);

        // The button is on the card node itself, not on the "Redeem" tag, which is only a picture.
        var button = card.AddComponent<Button>();
        var tier = card.AddComponent<CurrencyBtn>();
        tier._moneyText = money;
        tier._ligth = light;
        tier._currencyBtn = button;
        tier._Lock = lockNode;
        return tier;
    }
}
