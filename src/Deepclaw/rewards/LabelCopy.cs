using Deepclaw.Engine.UI;

namespace Deepclaw.Scripts.ItemUI;

/// <summary>
/// Gives a row copied from a template its own label for a text that differs from row to row. A copied label
/// shares its line layout with the template's label, so rows showing different texts would all draw the
/// text laid out last; the copy is switched off and a fresh label with the same look takes its place.
/// </summary>
internal static class LabelCopy
{
    public static Label? Renew(Label? copied)
    {
        if (copied == null) return null;
        var fresh = new Label
        {
            Text = copied.Text,
            FontSize = copied.FontSize,
            Align = copied.Align,
            Wrap = copied.Wrap,
            ShrinkToFit = copied.ShrinkToFit,
            OutlineColor = copied.OutlineColor,
            OutlineWidth = copied.OutlineWidth,
            LineSpacing = copied.LineSpacing,
            Color = copied.Color,
            Tint = copied.Tint,
            RaycastTarget = copied.RaycastTarget,
        };
        copied.Enabled = false;
        copied.Node.AddComponent(fresh);
        return fresh;
    }
}
