using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;

namespace Brevant.ToolUtil;

/// <summary>Marks the UI root whose elements count for <see cref="CheckClickUIObj"/>.</summary>
public class UIObjectMask : Component
{
    private static readonly GameLocal<UIObjectMask?> InstanceSlot = new();

    public static UIObjectMask? Instance
    {
        get => InstanceSlot.Value;
        set => InstanceSlot.Value = value;
    }

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    /// <summary>The node whose subtree the pointer is tested against (this object's).</summary>
    public Node? _graphicRaycaster;
#pragma warning restore CA1051

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The raycast root, looked up the first time and kept.</summary>
    public Node Raycaster => _graphicRaycaster ??= Node;
}
