/*
 * Stages a backdrop and a note on one canvas, has OverlayBuilder build into the same tree, then
 * opens the loading layer and sends two messages.
 */
using System.Numerics;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes;
using Deepclaw.Scenes.Ui;

namespace Brevant.ToolUtil;

/// <summary>The overlay with a toast rising and the loading layer turning.</summary>
public sealed class TipsViewSample : ISampleScreen
{
    public string Name => "TipsView";

    public void Build(SceneTree tree)
    {
        var canvas = new Node("Canvas") { Size = new Vector2(Canvas.Width, Canvas.Height) };
        new Node("Backdrop", canvas) { Size = new Vector2(Canvas.Width, Canvas.Height) }.AddComponent<Image>().Sprite = HudArt.SampleBackdrop;
        UiKit.Text(canvas, "Note", "Toasts and the loading layer", UiKit.FontBody, new Vector2(900, 80), new Vector2(0, 700));
        // The canvas joins the tree only once both children hang on it, and ahead of whatever
        // OverlayBuilder adds.
        tree.Add(canvas);
        OverlayBuilder.Build(tree);
        TipsView.Instance.OpenLoadUI();
        TipsView.Instance.OpenTipsView(Brevant.CashOut.ReviewRefusal.AlreadyRedeemedText);
        // This message goes through GameMessageUtil, not TipsView.Instance, so the sample
        // exercises both calls.
        GameMessageUtil.NormalMessage("+500 coins");
    }
}
