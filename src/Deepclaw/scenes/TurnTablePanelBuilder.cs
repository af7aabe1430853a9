/*
 * Builds the spin wheel panel as a detached tree, wires its parts into a TurnTablePanel and only
 * then attaches it to the canvas. The prize slots are children of the wheel node and turn with it,
 * while the pointer and the hub button belong to the frame and stay still. SlotAngle ties a slot's
 * index to its place on the wheel, and the same index orders the mySpin array.
 */
using System.Numerics;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes.Ui;
using Deepclaw.Scripts;

namespace Deepclaw.Scenes;

/// <summary>The spin wheel: balance, the eight-prize wheel under a fixed pointer, a centre spin button, an ad spin button.</summary>
public static class TurnTablePanelBuilder
{
    /// <summary>
    /// Where each slot sits on the wheel, in degrees counter-clockwise from the wheel's right: slot j lies under
    /// the top pointer when the wheel's angle reads −157.5 + 45 j, so it sits at 90° minus that angle.
    /// </summary>
    public static float SlotAngle(int slot) => 90f - (-157.5f + 45f * slot);

    public static Node Build(Node canvas)
    {
        var root = PanelParts.Screen("TurnTablePanel");
        var panel = root.AddComponent<TurnTablePanel>();
        var frame = PanelParts.Frame(root, "Frame", new Vector2(1020, 1560), new Vector2(0, 20), "Lucky Spin", out var closeBtn);

        var money = UiKit.ValuePill(frame, "Money", new Vector2(360, 100), new Vector2(0, 650)).Node;
        PanelParts.Icon(money, "Coin", UiKit.CoinSprite, new Vector2(90, 90), new Vector2(-135, 0));
        var moneyText = PanelParts.Text(money, "MoneyText", new Vector2(240, 72), new Vector2(35, 0), "0", 56, Rgba.White, Palette.TextOutline);

        var wheelCentre = new Vector2(0, 30);
        var spinAward = new Node("SpinAward", frame) { Size = new Vector2(860, 860), LocalPosition = wheelCentre };
        spinAward.AddComponent<Image>().Sprite = PanelArt.Wheel;
        var slots = new AwardItem[8];
        for (var j = 0; j < 8; j++)
        {
            // The angle falls by 45 degrees per slot, so indexes run clockwise: slot 0 is at
            // 247.5, slot 3 at 112.5 and slot 4 at 67.5, on either side of the top. MathF takes
            // radians, while LocalRotation below stays in degrees.
            var a = SlotAngle(j) * MathF.PI / 180f;
            // Subtracting 90 from the rotation points the slot's own up direction outward. The
            // icon at y = 50 therefore lies 300 units from the wheel's centre and the count at y =
            // -45 lies 205 from it.
            var slot = new Node("Slot" + j, spinAward)
            {
                Size = new Vector2(200, 280),
                LocalPosition = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 250f,
                LocalRotation = SlotAngle(j) - 90f,
            };
            var item = slot.AddComponent<AwardItem>();
            item.iconImage = PanelParts.Icon(slot, "Icon", UiKit.CoinSprite, new Vector2(110, 110), new Vector2(0, 50));
            item.countText = PanelParts.Text(slot, "CountText", new Vector2(170, 52), new Vector2(0, -45), "", 40, Rgba.White, Palette.TextOutline);
            // The index here must stay the one given to SlotAngle, or the panel would pair a prize
            // with the wrong angle.
            slots[j] = item;
        }

        // Its centre is 440 above the wheel's, so it spans 365 to 515 and overlaps the wheel's top
        // edge at 430.
        var pointer = new Node("Pointer", frame) { Size = new Vector2(120, 150), LocalPosition = wheelCentre + new Vector2(0, 440) };
        pointer.AddComponent<Image>().Sprite = PanelArt.WheelPointer;

        var midBtn = new Node("MidBtn", frame) { Size = new Vector2(230, 230), LocalPosition = wheelCentre };
        midBtn.AddComponent<Image>().Sprite = HubSprite;
        PanelParts.Text(midBtn, "Text", new Vector2(190, 80), new Vector2(0, 4), "SPIN", 60, Palette.TextLight, Palette.RedRim);
        var mid = midBtn.AddComponent<Button>();

        // The button's own label is left empty because the badge and a separately placed text fill
        // its face.
        var adBtn = PanelParts.BigButton(frame, "AdBtn", new Vector2(600, 160), new Vector2(0, -560), "", ButtonStyle.Green);
        PanelParts.Icon(adBtn.Node, "Ad", PanelArt.AdBadge, new Vector2(110, 80), new Vector2(-170, 6));
        PanelParts.Text(adBtn.Node, "Text", new Vector2(320, 90), new Vector2(50, 6), "Spin", 70, Palette.TextLight, Palette.GreenRim);

        panel.spinAward = spinAward;
        panel.pointer = pointer;
        panel.adBtn = adBtn;
        panel.midBtn = mid;
        panel.closeBtn = closeBtn;
        panel.mySpin = slots;
        panel.moneyText = moneyText;
        return PanelParts.Attach(canvas, root);
    }

    private static Sprite? _hub;

    /// <summary>
    /// Created on first use and then shared by later builds of the panel through _hub.
    /// </summary>
    private static Sprite HubSprite => LazyInitializer.EnsureInitialized(ref _hub, () => new SpriteBuilder("wheel-hub", 230, 230)
        .Circle(4, -8, 110, new Rgba(0, 0, 0, 0.3f))
        .Circle(0, 0, 112, Palette.RedRim)
        .Glow(0, 4, 100, Palette.RedLight, Palette.Red)
        .Circle(0, 0, 86, Palette.GoldLight.WithAlpha(0.7f), 6)
        .Build());
}
