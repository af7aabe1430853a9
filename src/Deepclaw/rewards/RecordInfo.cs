using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;

namespace Deepclaw.Scripts.ItemUI;

/// <summary>One row of the boost records: when the boost happened and what it added.</summary>
public sealed class RecordInfo : Component
{
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Label? recordInfoText;
    public Label? valueText;
#pragma warning restore CA1051

    public void SetRecordInfoText(string str, string value)
    {
        if (recordInfoText != null) recordInfoText.Text = str;
        if (valueText != null) valueText.Text = value;
    }
}
