/*
 * Puts the HUD over a full-canvas backdrop and writes sample counters straight into its labels,
 * without building the game scene. The canvas is assembled first and joins the tree as a whole.
 */
using System.Numerics;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes;

namespace Deepclaw.Scripts;

/// <summary>The HUD over the game's backdrop with sample counters.</summary>
public sealed class GamePanelSample : ISampleScreen
{
    public string Name => "GamePanel";

    public void Build(SceneTree tree)
    {
        var canvas = new Node("Canvas") { Size = new Vector2(Canvas.Width, Canvas.Height) };
        new Node("Backdrop", canvas) { Size = new Vector2(Canvas.Width, Canvas.Height) }.AddComponent<Image>().Sprite = HudArt.SampleBackdrop;
        var hud = HudBuilder.BuildHud();
        // A label missing from the HUD fails here, whereas the two buttons switched on below are
        // passed over when absent.
        hud.FindDeep("MoneyText")!.GetComponent<Label>()!.Text = "12580";
        hud.FindDeep("LevelText")!.GetComponent<Label>()!.Text = "Level7";
        hud.FindDeep("HangerText")!.GetComponent<Label>()!.Text = "13";
        hud.SetParent(canvas);
        tree.Add(canvas);
        hud.GetComponent<GamePanel>()!.payPalTaskBtn?.Node.SetActive(true);
        hud.FindDeep("ChestBtn")?.SetActive(true);
    }
}
