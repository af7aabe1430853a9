/*
 * Builds the award panel and hands the parts that change to an AwardPanel component. Build takes a
 * screen root from PanelParts, lays out the frame, halo, prize, amount and buttons, sets the
 * component's references and only then attaches the root to the canvas, so the panel is wired
 * before it joins the scene. The coin and "+1" are only starting contents, in nodes the component
 * holds.
 */
using System.Numerics;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes.Ui;
using Deepclaw.Scripts;

namespace Deepclaw.Scenes;

/// <summary>The award panel: one prize in front of turning light rays, a collect button and a close button.</summary>
public static class AwardPanelBuilder
{
    public static Node Build(Node canvas)
    {
        var root = PanelParts.Screen("AwardPanel");
        var panel = root.AddComponent<AwardPanel>();
        var frame = PanelParts.Frame(root, "Frame", new Vector2(860, 960), new Vector2(0, 0), "You won!", out var closeBtn);

        // Added before the holder, so the halo is drawn behind the prize.
        var flash = new Node("Flash", frame) { Size = new Vector2(700, 700), LocalPosition = new Vector2(0, 90) };
        flash.AddComponent<Image>().Sprite = PanelArt.Halo;
        // The prize shows at its native size, enlarged by its holder.
        var holder = new Node("AwardHolder", frame) { LocalPosition = new Vector2(0, 110), LocalScale = new Vector2(2f, 2f) };
        // Appears at 240 × 240, because the holder's scale of 2 applies to this 120 × 120 size.
        var awardSprite = new Node("AwardSprite", holder) { Size = new Vector2(120, 120) }.AddComponent<Image>();
        awardSprite.Sprite = UiKit.CoinSprite;
        awardSprite.PreserveAspect = true;
        var awardCount = PanelParts.Text(frame, "AwardCount", new Vector2(600, 110), new Vector2(0, -150), "+1", 104, PanelParts.Amount, Palette.TextOutline);
        var getBtn = PanelParts.BigButton(frame, "GetBtn", new Vector2(520, 160), new Vector2(0, -330), "Collect", ButtonStyle.Gold, 64);

        panel.awardSprite = awardSprite;
        panel.awardCount = awardCount;
        panel.closeBtn = closeBtn;
        panel.getBtn = getBtn;
        panel.flash = flash;
        return PanelParts.Attach(canvas, root);
    }
}
