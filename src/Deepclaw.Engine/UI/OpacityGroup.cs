using Deepclaw.Engine.Scene;

namespace Deepclaw.Engine.UI;

/// <summary>Multiplies the opacity of the node's subtree and can make it ignore the pointer.</summary>
public sealed class OpacityGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Buttons and inputs below react to the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The subtree can be hit by the pointer at all.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
