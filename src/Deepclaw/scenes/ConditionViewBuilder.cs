/*
 * Builds the screen that lists what is still needed before a redeem, in a money version and a
 * phone version chosen by one flag. Build lays out the version's header, then the part both share:
 * an anchor holding one template bar from BuildBar and the redeem button. The references go into a
 * CurrencyConditionView, and the root, inactive from the start, joins the parent last. The money
 * version also carries a countdown that is tied to the cash-out manager.
 */
using System.Numerics;
using Brevant.CashOut;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes.Ui;

namespace Deepclaw.Scenes;

/// <summary>
/// The condition view: a framed board with the tier's amount (or the phone), the tier's ads countdown, a
/// column of condition bars built from a template, and the redeem button placed under the bars.
/// </summary>
public static class ConditionViewBuilder
{
    public static readonly Vector2 PanelSize = new(920, 1560);
    /// <summary>
    /// Height of one bar's slot. The label row sits 42 above its centre and the track 30 below.
    /// </summary>
    public static readonly Vector2 BarSize = new(820, 160);
    public static readonly Vector2 TrackSize = new(780, 64);

    /// <summary>Where the bar column and the redeem button hang from (panel coordinates).</summary>
    public const float AnchorY = 330f;

    /// <summary>Builds the view under <paramref name="parent"/>, hidden.</summary>
    public static CurrencyConditionView Build(Node parent, CashOutManger manager, bool iPhone)
    {
        var root = new Node(iPhone ? "IphoneConditionView" : "ConditionView") { Size = new Vector2(UiKit.CanvasWidth, UiKit.CanvasHeight) };
        root.SetActive(false);
        UiKit.DimBackground(root, "Dim", 0.6f);
        var panel = UiKit.PanelFrame(root, "Board", iPhone ? "iPhone 12" : "Redeem", PanelSize, new Vector2(0, 40), out var close);

        // Both stay null in the phone version and are passed to the view that way, so code reading
        // them has to allow for null or check _IPhoneBool first.
        Label? money = null;
        CurrencyCountDown? countDown = null;
        if (iPhone)
        {
            UiKit.Picture(panel, "Phone", RedeemArt.Phone, new Vector2(240, 240), new Vector2(0, 560)).PreserveAspect = true;
            UiKit.Text(panel, "Hint", "Reach every goal to get your phone", UiKit.FontSmall, new Vector2(800, 56), new Vector2(0, 410), Palette.TextDark);
        }
        else
        {
            var pill = UiKit.Picture(panel, "Amount", UiKit.PillSprite(new Vector2(440, 120)), new Vector2(440, 120), new Vector2(0, 590));
            UiKit.CoinIcon(pill.Node, "Coin", 110, new Vector2(-170, 0));
            money = UiKit.Text(pill.Node, "CurrencyMoney", "0", UiKit.FontTitle, new Vector2(300, 90), new Vector2(40, 0), Palette.GoldLight, Palette.WoodDark);

            var clock = new Node("CountDown", panel) { Size = new Vector2(700, 130), LocalPosition = new Vector2(0, 445) };
            var time = UiKit.Text(clock, "NowTime", "--h--m--s", UiKit.FontHeading, new Vector2(600, 80), new Vector2(0, -22), Palette.Red, Palette.TextLight);
            UiKit.Text(clock, "Caption", "Ads period ends in", UiKit.FontSmall, new Vector2(600, 50), new Vector2(0, 42), Palette.TextDark);
            countDown = clock.AddComponent<CurrencyCountDown>();
            countDown._nowTime = time;
            countDown._cashOutManger = manager;
            // The countdown is switched off separately from the root, so showing the view doesn't
            // reveal it; the clock has to be activated as well.
            clock.SetActive(false);
        }

        // Bars and button share this origin, so their offsets are relative to AnchorY.
        var anchor = new Node("Anchor", panel) { LocalPosition = new Vector2(0, AnchorY) };
        var bars = new Node("Bars", anchor) { Size = new Vector2(BarSize.X, BarSize.Y) };
        var template = BuildBar(bars);
        // The starting offset fits a single bar: the bar ends 80 below the anchor and the button
        // begins 125 below it, a gap of 45. With more bars the button has to move down or they
        // will overlap.
        var redeem = UiKit.BigButton(anchor, "RedeemBtn", "Redeem", new Vector2(520, 150), new Vector2(0, -200), ButtonStyle.Green);

        var view = root.AddComponent<CurrencyConditionView>();
        view._currencyMoney = money;
        view._redeemBtn = redeem;
        view._closeBtn = close;
        view._progressbar = template;
        view._IPhoneBool = iPhone;
        view._currencyCountDown = countDown;
        root.SetParent(parent);
        return view;
    }

