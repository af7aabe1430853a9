using System.Numerics;
using Deepclaw.Engine.Scene;
using Deepclaw.Scripts.ItemUI;

namespace Deepclaw.Scripts;

/// <summary>The boost panel's record list: one row per boost, stacked top to bottom in the order they were made.</summary>
public static class BoostRecordRows
{
    /// <summary>Copies <paramref name="template"/> under <paramref name="holder"/> as the panel's next row.</summary>
    public static RecordInfo Add(PddPanel panel, Node template, Node holder, string time, string value)
    {
        var row = panel.Tree.Instantiate(template, panel.Node);
        row.LocalScale = Vector2.One;
        row.SetParent(holder);
        row.SetActive(true);
        var rows = panel.recordInfos;
        var spacing = panel.recordSpacing;
        row.LocalPosition = new Vector2(0, -spacing * (rows.Count + 0.5f));
        var info = row.GetComponent<RecordInfo>()!;
        info.SetRecordInfoText(time, BoostMission.RecordValueText(value));
        rows.Add(info);
        holder.Size = new Vector2(holder.Size.X, spacing * rows.Count);
        return info;
    }

    /// <summary>Destroys every row of the panel.</summary>
    public static void Clear(PddPanel panel)
    {
        foreach (var info in panel.recordInfos)
            if (!info.IsDestroyed) panel.Tree.DestroyNow(info.Node);
        panel.recordInfos.Clear();
        if (panel.recordHolder is { } holder) holder.Size = new Vector2(holder.Size.X, 0);
    }
}
