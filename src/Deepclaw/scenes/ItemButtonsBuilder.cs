using System.Numerics;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scripts;
using Deepclaw.Scripts.Base;
using Deepclaw.Scripts.ItemUI;

namespace Deepclaw.Scenes;

/// <summary>
/// Gives the HUD's five power-up buttons their behaviour: the item component, the empty-stock marker and the
/// radial timer, on top of the icon and count badge the HUD draws. Buttons the HUD lacks are left out.
/// </summary>
public static class ItemButtonsBuilder
{
    public static void Build(Node canvas)
    {
        var spawn = canvas.GetComponentInChildren<Spawn>(true);
        var hanger = canvas.GetComponentInChildren<RotateHanger>(true);
        var boom = Attach<BoomItem>(canvas, "BoomItem", PanelArt.PlusBadge);
        if (boom != null)
        {
            boom.spawn = spawn!;
            boom.hanger = hanger!;
        }
        Attach<DoubleItem>(canvas, "DoubleItem", PanelArt.EmptyBadge);
        var hook = Attach<HookItem>(canvas, "HookItem", PanelArt.PlusBadge);
        if (hook != null) hook.endlessHint = EndlessHint(hook.Node);
        Attach<GoldHookItem>(canvas, "GoldHookItem", PanelArt.PlusBadge);
        var ppk = Attach<PpkItemUI>(canvas, "PpkItem", PanelArt.PlusBadge);
        if (ppk != null) ppk.spawn = spawn!;
    }

    /// <summary>A small "∞" plate across the foot of the extra-hooks button: hooks are endless on this level.</summary>
    private static Node EndlessHint(Node button)
    {
        var plate = new Node("EndlessHint", button) { Size = new Vector2(92, 44), LocalPosition = new Vector2(0, -48) };
        var back = plate.AddComponent<Image>();
        back.Color = new Rgba(0.11f, 0.07f, 0.04f, 0.9f);
        back.CornerRadius = 22;
        var label = new Node("Label", plate) { Size = new Vector2(84, 40) }.AddComponent<Label>();
        label.Text = "∞";
        label.FontSize = 40;
        label.Color = Rgba.White;
        plate.SetActive(false);
        return plate;
    }

    private static T? Attach<T>(Node canvas, string name, Sprite emptyMarker) where T : ItemBase, new()
    {
        var node = canvas.FindDeep(name);
        var button = node?.GetComponent<Button>();
        var icon = node?.Child("Icon")?.GetComponent<Image>();
        var count = node?.Child("Count");
        var countText = count?.GetComponentInChildren<Label>(true);
        if (node == null || button == null || icon == null || count == null || countText == null) return null;

        // The timer darkens the icon and clears clockwise as the item's time runs out.
        var fill = new Node("Fill", node) { Size = node.Size * 0.8f, LocalPosition = new Vector2(0, 4) };
        fill.SetSiblingIndex(icon.Node.SiblingIndex + 1);
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = new Rgba(0.1f, 0.05f, 0.02f, 0.6f);
        fillImage.FillMethod = FillMethod.Radial360;
        fillImage.FillAmount = 0;

        var adObj = new Node("AdObj", node) { Size = count.Size, LocalPosition = count.LocalPosition };
        adObj.AddComponent<Image>().Sprite = emptyMarker;
        adObj.SetActive(false);

        var item = node.AddComponent<T>();
        item.countText = countText;
        item.fillImage = fillImage;
        item.adObj = adObj;
        item.countObj = count;
        item.ItemBtn = button;
        item.itemImage = icon;
        return item;
    }
}