    /// <summary>The template bar: three label variants over a track with its fill and the current/target text.</summary>
    private static CurrencyProgressbar BuildBar(Node bars)
    {
        var bar = new Node("Progressbar", bars) { Size = BarSize };

        // The amount, days and ads rows all sit at the same spot above the track, so just one of
        // them should be visible at a time.
        var amount = new Node("AmountLabel", bar) { Size = new Vector2(BarSize.X, 60), LocalPosition = new Vector2(0, 42) };
        var levelCaption = UiKit.Text(amount, "LevelCaption", "Game level", UiKit.FontSmall, new Vector2(420, 56), new Vector2(-180, 0), Palette.TextDark, null, TextAlign.Left);
        // Occupies the same rectangle as the "Game level" caption, so the two must not show
        // together. That is why the component is also given the caption's node.
        var moneyText = UiKit.Text(amount, "CurrencyMoneyText", "", UiKit.FontBody, new Vector2(420, 56), new Vector2(-180, 0), Palette.WoodDark, null, TextAlign.Left);
        var levelText = UiKit.Text(amount, "Iphone12Text", "", UiKit.FontBody, new Vector2(200, 56), new Vector2(300, 0), Palette.WoodDark, null, TextAlign.Right);

        var days = new Node("ActiveDayLabel", bar) { Size = new Vector2(BarSize.X, 60), LocalPosition = new Vector2(0, 42) };
        UiKit.Text(days, "Caption", "Days active", UiKit.FontSmall, new Vector2(420, 56), new Vector2(-180, 0), Palette.TextDark, null, TextAlign.Left);
        var dayText = UiKit.Text(days, "ActiveDayText", "", UiKit.FontBody, new Vector2(200, 56), new Vector2(300, 0), Palette.WoodDark, null, TextAlign.Right);

        var ads = new Node("AdsLabel", bar) { Size = new Vector2(BarSize.X, 60), LocalPosition = new Vector2(0, 42) };
        UiKit.Text(ads, "Caption", "Ads watched", UiKit.FontSmall, new Vector2(420, 56), new Vector2(-180, 0), Palette.TextDark, null, TextAlign.Left);
        var adText = UiKit.Text(ads, "ShowAdNumberText", "", UiKit.FontBody, new Vector2(200, 56), new Vector2(300, 0), Palette.WoodDark, null, TextAlign.Right);

        UiKit.Picture(bar, "Track", RedeemArt.BarTrack(TrackSize), TrackSize, new Vector2(0, -30));
        // The fill is 16 smaller than the track both ways, 764 × 48 inside 780 × 64, which leaves
        // an 8-wide rim all round.
        var fill = UiKit.Picture(bar, "Fill", RedeemArt.BarFill(TrackSize - new Vector2(16, 16)), TrackSize - new Vector2(16, 16), new Vector2(0, -30));
        fill.FillMethod = FillMethod.Horizontal;
        // Starts empty to agree with the "0/0" text.
        fill.FillAmount = 0;
        var progress = UiKit.Text(bar, "ProgressbarText", "0/0", UiKit.FontSmall, new Vector2(700, 50), new Vector2(0, -30), Palette.TextLight, Palette.WoodDark);

        var component = bar.AddComponent<CurrencyProgressbar>();
        component._progressbarText = progress;
        // The position in this array identifies the row: 0 amount, 1 days, 2 ads. Keep the order
        // in step with the code that picks a row by index.
        component._textType = [amount, days, ads];
        component._currencyMoneyText = moneyText;
        component._activeDayText = dayText;
        component._parShowAdNumbeText = adText;
        component._iphone12Text = levelText;
        component._rogressbarImg = fill;
        component._levelCaption = levelCaption.Node;
        // Runs after the references above are set. Moved further up, it would work on a bar whose
        // labels are still missing.
        component.SetAllText();
        return component;
    }
}
