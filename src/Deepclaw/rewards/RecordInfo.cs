using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;

namespace Deepclaw.Scripts.ItemUI;

/// <summary>One row of the boost records: when the boost happened and what it added.</summary>
public sealed class RecordInfo : Component
{
    public Label? recordInfoText;
    public Label? valueText;

    public void SetRecordInfoText(string str, string value)
    {
        if (recordInfoText != null) recordInfoText.Text = str;
        if (valueText != null) valueText.Text = value;
    }
}
