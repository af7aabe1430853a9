using System.Numerics;
using Brevant.CashOut;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes.Ui;

namespace Deepclaw.Scenes;

/// <summary>
/// The cash-out layer of the game screen: one object carrying the cash-out manager and facade, with the
/// flying cash and the coin targets under it, and the reward pop-up on top of the canvas. The manager
/// wakes once everything is wired.
/// </summary>
public static class CashOutBuilder
{
    /// <summary>Where PayPal and Amazon coins fly to: the two balances of the cash-out corner.</summary>
    public static Vector2 PayPalTargetPosition => RedeemBuilder.PayPalBalanceOnCanvas;

    public static Vector2 AmazonTargetPosition => RedeemBuilder.AmazonBalanceOnCanvas;

    public static Node Build(Node canvas) => Build(canvas, out _);

    /// <summary>Builds the layer and hands back the redeem screens built into it.</summary>
    public static Node Build(Node canvas, out RedeemScreens screens)
    {
        var root = new Node("CashOut") { Size = new Vector2(UiKit.CanvasWidth, UiKit.CanvasHeight) };
        root.SetActive(false);
        root.SetParent(canvas);
        var manger = root.AddComponent<CashOutManger>();
        root.AddComponent<CashOutInstance>();
        var layer = root.AddComponent<CashOutLayer>();

        var targets = new Node("CoinTargets", root);
        var payPalTarget = new Node("PayPalTarget", targets) { LocalPosition = PayPalTargetPosition, Size = new Vector2(100, 100) };
        var amazonTarget = new Node("AmazonTarget", targets) { LocalPosition = AmazonTargetPosition, Size = new Vector2(100, 100) };

        var flyCash = BuildFlyCash(root);
        manger._flyCash = flyCash;
        manger._RecvieView = RecvieViewBuilder.Build(canvas, payPalTarget, amazonTarget).Node;
        screens = RedeemBuilder.Build(root, manger);
        // The note drifts over the balance corner but under every screen of the layer, the iPhone corner's
        // condition view and delivery form included: it can't be seen or tapped through them.
        flyCash.SetSiblingIndex(screens.Iphone12View.Node.SiblingIndex);
        RedeemBuilder.AddCorners(layer, screens);
        layer.AddCorner(flyCash);

        root.SetActive(true);
        return root;
    }

    /// <summary>The flying banknote, waiting off the left edge, with a pulsing glow behind it.</summary>
    public static Node BuildFlyCash(Node parent)
    {
        var fly = new Node("FlyCash") { Size = new Vector2(240, 130), LocalPosition = new Vector2(-680, 620) };
        fly.SetActive(false);
        fly.SetParent(parent);
        var glow = UiKit.Picture(fly, "Glow", GlowSprite, new Vector2(360, 360), Vector2.Zero);
        glow.RaycastTarget = false;
        glow.Node.AddComponent<CurrencyLight>()._isScale = true;
        UiKit.Picture(fly, "Note", CashOutArt.Banknote, new Vector2(240, 130), Vector2.Zero);
        var button = fly.AddComponent<Button>();
        var cash = fly.AddComponent<CurrencyFlyCash>();
        cash._flyCashBtn = button;
        cash._flyCash = fly;
        cash._dir = new System.Numerics.Vector3(1, -1, 0);
        cash._speed = 80f;
        cash._rotateSpeed = 0.4f;
        return fly;
    }

    private static Sprite GlowSprite => UiKit.Cached("co-note-glow", () => new SpriteBuilder("co-note-glow", 360, 360)
        .Glow(0, 0, 180, Palette.GoldLight.WithAlpha(0.8f), Palette.Gold.WithAlpha(0f))
        .Build());
}
