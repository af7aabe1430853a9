using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;

namespace Deepclaw.Scripts.ItemUI;

/// <summary>One segment of the iPhone-12 lucky wheel: its prize picture and label, and the highlight.</summary>
public sealed class SpinItemUI : Component
{
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Image? icon;
    public Label? countText;
    public Node? puzzleObj;

    /// <summary>The highlight shown while the walk passes this segment.</summary>
    public Node? selectObj;
#pragma warning restore CA1051

    protected override void Awake() => selectObj?.SetActive(false);

    public bool IsSelected => selectObj is { ActiveSelf: true };

    public void SetSelected(bool selected) => selectObj?.SetActive(selected);
}
