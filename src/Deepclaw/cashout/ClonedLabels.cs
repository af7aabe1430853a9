using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;

namespace Brevant.CashOut;

/// <summary>
/// Gives every text of a freshly cloned template its own <see cref="Label"/>. A label copied by the engine's
/// clone keeps sharing its laid-out lines with the original, so every copy would draw whichever text was
/// laid out last; the tier buttons and condition bars are clones and must each show their own numbers.
/// Call from <c>OnCloned</c> (the copy is still detached then).
/// </summary>
internal static class ClonedLabels
{
    /// <summary>Replaces each label under <paramref name="root"/> by a new one with the same settings; returns old → new.</summary>
    public static Dictionary<Label, Label> Renew(Node root)
    {
        var renewed = new Dictionary<Label, Label>(ReferenceEqualityComparer.Instance);
        foreach (var old in root.GetComponentsInChildren<Label>(includeInactive: true))
        {
            var fresh = new Label
            {
                Text = old.Text,
                FontSize = old.FontSize,
                Align = old.Align,
                Wrap = old.Wrap,
                ShrinkToFit = old.ShrinkToFit,
                OutlineColor = old.OutlineColor,
                OutlineWidth = old.OutlineWidth,
                LineSpacing = old.LineSpacing,
                Color = old.Color,
                Tint = old.Tint,
                RaycastTarget = old.RaycastTarget,
            };
            var node = old.Node;
            var enabled = old.Enabled;
            (node.Tree ?? SceneTree.Current).Destroy(old);
            node.AddComponent(fresh);
            fresh.Enabled = enabled;
            renewed[old] = fresh;
        }
        return renewed;
    }

    public static Label? Map(this Dictionary<Label, Label> renewed, Label? label) =>
        label != null && renewed.TryGetValue(label, out var fresh) ? fresh : label;
}
