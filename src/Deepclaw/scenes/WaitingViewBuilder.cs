/*
 * Builds the waiting screen and returns its TimeleftView with the labels, buttons, board and
 * cash-out manager assigned. The tree is made without a parent and switched off, and joins the
 * layer only as the last step, so nothing under the layer meets a half-wired view. Nothing here
 * switches it on again.
 */
using System.Numerics;
using Brevant.CashOut;
using Deepclaw.Engine.Scene;
using Deepclaw.Scenes.Ui;

namespace Deepclaw.Scenes;

/// <summary>The PayPal waiting screen: an hourglass board that slides in, the countdown, the balance and the redeem button.</summary>
public static class WaitingViewBuilder
{
    /// <summary>
    /// The contents sit at fixed offsets from the board's centre, from 505 at the top of the
    /// hourglass to -465 under the button, so a new size does not move them.
    /// </summary>
    public static readonly Vector2 PanelSize = new(900, 1300);

    public static TimeleftView Build(Node layer, CashOutManger manager)
    {
        var root = new Node("TimeleftView") { Size = new Vector2(UiKit.CanvasWidth, UiKit.CanvasHeight) };
        root.SetActive(false);
        UiKit.DimBackground(root, "Dim", 0.65f);
        var panel = UiKit.PanelFrame(root, "Board", "Cash out", PanelSize, Vector2.Zero, out var close);

        UiKit.Picture(panel, "Hourglass", RedeemArt.Hourglass, new Vector2(200, 250), new Vector2(0, 380)).PreserveAspect = true;
        UiKit.Text(panel, "Caption", "PayPal cash out opens in", UiKit.FontBody, new Vector2(780, 64), new Vector2(0, 200), Palette.TextDark);
        var time = UiKit.Text(panel, "NowTime", "71h59m59s", UiKit.FontHuge, new Vector2(760, 130), new Vector2(0, 90), Palette.Red, Palette.TextLight);
        var cashPill = UiKit.Picture(panel, "Cash", UiKit.PillSprite(new Vector2(420, 110)), new Vector2(420, 110), new Vector2(0, -60));
        UiKit.Picture(cashPill.Node, "Icon", CashOutArt.PayPalCoin, new Vector2(100, 100), new Vector2(-160, 0)).PreserveAspect = true;
        var myCash = UiKit.Text(cashPill.Node, "MyCashText", "$0.00", UiKit.FontHeading, new Vector2(280, 80), new Vector2(40, 0), Palette.GoldLight, Palette.WoodDark);
        var money = UiKit.Text(panel, "MoneyText", "", UiKit.FontSmall, new Vector2(780, 110), new Vector2(0, -190), Palette.TextDark);
        // The box is 110 high, so a longer message can break onto another line instead of running
        // past the board.
        money.Wrap = true;
        var exchange = UiKit.BigButton(panel, "ExchangeBtn", "Redeem now", new Vector2(560, 150), new Vector2(0, -390), ButtonStyle.Green);

        var view = root.AddComponent<TimeleftView>();
        view._nowTime = time;
        view._moneyText = money;
        view._myCashText = myCash;
        // This is the board, not the root, so moving it leaves the dimmed background in place.
        view._all = panel;
        view._cashOutManger = manager;
        view._closeBtn = close;
        view._exchangeBtn = exchange;
        root.SetParent(layer);
        return view;
    }
}
